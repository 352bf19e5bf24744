using System.Globalization;

namespace Crumbvale.Game;

/// <summary>The one authority on lives: five at most, one back every quarter of an hour, also while the game is closed.</summary>
public sealed class CountTimer : Component
{
    public const int MAX_NO_OF_LIVES = 5;
    public const int TimeToGetLife = 900;
    public const string LivesKey = "GameLifes";

    const string PeriodStartKey = "CounterTime";
    const string UnlimitedHoursKey = "Limit";
    const float TickSeconds = 0.5f;
    const int LivesPerClaim = 2;

    static CountTimer? _instance;

    /// <summary>When the wait for the next life began.</summary>
    public DateTimeOffset CounterTime;

    /// <summary>The time left to the next life, as of the last tick.</summary>
    public TimeSpan TimeDifference;

    bool isLoaded;

    public delegate void UpdateTimerTexts(int totalSeconds);

    public delegate void UpdateLivesText(int lives);

    /// <summary>Raised by every tick.</summary>
    public static event UpdateTimerTexts? UpdateTimerTextsEvent;

    /// <summary>Raised when lives are added by other means than waiting.</summary>
    public static event UpdateLivesText? UpdateLivesTextEvent;

    public static CountTimer Instance =>
        Scene.Cached(ref _instance) ?? (_instance = new Node(nameof(CountTimer)).Add<CountTimer>());

    public static bool HasLives => Prefs.GetInt(LivesKey) > 0;

    public static bool IsFull => Prefs.GetInt(LivesKey) >= MAX_NO_OF_LIVES;

    static int Lives
    {
        get => StoreManager.NoOfLives;
        set
        {
            StoreManager.NoOfLives = Math.Clamp(value, 0, MAX_NO_OF_LIVES);
            Prefs.SetInt(LivesKey, StoreManager.NoOfLives);
        }
    }

    protected override void OnCreate() => Node.KeepAcrossScenes();

    protected override void OnEnable() => GameConfigs2015.ClaimedSuccessEvent += AddLives;

    protected override void OnDisable() => GameConfigs2015.ClaimedSuccessEvent -= AddLives;

    /// <summary>Loads the lives, adds those earned since they were stored, and starts the tick.</summary>
    public void SetDefaults()
    {
        isLoaded = true;
        Lives = Prefs.GetInt(LivesKey, MAX_NO_OF_LIVES);
        CounterTime = ReadTime(PeriodStartKey) ?? Time.Calendar;
        if (Lives < MAX_NO_OF_LIVES)
            CatchUp(Time.Calendar);
        StartTick();
    }

    /// <summary>
    /// Adds the lives of the whole periods since the wait began, and begins the wait again after them. A clock set back
    /// takes no life: the wait begins again later than now by what is left of a period, so the next life is less than two
    /// periods away however far the clock went back.
    /// </summary>
    void CatchUp(DateTimeOffset now)
    {
        double elapsed = (now - CounterTime).TotalSeconds;
        Lives += Math.Max(0, (int)(elapsed / TimeToGetLife));
        StartPeriod(now.AddSeconds(-(int)(elapsed % TimeToGetLife)));
    }

    public void AddLives(int addLives)
    {
        EnsureLoaded();
        Lives += addLives;
        UpdateLivesTextEvent?.Invoke(Lives);
    }

    /// <summary>The reward for claiming a promoted game.</summary>
    public void AddLives()
    {
        InitializeParseUser.storeAnlyticsData("claims");
        AddLives(LivesPerClaim);
    }

    /// <summary>Takes the life for a lost level, unless lives are unlimited just now.</summary>
    public void DecreaseLive()
    {
        ExpireUnlimitedLives();
        if (!Prefs.Has(StoreManager.PURCHASE_UNLIMITEDLIVES))
            StartTimer();
    }

    /// <summary>Takes a life. Only the fall from full starts a new wait; a later loss leaves the running one alone.</summary>
    public void StartTimer()
    {
        EnsureLoaded();
        Lives--;
        if (Lives != MAX_NO_OF_LIVES - 1)
            return;
        StartPeriod(Time.Calendar);
        StartTick();
    }

    /// <summary>One tick. It gives one life at most; only <see cref="SetDefaults"/> catches up on several.</summary>
    public void GetTimeDifference()
    {
        if (Lives >= MAX_NO_OF_LIVES)
        {
            UpdateTimerTextsEvent?.Invoke((int)TimeDifference.TotalSeconds);
            Cancel(GetTimeDifference);
        }
        // A clock set back while the game runs would put the next life as far off as the clock went back: as at a start,
        // the wait keeps only what is left of a period.
        if (CounterTime - Time.Calendar >= TimeSpan.FromSeconds(TimeToGetLife))
            CatchUp(Time.Calendar);
        if (TimeLeft() <= TimeSpan.Zero)
        {
            Lives++;
            StartPeriod(Time.Calendar);
        }
        TimeDifference = TimeLeft();
        UpdateTimerTextsEvent?.Invoke((int)TimeDifference.TotalSeconds);
    }

    /// <summary>Told when the game pauses or quits. Every change is stored as it happens, so there is nothing to do.</summary>
    public void CheckNotification()
    {
    }

    /// <summary>From now on no life is lost for so many hours.</summary>
    public static void GrantUnlimitedLives(float hours)
    {
        WriteTime(StoreManager.PURCHASE_UNLIMITEDLIVES, Time.Calendar);
        Prefs.SetFloat(UnlimitedHoursKey, hours);
    }

    /// <summary>Forgets a period of unlimited lives that has run out, or whose start cannot be read.</summary>
    public static void ExpireUnlimitedLives()
    {
        if (!Prefs.Has(StoreManager.PURCHASE_UNLIMITEDLIVES))
            return;
        // A start later than now, the clock set back, counts from now: the period never lasts longer than it was given for.
        if (ReadTime(StoreManager.PURCHASE_UNLIMITEDLIVES) > Time.Calendar)
            WriteTime(StoreManager.PURCHASE_UNLIMITEDLIVES, Time.Calendar);
        if ((Time.Calendar - ReadTime(StoreManager.PURCHASE_UNLIMITEDLIVES))?.TotalHours < Prefs.GetFloat(UnlimitedHoursKey))
            return;
        Prefs.Delete(StoreManager.PURCHASE_UNLIMITEDLIVES);
        Prefs.Delete(UnlimitedHoursKey);
    }

    // A change made before the first load would start from 0 and overwrite the stored lives.
    void EnsureLoaded()
    {
        if (!isLoaded)
            SetDefaults();
    }

    // Counted from the difference: a stored time near the calendar's end has no time 900 s later.
    TimeSpan TimeLeft() => CounterTime - Time.Calendar + TimeSpan.FromSeconds(TimeToGetLife);

    void StartPeriod(DateTimeOffset start)
    {
        CounterTime = start;
        WriteTime(PeriodStartKey, start);
    }

    void StartTick()
    {
        Cancel(GetTimeDifference);
        Every(TickSeconds, GetTimeDifference, firstAfter: 0);
    }

    // With the offset from UTC, so that the change to or from summer time neither gives nor takes lives.
    static void WriteTime(string key, DateTimeOffset time) => Prefs.SetText(key, time.ToString("o"));

    static DateTimeOffset? ReadTime(string key) =>
        DateTimeOffset.TryParse(Prefs.GetText(key), CultureInfo.InvariantCulture, out var time) ? time : null;
}
