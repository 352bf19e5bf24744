/*
 * Plays a range of levels with several seeds each, and prints a table row per level, then a
 * summary and the complaints. Run reads the options and consumes the reports that Play yields.
 * Play shares one queue of trials among worker tasks, each with its own child process. Trials may
 * finish in any order, and a completion source per trial lets Play hand the results back in level
 * order.
 */
using System.Collections.Concurrent;
using System.Text.Json;

namespace Crumbvale.Playtest;

/// <summary>Has the autoplayer play levels on all cores, and reports on each.</summary>
public static class LevelProof
{
    public static int Run(Arguments arguments)
    {
        string? path = arguments.Text("file");
        (int from, int to) = (arguments.Number("from", 1), arguments.Number("to", int.MaxValue));
        List<CampaignLevel> levels = CampaignLevel.ReadAll(path is null ? LevelFiles.Campaign : File.ReadAllText(path))
            .FindAll(level => level.Number >= from && level.Number <= to);
        (int seeds, int jobs) = (arguments.Number("seeds", 10), arguments.Number("jobs", Environment.ProcessorCount));
        if (levels.Count == 0 || seeds < 1 || jobs < 1)
            throw new UsageException("There is nothing to play.");

        // The children read the level file themselves, so they get its path, not its text.
        string[] options = ["--spare", $"{arguments.Number("spare", 0)}", .. path is null ? [] : new[] { "--file", path }];
        using StreamWriter runs = arguments.Text("runs") is { } log ? new(log) { AutoFlush = true } : StreamWriter.Null;
        List<string> complaints = [];
        List<LevelReport> reports = [];
        Console.WriteLine(LevelReport.Heading);
        foreach (LevelReport report in Play(levels, seeds, jobs, options))
        {
            Console.WriteLine(report);
            reports.Add(report);
            complaints.AddRange(report.Complaints);
            foreach (Trial trial in report.Trials)
                runs.WriteLine(JsonSerializer.Serialize(trial));
        }

        Console.WriteLine();
        Console.WriteLine(LevelReport.Endings(reports));
        complaints.ForEach(Console.Error.WriteLine);
        return complaints.Count == 0 ? 0 : 1;
    }

    /// <summary>The reports in the order of the levels, each as soon as its trials are over.</summary>
    public static IEnumerable<LevelReport> Play(List<CampaignLevel> levels, int seeds, int jobs, params string[] workerOptions)
    {
        // Level by level, so that chunks of this size line up with the levels: with 2 levels and
        // 10 seeds, trials 11 to 20 are the second level's. The records compare by value, so a
        // level number that occurs twice would make ToDictionary throw.
        Trial[] trials = [.. from level in levels from seed in Enumerable.Range(1, seeds) select new Trial(level.Number, seed)];
        var outcomes = trials.ToDictionary(trial => trial, _ => new TaskCompletionSource<Trial>());
        var waiting = new ConcurrentQueue<Trial>(trials);
        Task[] workers = [.. Enumerable.Range(0, jobs).Select(_ => Task.Run(Work))];

        // Result blocks until this level's trials are in, while the workers go on with later
        // levels.
        foreach ((CampaignLevel level, Trial[] own) in levels.Zip(trials.Chunk(seeds)))
            yield return new LevelReport(level, [.. own.Select(trial => outcomes[trial].Task.Result)]);

        Task.WaitAll(workers);

        async Task Work()
        {
            using var worker = new TrialWorker(workerOptions);
            while (waiting.TryDequeue(out Trial? trial))
                outcomes[trial].SetResult(await worker.Play(trial));
        }
    }
}
