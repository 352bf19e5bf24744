/*
 * Steps the real game as fast as it will go, draws it into a half-size window, and reports frame
 * rate, load times, longest frame and resident memory beside their targets. The game run comes
 * first and yields the cascade's rate; a plain loop of sprites in the same window then gives the
 * rate it is divided by. Both need the one window, which lives until the two are done.
 */
using System.Diagnostics;
using Crumbvale.Desktop;

namespace Crumbvale.Playtest;

/// <summary>The figures that need a real window: the game is stepped as fast as it can be drawn.</summary>
sealed class WindowBenchmark : IDisposable
{
    /// <summary>
    /// Waiting for the display would cap both rates at its refresh rate.
    /// </summary>
    readonly GameWindow _window = new(CrumbvaleGame.Title, "ui/app-icon", waitsForDisplay: false);
    /// <summary>
    /// Takes the window's events without passing them to the game, so a stray click can't change
    /// the measured moves.
    /// </summary>
    readonly InputRouter _ignoredInput = new();

    public static void Measure()
    {
        var warmUp = WarmUp.Start();
        using var bench = new WindowBenchmark();
        bench._window.Resize(Screen.Width / 2, Screen.Height / 2);
        var cascadeRate = bench.MeasureGame(warmUp);
        var bareRate = bench.BareLoopRate();
        Benchmark.Report("frames a second in the cascade", $"{cascadeRate:0}", "120");
        Benchmark.Report("  beside a bare loop of 400 sprites", $"{cascadeRate / bareRate:0.00} of {bareRate:0}", "0.4");
    }

    public void Dispose() => _window.Dispose();

    static double ResidentMegabytes() => Environment.WorkingSet / 1048576.0;

    double MeasureGame(Task warmUp)
    {
        using var game = new HeadlessGame { WaitsForBackground = false };
        using var audio = AudioDevice.TryOpen(game.Stage.Mixer);
        // The handler below captures this variable, so raising it later thins out the drawing at
        // once.
        var drawEvery = 1;
        game.Stepped += () =>
        {
            if (Time.Steps % drawEvery == 0)
                Draw(game);
        };
        game.RunUntilScene(SceneNames.Title, limit: 600);
        // Warm-up work still running would compete with the timed steps.
        warmUp.Wait();
        game.Run(2);

        var play = new LevelPlay(game);
        var mapLoad = Benchmark.TimeSteps(game, () => game.VisitMap()).Take(3).Sum();
        var levelLoad = Benchmark.TimeSteps(game, () => play.Load(Benchmark.DoubleColourBomb).Game.Step(2)).Sum();
        Benchmark.Report("loading the map; loading a level", $"{mapLoad / 1000:0.00} s; {levelLoad / 1000:0.00} s", "0.3 s");

        play.WaitForInput();
        var cascade = Benchmark.TimeSteps(game, () => play.Swap(0, 0, 1, 0));
        var longest = Benchmark.TimeSteps(game, () => Benchmark.PlayMoves(play, 25)).Concat(cascade).Max();
        Benchmark.Report("longest frame during play, first uses included", $"{longest:0} ms", "33 ms");

        // From here only steps divisible by 8 are drawn; the timed figures were taken with each
        // step drawn.
        drawEvery = 8;
        MeasureMemory(play);
        return 1000 / cascade.Average();
    }

    static void MeasureMemory(LevelPlay play)
    {
        List<double> resident = [];
        var campaign = LevelDocument.Parse(LevelFiles.Campaign);
        for (var level = 1; level <= 50; level++)
        {
            Prefs.SetInt(StoreManager.levelsUnlockedStr, level);
            play.Game.VisitMap();
            // Levels wrap round: with 20 in total, 21 would load level 1 again.
            Benchmark.PlayMoves(play.Load(campaign, 1 + (level - 1) % LevelsController.TotalLevels).WaitForInput(), 2);
            resident.Add(ResidentMegabytes());
        }
        Benchmark.Report("resident memory, at most", $"{resident.Max():0} MB", "350 MB");
        // Index 4 is level 5, so the first loads don't count as growth; 300 MB rising to 315 MB
        // gives 5 %.
        Benchmark.Report("  its growth from level 5 to level 50", $"{resident[49] / resident[4] - 1:0 %}", "10 %");
    }

    double BareLoopRate()
    {
        const int Frames = 600;
        using var host = new HeadlessHost();
        var canvas = new Node("Sprites").Add(new Canvas { IsOverlay = true }).Node;
        // Twenty columns by twenty rows, centred: x runs from -209 to 209, y from -399 to 399.
        for (var i = 0; i < 400; i++)
            canvas.Child("Sprite", (i % 20 * 22 - 209, i / 20 * 42 - 399)).Add(new Picture { Sprite = "ui/star", Size = new(50, 50) });
        var frame = host.Frame();
        // Shown once untimed, to keep first-use costs out of the rate.
        _window.Show(frame);

        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
            _window.Show(frame);
        return Frames / watch.Elapsed.TotalSeconds;
    }

    void Draw(HeadlessHost host)
    {
        _window.PumpEvents(_ignoredInput);
        _window.Show(host.Frame());
    }
}
