namespace Crumbvale.Engine;

/// <summary>Runs a stage with no window, a step at a time, for tests and tools. A fault in game code is thrown from the step.</summary>
public partial class HeadlessHost : IHost, IDisposable
{
    readonly bool _ownsDataFolder;
    readonly DrawList _frame = new();
    Exception? _fault;

    /// <param name="dataFolder">By default a temporary one, deleted at the end.</param>
    /// <param name="seed">For both random generators.</param>
    public HeadlessHost(string? dataFolder = null, long seed = 1)
    {
        _ownsDataFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("crumbvale-").FullName;
        Seed = seed;
        Stage = NewStage();
        Log.Written += OnLog;
        Log.Faulted += OnFault;
    }

    /// <summary>After every step: the place to draw it, or to time it.</summary>
    public event Action? Stepped;

    public Stage Stage { get; private set; }
    public string DataFolder { get; }
    public long Seed { get; }
    public string LanguageCode { get; set; } = "en";

    /// <summary>Moves on with every step, and by hand.</summary>
    public SteppedCalendar Calendar { get; } = new();

    /// <summary>Each step first waits for background work, so that its result arrives in that step. Switch off to watch it pending.</summary>
    public bool WaitsForBackground { get; set; } = true;

    public bool HasQuit { get; private set; }
    public List<string> OpenedUrls { get; } = [];
    public List<string> LogLines { get; } = [];

    /// <summary>The names of the clips started so far, muted or not.</summary>
    public List<string> PlayedSounds { get; } = [];

    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            if (WaitsForBackground)
                Stage.Background.WaitForWork();
            Calendar.Advance(TimeSpan.FromSeconds(1.0 / Time.StepsPerSecond));
            Stage.Step();
            if (Interlocked.Exchange(ref _fault, null) is { } fault)
                throw new InvalidOperationException($"Game code threw in scene '{Scene.Name}': {fault.Message}", fault);
            Stepped?.Invoke();
        }
    }

    /// <summary>As the player's press on the window's close button.</summary>
    public void CloseWindow()
    {
        if (Stage.MayClose())
            HasQuit = true;
    }

    public void Run(float seconds) => Step((int)MathF.Round(seconds * Time.StepsPerSecond));

    /// <summary>Steps until the condition holds; throws if it doesn't within the limit of game seconds.</summary>
    public void RunUntil(
        Func<bool> condition, float limit = 30, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string what = "")
    {
        if (!TryRunUntil(condition, limit))
            throw new TimeoutException($"Still not {what} after {limit} s, in scene '{Scene.Name}'.");
    }

    public bool TryRunUntil(Func<bool> condition, float limit)
    {
        for (var steps = 0; !condition(); steps++)
        {
            if (steps >= limit * Time.StepsPerSecond)
                return false;
            Step();
        }
        return true;
    }

    /// <summary>What a window would draw now.</summary>
    public DrawList Frame()
    {
        _frame.Record(Stage);
        return _frame;
    }

    /// <summary>The texts on the screen, back to front, including any that a popup covers.</summary>
    public List<string> VisibleTexts() => [.. Frame().Items.Select(item => item.Owner).OfType<Label>().Select(label => label.Text)];

    public bool IsDrawn(Node node) => Frame().Items.Exists(item => item.Owner.Node.IsUnder(node));

    public void Dispose()
    {
        Stage.Dispose();
        Log.Written -= OnLog;
        Log.Faulted -= OnFault;
        if (_ownsDataFolder && Directory.Exists(DataFolder))
            Directory.Delete(DataFolder, recursive: true);
        GC.SuppressFinalize(this);
    }

    void IHost.OpenUrl(string url) => OpenedUrls.Add(url);

    void IHost.Quit() => HasQuit = true;

    /// <summary>Ends the stage as closing the window would, and makes an empty one on the same data folder.</summary>
    protected void ReplaceStage(Action whileStopped)
    {
        Stage.Dispose();
        whileStopped();
        HasQuit = false;
        Stage = NewStage();
    }

    Stage NewStage()
    {
        var stage = new Stage(this, DataFolder, Seed, Calendar);
        stage.Mixer.Started += (clip, _) => PlayedSounds.Add(clip.Name);
        return stage;
    }

    void OnLog(string line)
    {
        lock (LogLines)
            LogLines.Add(line);
    }

    void OnFault(Exception exception) => _fault ??= exception;
}
