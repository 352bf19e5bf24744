using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using Crumbvale.Protocol;
using Crumbvale.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Data.Sqlite;

namespace Crumbvale.Playtest;

/// <summary>
/// The server in a process of its own, as it is deployed, under a crowd of players on loopback; beside it, a bare loop
/// of the same writes straight to SQLite, which tells what the disk alone allows.
/// </summary>
public static class ServerBenchmark
{
    public const string Command = "bench-server";

    const int Clients = 200;
    const int SteadyRate = 1000;
    static readonly TimeSpan Phase = TimeSpan.FromSeconds(10);

    /// <summary>The server's side: prints its address, then serves until its input closes.</summary>
    public static int Serve(Arguments arguments)
    {
        string[] args =
        [
            "--urls", "http://127.0.0.1:0", "--data", arguments.Required("data"), "--Logging:LogLevel:Default", "Warning",
            "--writeBudgetTimes", $"{arguments.Number("writeBudgetTimes", 1)}",
            "--maxJournalMB", $"{arguments.Number("maxJournalMB", 64)}",
            .. arguments.Text("maxPlayerDataMB") is { } megabytes ? ["--maxPlayerDataMB", megabytes] : Array.Empty<string>(),
        ];
        WebApplication app = ServerApp.Build(args);
        app.StartAsync().GetAwaiter().GetResult();
        Console.WriteLine(app.Urls.Single());
        Console.WriteLine(Collector());
        var pauses = new Pauses();
        while (Console.ReadLine() is { } line)
        {
            if (line == Pauses.Ask)
                Console.WriteLine(pauses.Since());
        }
        app.StopAsync().GetAwaiter().GetResult();
        return 0;
    }

    /// <summary>The parts that can be named, each run alone.</summary>
    public static readonly string[] Parts = ["crowds", "quiet", "shares", "thin", "memory", "turns", "door"];

    /// <summary>
    /// Every part, or the one named: the crowd of players and its bystander, the crowds that take shares, the crowds spread
    /// thin over many addresses, memory, the writer's turns and the door under thin crowds. Two parts stand apart, run only
    /// when named: "quiet", the back-to-back and steady runs alone, and "door", the door's half of the turns.
    /// </summary>
    public static void Measure(string? part)
    {
        string folder = Directory.CreateTempSubdirectory("crumbvale-bench-").FullName;
        try
        {
            if (part is null or "crowds" or "quiet")
                Crowds(folder, isQuietOnly: part is "quiet");
            if (part is null or "shares")
                Shares.Run(folder).GetAwaiter().GetResult();
            if (part is null or "thin")
                ServerCrowds.RunThin(folder).GetAwaiter().GetResult();
            if (part is null or "memory")
                MemoryCrowds.Run(folder).GetAwaiter().GetResult();
            if (part is null or "turns" or "door")
                FairTurns.Run(folder, isDoorOnly: part is "door").GetAwaiter().GetResult();
            // The quiet runs alone face no crowd, and watch no memory.
            if (part is not "quiet")
                Benchmark.Report("server memory through every crowd, at most", $"{MemoryWatch.MostOfAll / 1024 / 1024} MB", "300 MB");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static void Crowds(string folder, bool isQuietOnly)
    {
        // The crowd's few hundred clients stand for many more players, so the budgets for writes are raised for them.
        using (Process server = StartServer(Folder(folder, "server"), out Uri address, "--writeBudgetTimes", "100"))
        {
            try
            {
                Run(server, address, () => BareCommitsPerSecond(Path.Combine(folder, Guid.NewGuid().ToString("N"))), isQuietOnly).GetAwaiter().GetResult();
            }
            finally
            {
                Stop(server);
            }
        }
        if (isQuietOnly)
            return;

        // A fresh server with the budgets a deployed one has, for the bystander, and the same player on an idle one beside it.
        BesideAnIdleServer(folder, "bystander", async at =>
        {
            using var alone = new Saver(at.Reference, Caller.In(250, 2));
            await alone.Start();
            PausesOf(at.Process);
            await Bystander.Run(at.Server, Path.Combine(folder, "bystander", "crumbvale.db"), alone);
            Benchmark.Report("server memory through the bystander's crowds, at most", $"{at.Memory.Most / 1024 / 1024} MB", "300 MB");
            Benchmark.Report("  the server meanwhile", PausesOf(at.Process), "");
        }).GetAwaiter().GetResult();
    }

    public static string Folder(string parent, string name)
    {
        string folder = Path.Combine(parent, name);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The bare loop runs before and after the crowd, since the disk is shared; the faster run is the one compared.</summary>
    static async Task Run(Process server, Uri address, Func<double> bareLoop, bool isQuietOnly)
    {
        double bareBefore = bareLoop();
        var crowd = new Crowd(address);
        Tally arrival = await crowd.Arrive(Clients);
        Benchmark.Report($"{Clients} clients arrive at once (sign-up, login, device login)", "", "");
        arrival.Print();
        crowd.Spread();

        PausesOf(server);
        TimeSpan cpuBefore = Cpu(server);
        Tally busy = await crowd.BackToBack(Phase);
        double cores = (Cpu(server) - cpuBefore).TotalSeconds / busy.Elapsed.TotalSeconds;
        Benchmark.Report($"back to back, {Clients} clients ({cores:0.0} cores on the server)", "", "");
        busy.Print();
        double bareAfter = bareLoop();
        double writes = busy.PerSecond(Call.Write);
        Benchmark.Report("bare loop commits a second, before and after", $"{bareBefore:0}, {bareAfter:0}", "");
        Benchmark.Report("progress writes a second, as a share of the bare loop", $"{writes / Math.Max(bareBefore, bareAfter):0.00}", "0.5");

        // Spread the visits again: back to back, clients pile up at the slow password calls and would all start afresh here.
        await crowd.Settle();
        crowd.Spread();
        Tally steady = await crowd.Steady(SteadyRate, Phase);
        Benchmark.Report($"steady {SteadyRate} requests a second", "", "");
        steady.Print();
        Benchmark.Report($"steady {SteadyRate} requests a second, p50", $"{steady.Percentile(null, 50):0.0} ms", "");
        Benchmark.Report($"steady {SteadyRate} requests a second, p99", $"{steady.Percentile(null, 99):0.0} ms", "25 ms");
        Benchmark.Report("steady errors", $"{steady.Errors}", "0");
        Benchmark.Report("  the server through both", PausesOf(server), "");
        crowd.Leave();
        if (isQuietOnly)
            return;

        using var memory = new MemoryWatch(server);
        PausesOf(server);
        long during = await ServerAttacks.Run(address, () => Memory(server));
        Benchmark.Report("server memory while attacked", $"{during / 1024 / 1024} MB", "");
        await Task.Delay(TimeSpan.FromSeconds(1));
        Benchmark.Report("server memory at the end", $"{Memory(server) / 1024 / 1024} MB", "300 MB");
        Benchmark.Report("  the server meanwhile", PausesOf(server), "");

        memory.Restart();
        await ServerCrowds.Run(address);
        Benchmark.Report("server memory after the crowds at the door", $"{Memory(server) / 1024 / 1024} MB", "");
        Benchmark.Report("  during them, at most", $"{memory.Most / 1024 / 1024} MB", "300 MB");
        Benchmark.Report("  the server meanwhile", PausesOf(server), "");
    }

    /// <summary>
    /// The server in a process of its own, with the runtime settings of the server's own project, so that it collects
    /// garbage as a deployed one does; settings in the environment (DOTNET_gcServer and its kind) still win, for trying others.
    /// </summary>
    public static Process StartServer(string data, out Uri address, params string[] settings)
    {
        string playtest = typeof(ServerBenchmark).Assembly.Location;
        string runtime = Path.Combine(Path.GetDirectoryName(playtest)!, "Crumbvale.Server.runtimeconfig.json");
        var start = new ProcessStartInfo("dotnet", ["exec", "--runtimeconfig", runtime, playtest, Command, "--data", data, .. settings])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        Process server = Process.Start(start)!;
        address = new Uri(server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The server did not start."));
        string collector = server.StandardOutput.ReadLine() ?? "";
        // What the server logs after that is read and let go, so that a full pipe never holds up the server that writes it;
        // only its answers about its pauses are kept, for whoever asked.
        var answers = new BlockingCollection<string>(boundedCapacity: 16);
        Answers[server.Id] = answers;
        _ = Task.Run(() =>
        {
            while (server.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith(Playtest.Pauses.Ask, StringComparison.Ordinal))
                    answers.TryAdd(line[(Playtest.Pauses.Ask.Length + 1)..]);
            }
            answers.CompleteAdding();
        });
        if (collector != _collector)
            Benchmark.Report("server's collector", _collector = collector, "");
        return server;
    }

    static string? _collector;

    /// <summary>
    /// A server under attack and an idle one beside it, each in a process of its own, for the same calls at the same moments;
    /// the attacked one's memory is watched throughout, and both are stopped at the end.
    /// </summary>
    internal static async Task BesideAnIdleServer(string folder, string name, Func<Attacked, Task> run, params string[] settings)
    {
        using Process attacked = StartServer(Folder(folder, name), out Uri server, settings);
        using Process idle = StartServer(Folder(folder, name + "-idle"), out Uri reference);
        using var memory = new MemoryWatch(attacked);
        try
        {
            await run(new Attacked(attacked, server, reference, memory));
        }
        finally
        {
            Stop(attacked);
            Stop(idle);
        }
    }

    /// <summary>The bystander on the attacked server, and its like on the idle one.</summary>
    internal sealed record Bystanders(Saver Player, Saver Alone) : IDisposable
    {
        public void Dispose()
        {
            Player.Dispose();
            Alone.Dispose();
        }
    }

    /// <summary>The attacked server's process and address, the idle one's address, and the watch on the attacked one's memory.</summary>
    internal sealed record Attacked(Process Process, Uri Server, Uri Reference, MemoryWatch Memory)
    {
        /// <summary>
        /// A player who saves now and then on each server, from the block of loopback addresses given, both logged in:
        /// the bystander whose waits are measured, and the same on the idle server.
        /// </summary>
        public async Task<Bystanders> Bystanders(int block)
        {
            var bystanders = new Bystanders(new Saver(Server, Caller.In(block, 1)), new Saver(Reference, Caller.In(block, 2)));
            await bystanders.Player.Start();
            await bystanders.Alone.Start();
            return bystanders;
        }

        /// <summary>Says the most memory the attacked server held since last asked, and starts counting afresh.</summary>
        public void ReportMemory()
        {
            Benchmark.Report("  server memory meanwhile, at most", $"{Memory.Most / 1024 / 1024} MB", "300 MB");
            Memory.Restart();
            Benchmark.Report("  the server meanwhile", PausesOf(Process), "");
        }
    }

    /// <summary>The answers each server gave about its pauses, by its process, read off its output as they come.</summary>
    static readonly ConcurrentDictionary<int, BlockingCollection<string>> Answers = new();

    /// <summary>What the server's collector and thread pool did since last asked, as the server tells it.</summary>
    public static string PausesOf(Process server)
    {
        if (!Answers.TryGetValue(server.Id, out BlockingCollection<string>? answers))
            return "";
        server.StandardInput.WriteLine(Playtest.Pauses.Ask);
        try
        {
            return answers.TryTake(out string? answer, TimeSpan.FromSeconds(10)) ? answer : "(no answer in 10 s)";
        }
        catch (InvalidOperationException)
        {
            return "";
        }
    }

    public static void Stop(Process server)
    {
        if (server.HasExited)
            return;
        server.StandardInput.Close();
        if (!server.WaitForExit(TimeSpan.FromSeconds(10)))
            server.Kill();
    }

    /// <summary>What the collector runs with, as it reports it.</summary>
    static string Collector()
    {
        IReadOnlyDictionary<string, object> gc = GC.GetConfigurationVariables();
        string Value(string name) => gc.TryGetValue(name, out object? value) ? $"{value}" : "?";
        return $"{(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}, heaps {Value("HeapCount")}, "
            + $"conserve memory {Value("GCConserveMem")}, heap limit {Value("GCHeapHardLimit")}, adaptation {Value("GCDynamicAdaptationMode")}";
    }

    static TimeSpan Cpu(Process process)
    {
        process.Refresh();
        return process.TotalProcessorTime;
    }

    public static long Memory(Process process)
    {
        process.Refresh();
        return process.WorkingSet64;
    }

    /// <summary>Commits a second of one progress write each, as the server makes them, on one connection.</summary>
    static double BareCommitsPerSecond(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        Run("""
            PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA foreign_keys = ON;
            CREATE TABLE players (id TEXT PRIMARY KEY, device TEXT UNIQUE, secret_hash BLOB, account TEXT UNIQUE);
            CREATE TABLE player_data (player TEXT NOT NULL REFERENCES players, key TEXT NOT NULL, value TEXT NOT NULL,
                PRIMARY KEY (player, key));
            """);
        string[] players = [.. Enumerable.Range(0, Clients).Select(_ => Guid.NewGuid().ToString("N"))];
        foreach (string player in players)
            Run("INSERT INTO players VALUES ($p, NULL, NULL, NULL)", player);

        var watch = Stopwatch.StartNew();
        int commits = 0;
        while (watch.Elapsed < TimeSpan.FromSeconds(3))
        {
            using SqliteTransaction transaction = connection.BeginTransaction();
            string player = players[commits % players.Length];
            Run("INSERT OR REPLACE INTO player_data VALUES ($p, $k, $v)", player, Crowd.LevelKey(commits), Crowd.Progress(commits));
            Run("SELECT COUNT(*) <= 3000 AND TOTAL(LENGTH(value)) <= 131072 FROM player_data WHERE player = $p", player);
            transaction.Commit();
            commits++;
        }
        return commits / watch.Elapsed.TotalSeconds;

        void Run(string sql, params string[] values)
        {
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = sql;
            foreach ((string value, string name) in values.Zip(["$p", "$k", "$v"]))
                command.Parameters.AddWithValue(name, value);
            command.ExecuteNonQuery();
        }
    }
}

/// <summary>
/// The collector's pauses in the server's own process, from the runtime's own events: their sum, the longest (from
/// stopping the threads to starting them again) and which collection it was, how many passed 10 ms, and the full
/// collections; the threads of the pool; and where the memory went: the most the collector's heap held and committed,
/// the most SQLite held, and the process's resident memory as the kernel counts it when asked.
/// </summary>
sealed class Pauses : EventListener
{
    public const string Ask = "pauses";

    // The runtime's events for its collector: a collection begins, the threads are stopping, stopped, and started again.
    const int CollectionStarts = 1, ThreadsStarted = 3, ThreadsStopped = 8, ThreadsStopping = 9;
    static readonly TimeSpan Long = TimeSpan.FromMilliseconds(10);

    readonly Lock _lock = new();
    TimeSpan _total = GC.GetTotalPauseDuration();
    TimeSpan _longest;
    string _longestWas = "none";
    int _overLong;
    int _full = GC.CollectionCount(2);
    int _mostThreads;
    long _mostHeap, _mostCommitted;
    DateTime _stopping, _stopped;
    string _collection = "";

    public Pauses() => new Thread(Sample) { IsBackground = true, Name = "Pause sampler" }.Start();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Informational, (EventKeywords)1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs written)
    {
        lock (_lock)
        {
            switch (written.EventId)
            {
                case CollectionStarts when written.Payload is { Count: >= 4 } payload:
                    string[] kinds = ["blocking", "background", "foreground"];
                    int kind = Convert.ToInt32(payload[3], CultureInfo.InvariantCulture);
                    _collection = $"gen {payload[1]} {(kind is >= 0 and < 3 ? kinds[kind] : "?")}, reason {payload[2]}";
                    break;
                case ThreadsStopping:
                    _stopping = written.TimeStamp;
                    break;
                case ThreadsStopped:
                    _stopped = written.TimeStamp;
                    break;
                case ThreadsStarted when _stopping != default:
                    TimeSpan pause = written.TimeStamp - _stopping;
                    if (pause > Long)
                        _overLong++;
                    if (pause > _longest)
                        (_longest, _longestWas) = (pause, $"{_collection}, {(_stopped - _stopping).TotalMilliseconds:0.0} ms of it stopping the threads");
                    (_stopping, _stopped) = (default, default);
                    break;
            }
        }
    }

    public string Since()
    {
        lock (_lock)
        {
            TimeSpan total = GC.GetTotalPauseDuration();
            int full = GC.CollectionCount(2);
            string said = $"{Ask} collector paused {(total - _total).TotalMilliseconds:0} ms, longest {_longest.TotalMilliseconds:0.0} ms ({_longestWas}), "
                + $"{_overLong} over {Long.TotalMilliseconds:0} ms; {full - _full} full collections; pool threads up to {_mostThreads}; "
                + $"heap up to {_mostHeap >> 20} MB, committed {_mostCommitted >> 20} MB; SQLite up to {SQLitePCL.raw.sqlite3_memory_highwater(1) >> 20} MB; "
                + $"resident now {Resident()}";
            (_total, _longest, _longestWas, _overLong, _full, _mostThreads, _mostHeap, _mostCommitted) = (total, TimeSpan.Zero, "none", 0, full, 0, 0, 0);
            return said;
        }
    }

    /// <summary>The process's resident memory by kind: its own, shared memory (the runtime's code, mapped twice), and files.</summary>
    static string Resident()
    {
        try
        {
            Dictionary<string, long> kilobytes = File.ReadLines("/proc/self/smaps_rollup")
                .Select(line => line.Split(':', 2))
                .Where(pair => pair.Length == 2 && pair[1].TrimEnd().EndsWith(" kB", StringComparison.Ordinal))
                .ToDictionary(pair => pair[0], pair => long.Parse(pair[1].Trim()[..^3], CultureInfo.InvariantCulture));
            long all = kilobytes["Rss"], own = kilobytes["Anonymous"], shared = kilobytes.GetValueOrDefault("Pss_Shmem");
            return $"{all >> 10} MB: {own >> 10} MB its own, {shared >> 10} MB shared, {(all - own - shared) >> 10} MB of files";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or KeyNotFoundException or FormatException)
        {
            return "unknown";
        }
    }

    void Sample()
    {
        while (true)
        {
            Thread.Sleep(10);
            lock (_lock)
            {
                _mostThreads = Math.Max(_mostThreads, ThreadPool.ThreadCount);
                GCMemoryInfo heap = GC.GetGCMemoryInfo();
                _mostHeap = Math.Max(_mostHeap, Math.Max(heap.HeapSizeBytes, GC.GetTotalMemory(false)));
                _mostCommitted = Math.Max(_mostCommitted, heap.TotalCommittedBytes);
            }
        }
    }
}
