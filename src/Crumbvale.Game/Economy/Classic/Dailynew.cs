namespace Crumbvale.Game;

/// <summary>Makes the next spin free again some hours after the last free one. The wait survives a restart.</summary>
public sealed class Dailynew : Component
{
    const string StateKey = "test";
    const string Waiting = "false";
    const string Idle = "true";

    static readonly string[] TimeKeys = ["Year", "Month", "Date", "Hour", "Minute", "Second", "newsec"];

    /// <summary>Hours from a free spin to the next.</summary>
    public float maintime;

    /// <summary>The key that marks the first run.</summary>
    public string testnew = "";

    DateTime nexttime;
    string test = Idle;

    static DateTime Now => Time.Calendar.DateTime;

    public void StartWait() => StartRoutine(NewAcheivement());

    public IEnumerator<Wait> NewAcheivement()
    {
        StoreStart(Now);
        Prefs.SetText(StateKey, test = Waiting);
        yield return Wait.Seconds(0.1f);
    }

    void StoreStart(DateTime start)
    {
        nexttime = start.AddHours(maintime);
        int[] parts = [start.Year, start.Month, start.Day, start.Hour, start.Minute, start.Second, start.Millisecond];
        foreach (var (key, part) in TimeKeys.Zip(parts))
            Prefs.SetInt(key, part);
    }

    public void timecompleted()
    {
        Spinit.checkhours();
        test = Idle;
    }

    protected override void OnStart()
    {
        if (Prefs.GetText(testnew) == "")
        {
            StartWait();
            Prefs.SetText(testnew, "ok");
            return;
        }

        // A wait whose start can't be read counts as over.
        (nexttime, test) = StoredEnd() is { } end ? (end, Prefs.GetText(StateKey, Idle)) : (DateTime.MinValue, Waiting);
        Node.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (Input.KeyPressed('a'))
            StartWait();
        // A clock set back makes the wait longer, but never longer than a whole wait from now.
        if (test == Waiting && nexttime > Now.AddHours(maintime))
            StoreStart(Now);
        if (test == Waiting && (Now - nexttime).Seconds > 0)
            timecompleted();
    }

    DateTime? StoredEnd()
    {
        int[] parts = [.. TimeKeys.Select(key => Prefs.GetInt(key))];
        try
        {
            return new DateTime(parts[0], parts[1], parts[2], parts[3], parts[4], parts[5], parts[6]).AddHours(maintime);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
