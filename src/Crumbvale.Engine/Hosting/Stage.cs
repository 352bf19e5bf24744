namespace Crumbvale.Engine;

/// <summary>The running engine. A host makes one, posts input to it, steps it and draws it.</summary>
public sealed class Stage : IDisposable
{
    const int StepsBetweenSaves = Time.StepsPerSecond / 4;

    static Stage? _current;

    /// <exception cref="DataFolderException">The data folder can't be used.</exception>
    public Stage(IHost host, string dataFolder, long seed, TimeProvider calendar)
    {
        Preferences = new PreferenceStore(dataFolder);
        (Host, DataFolder, Calendar) = (host, dataFolder, calendar);
        (BoardRng, EffectsRng) = (new Rng(seed), new Rng(~seed));
        Scenes = new SceneDirector(this);
        Scheduler = new Scheduler(Clock);
        _current = this;
    }

    /// <summary>A process runs one stage at a time; the static classes such as <see cref="Time"/> speak for it.</summary>
    public static Stage Current => _current ?? throw new InvalidOperationException("No stage is running.");

    public SceneDirector Scenes { get; }
    public Clock Clock { get; } = new();
    public InputRouter Input { get; } = new();
    public Mixer Mixer { get; } = new();
    public Background Background { get; } = new();

    internal IHost Host { get; }
    internal string DataFolder { get; }
    internal TimeProvider Calendar { get; }
    internal PreferenceStore Preferences { get; }
    internal Rng BoardRng { get; }
    internal Rng EffectsRng { get; }
    internal Scheduler Scheduler { get; }
    internal TweenRunner Tweens { get; } = new();

    /// <summary>
    /// Asked when the player closes the window. A handler that answers false keeps the game running, to ask the player first;
    /// it ends the game itself once they agree.
    /// </summary>
    public event Func<bool>? Closing;

    /// <summary>For the host, when the window is asked to close: whether it may close now.</summary>
    public bool MayClose() => Closing?.GetInvocationList().Cast<Func<bool>>().All(mayClose => mayClose()) ?? true;

    /// <summary>One sixtieth of a second. The game's timing depends on this order.</summary>
    public void Step()
    {
        Clock.Tick();
        Mixer.Run();
        Background.HandOver();
        Input.Run();
        Scenes.Components.RunStarts();
        while (Clock.TakeFixedStep())
            Scenes.Components.RunFixedUpdates();
        Scenes.Components.RunUpdates();
        Scheduler.RunDelayedCalls();
        Scheduler.RunRoutines();
        Tweens.Run(Clock.Delta);
        Scenes.RunDestruction();
        Scenes.RunPendingLoad();
        if (Clock.Steps % StepsBetweenSaves == 0)
            Preferences.BeginSave();
    }

    /// <summary>Tells the game that it is ending, lets it release what it holds, and saves.</summary>
    public void Dispose()
    {
        if (_current != this)
            return;
        Scenes.Components.RunQuit();
        Scenes.Root.DestroyNow();
        Scenes.PersistentRoot.DestroyNow();
        Preferences.Dispose();
        _current = null;
    }
}
