using Crumbvale.Desktop;

namespace Crumbvale.Playtest;

/// <summary>The real game, booted as at process start, with no window.</summary>
public sealed partial class HeadlessGame : HeadlessHost
{
    static readonly StaticState GameState = new(typeof(CrumbvaleGame).Assembly);
    static readonly Lazy<PngPainter> Painter = new();

    /// <param name="options">As from the command line.</param>
    /// <param name="seed">For both random generators.</param>
    /// <param name="dataFolder">By default a temporary one.</param>
    /// <param name="prepare">Runs before the game does: the place to store preferences.</param>
    public HeadlessGame(GameOptions? options = null, long seed = 1, string? dataFolder = null, Action? prepare = null)
        : base(dataFolder, seed)
    {
        Options = options ?? new GameOptions();
        GameState.Reset();
        prepare?.Invoke();
        CrumbvaleGame.Start(Stage, Options);
    }

    public GameOptions Options { get; private set; }

    /// <summary>Closes the game and starts it again on the same data folder.</summary>
    public void Restart(TimeSpan closedFor = default, GameOptions? options = null)
    {
        ReplaceStage(() =>
        {
            Calendar.Advance(closedFor);
            GameState.Reset();
        });
        Options = options ?? Options;
        CrumbvaleGame.Start(Stage, Options);
    }

    public void RunUntilScene(string name, float limit = 30) => RunUntil(() => Scene.Name == name, limit, $"in scene '{name}'");

    public void Screenshot(string path, int width = Screen.Width / 2)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Painter.Value.Save(Frame(), path, width);
    }
}
