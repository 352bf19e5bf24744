using System.Diagnostics;
using Crumbvale.Desktop;

namespace Crumbvale.Playtest;

/// <summary>Prints figures for speed and memory beside their targets. It measures; it doesn't judge.</summary>
static class Benchmark
{
    /// <summary>A full board with two colour bombs side by side in its corner.</summary>
    public static readonly LevelSketch DoubleColourBomb = new() { Width = 9, Height = 9, Pieces = "44" };

    // The window comes first, so that it meets cold code and empty caches as a player does.
    static readonly (string Name, Action<Arguments> Measure)[] Measures =
    [
        ("window", _ => WindowBenchmark.Measure()),
        ("start", _ => StartUp()),
        ("step", _ => CascadeSteps()),
        ("idle", _ => IdleAllocation()),
        ("headless", _ => HeadlessSpeed()),
        ("server", arguments => ServerBenchmark.Measure(arguments.Text("part"))),
    ];

    public static int Run(Arguments arguments)
    {
        // A part named wrongly would run nothing of the server and report nothing measured, after the other measures.
        if (arguments.Text("part") is { } part && !ServerBenchmark.Parts.Contains(part))
            throw new UsageException($"--part is one of {string.Join(", ", ServerBenchmark.Parts)}.");
        foreach (var (name, measure) in Measures)
        {
            if ((arguments.Text("only") ?? name) == name)
                measure(arguments);
        }
        return 0;
    }

    const int FigureWidth = 57, MeasureWidth = 30;

    /// <summary>
    /// A line of figure, measure and target in columns; a figure too long for its column stands on a line of its own, so
    /// that every measure stays beside its target.
    /// </summary>
    public static void Report(string figure, string measured, string target)
    {
        if (figure.Length > FigureWidth && measured.Length + target.Length > 0)
        {
            Console.WriteLine(figure);
            figure = "";
        }
        Console.WriteLine($"{figure.PadRight(FigureWidth)} {measured.PadRight(MeasureWidth)} {target}".TrimEnd());
    }

    /// <summary>The milliseconds that each step of some play takes, with whatever else is done after each step.</summary>
    public static List<double> TimeSteps(HeadlessGame game, Action play)
    {
        List<double> times = [];
        var last = Stopwatch.GetTimestamp();
        game.Stepped += Lap;
        play();
        game.Stepped -= Lap;
        return times;

        void Lap()
        {
            times.Add(Stopwatch.GetElapsedTime(last).TotalMilliseconds);
            last = Stopwatch.GetTimestamp();
        }
    }

    public static void PlayMoves(LevelPlay play, int moves)
    {
        var chooser = new Rng(moves);
        for (var i = 0; i < moves && !play.IsOver; i++)
            play.PlayAnyMove(chooser);
    }

    static void StartUp()
    {
        var folder = Directory.CreateTempSubdirectory("crumbvale-").FullName;
        var start = new ProcessStartInfo("dotnet", [typeof(DesktopHost).Assembly.Location, "--data", folder]);
        var log = Path.Combine(folder, LogFile.FileName);
        var watch = Stopwatch.StartNew();
        using (var game = Process.Start(start)!)
        {
            while (!game.HasExited && !HasShown())
                Thread.Sleep(5);
            Report("process start to first frame", game.HasExited ? "did not start" : $"{watch.Elapsed.TotalSeconds:0.00} s", "1 s");
            game.Kill();
            game.WaitForExit();
        }
        Directory.Delete(folder, recursive: true);

        bool HasShown()
        {
            try
            {
                using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
                return reader.ReadToEnd().Contains(DesktopHost.FirstFrameLine);
            }
            catch (IOException)
            {
                return false;
            }
        }
    }

    static void CascadeSteps()
    {
        List<double> times = [];
        for (var seed = 1; seed <= 10; seed++)
        {
            using var play = LevelPlay.Start(DoubleColourBomb, seed);
            play.Game.Stepped += () => play.Game.Frame();
            times.AddRange(TimeSteps(play.Game, () => play.Swap(0, 0, 1, 0)));
        }
        times.Sort();
        Report("step and draw list in the cascade, 99th percentile", $"{times[times.Count * 99 / 100]:0.00} ms", "2 ms");
    }

    static void IdleAllocation()
    {
        const int Steps = 1200;
        using var play = LevelPlay.Start(DoubleColourBomb with { Pieces = "", Goals = """collecttarget="20_20_20" """ });
        play.Game.Stepped += () => play.Game.Frame();
        play.Game.Run(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        play.Game.Step(Steps);
        Report("allocation per step on an idle board", $"{(GC.GetAllocatedBytesForCurrentThread() - before) / Steps} B", "1 KB");
    }

    static void HeadlessSpeed()
    {
        using var play = LevelPlay.Start(DoubleColourBomb);
        var times = TimeSteps(play.Game, () => PlayMoves(play, 90));
        Report("headless play on one core", $"{1000 / times.Average() / Time.StepsPerSecond:0} times real time", "100");
    }
}
