using System.Collections.Concurrent;
using System.Diagnostics;

namespace Crumbvale.Server.Tests;

/// <summary>Many players write at once: every answer tells the truth about what is on disk.</summary>
public sealed class ConcurrentWriteTests
{
    static readonly string Full = new('x', Limits.MaxValueLength);

    // With its four-letter key, an entry of 4 KiB: 32 of them fill a player's 128 KiB exactly.
    static readonly string KeyAndValueOf4K = new('x', Limits.MaxValueLength - 4);

    /// <summary>40 full values are more than one player may store, so the whole write is refused.</summary>
    static readonly DataChange Oversized = new(Enumerable.Range(0, 40).ToDictionary(i => $"big{i}", _ => Full), []);

    [Fact]
    public async Task AcknowledgedWritesAreKeptAndRefusedOnesLeaveNoTrace()
    {
        using var server = new LoopbackServer(null, LoopbackServer.Hammering);
        Ticket[] players = await Task.WhenAll(Enumerable.Range(0, 6).Select(i => LogIn(server, $"device{i}")));
        ConcurrentDictionary<(string Player, string Key), string> acknowledged = [];

        await Task.WhenAll(players.SelectMany(player => Enumerable.Range(0, 6).Select(lane => Task.Run(async () =>
        {
            var data = new PlayerDataClient(server.NewLine());
            for (int n = 0; n < 12; n++)
            {
                string key = $"level{lane}_{n}";
                if (n % 3 == 2)
                {
                    Assert.Equal(Outcome.Refused, await data.Write(player.Token, Oversized));
                    continue;
                }
                Assert.Equal(Outcome.Done, await data.Write(player.Token, new DataChange(new() { [key] = $"{n}" }, [])));
                acknowledged[(player.Id, key)] = $"{n}";
                Assert.Equal($"{n}", (await data.Read(player.Token, player.Id, [key])).Value![key]);
            }
        }))));

        server.Stop();
        server.Start();
        var reader = new PlayerDataClient(server.NewLine());
        foreach (Ticket player in players)
        {
            Dictionary<string, string> stored = (await reader.Read(player.Token, player.Id, [])).Value!;
            var expected = acknowledged.Where(entry => entry.Key.Player == player.Id).ToDictionary(entry => entry.Key.Key, entry => entry.Value);
            Assert.Equal(expected.OrderBy(entry => entry.Key), stored.OrderBy(entry => entry.Key));
        }
    }

    [Fact]
    public async Task WritesAtOnceNeverPassTheSizeLimitTogether()
    {
        using var server = new LoopbackServer(null, LoopbackServer.Hammering);
        Ticket player = await LogIn(server, "device");

        Outcome[] outcomes = await Task.WhenAll(Enumerable.Range(0, 64).Select(i => Task.Run(() =>
            new PlayerDataClient(server.NewLine()).Write(player.Token, new DataChange(new() { [$"lv{i:D2}"] = KeyAndValueOf4K }, [])))));

        Dictionary<string, string> stored = (await new PlayerDataClient(server.NewLine()).Read(player.Token, player.Id, [])).Value!;
        Assert.Equal(32, outcomes.Count(outcome => outcome == Outcome.Done));
        Assert.Equal(32, stored.Count);
    }

    /// <summary>
    /// The server in a process of its own, killed without warning again and again while it is being written to: with a
    /// journal bound of 2 MB its own checkpoints run all the while, and before some starts thousands of players have been
    /// idle for longer than the sweep keeps them, so that a kill lands while it removes them. After every kill, every
    /// write answered as done is there, and the running count of players is the real one.
    /// </summary>
    [Fact]
    public async Task AKilledServerKeepsEveryWriteItAcknowledged()
    {
        const int Kills = 4;
        string folder = Directory.CreateTempSubdirectory("crumbvale-kill-").FullName;
        string file = Path.Combine(folder, "crumbvale.db");
        try
        {
            ConcurrentDictionary<(string Player, string Key), string> acknowledged = [];
            Ticket[] players = [];
            int n = 0;

            // Writes answered as done, however many keys they share: the keys are a few hundred in all.
            int done = 0;
            for (int kill = 0; kill < Kills; kill++)
            {
                if (kill % 2 == 1)
                    MakeIdlePlayers(file, kill, 3000);
                using var server = new ServerProcess(folder);
                if (kill == 0)
                {
                    players = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => LogIn(server.Address, $"device{i}")));
                    Assert.DoesNotContain(null, players);
                }
                int before = Volatile.Read(ref done);
                ConcurrentBag<Outcome> stopped = [];
                using var writing = new CancellationTokenSource();
                Task[] writers = [.. players.Select(player => Task.Run(async () =>
                {
                    var data = new PlayerDataClient(new ServerLine(server.Address, TimeSpan.FromSeconds(5)));
                    while (!writing.IsCancellationRequested)
                    {
                        int value = Interlocked.Increment(ref n);
                        string key = $"level{value % 100}";
                        Outcome outcome = await data.Write(player.Token, new DataChange(new() { [key] = $"{value}{new string('x', 1000)}" }, []));
                        if (outcome != Outcome.Done)
                        {
                            stopped.Add(outcome);
                            return;
                        }
                        acknowledged.AddOrUpdate((player.Id, key), $"{value}", (_, was) => int.Parse(was) > value ? was : $"{value}");
                        Interlocked.Increment(ref done);
                    }
                }))];

                // Right after the start the sweep is at work; later, the checkpoints.
                bool isBusy = kill % 2 == 1 || SpinWait.SpinUntil(() => Volatile.Read(ref done) >= before + 200, TimeSpan.FromSeconds(30));
                Thread.Sleep(Random.Shared.Next(kill % 2 == 1 ? 300 : 1200));
                server.Kill();
                writing.Cancel();
                await Task.WhenAll(writers);
                Assert.True(isBusy, $"the writers stopped: {string.Join(", ", stopped)}");
                Assert.Equal(Count(file, "SELECT count FROM tallies WHERE name = 'players'"), Count(file, "SELECT COUNT(*) FROM players"));
            }

            using var again = new ServerProcess(folder);
            var reader = new PlayerDataClient(new ServerLine(again.Address, LoopbackServer.Patience));
            foreach (Ticket player in players)
            {
                Dictionary<string, string> stored = (await reader.Read(player.Token, player.Id, [])).Value!;
                foreach (((string id, string key), string value) in acknowledged.Where(entry => entry.Key.Player == player.Id))
                    Assert.True(stored.TryGetValue(key, out string? kept) && int.Parse(kept[..^1000]) >= int.Parse(value), $"{key} lost");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Device players last seen long ago, counted as the server counts them, for its sweep to remove.</summary>
    static void MakeIdlePlayers(string file, int round, int count)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
        connection.Open();
        using var adding = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = adding;
        command.CommandText = $"""
            WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {count})
            INSERT INTO players (id, device, seen, made_from) SELECT 'idle{round}-' || i, 'idle{round}-' || i, 1, '10.0.0.{round}' FROM n;
            UPDATE tallies SET count = count + {count} WHERE name = 'players';
            """;
        command.ExecuteNonQuery();
        adding.Commit();
    }

    static long Count(string file, string sql)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    static Task<Ticket> LogIn(LoopbackServer server, string device) => LogIn(server.Address, device);

    static async Task<Ticket> LogIn(Uri server, string device) =>
        (await new PlayerDataClient(new ServerLine(server, LoopbackServer.Patience))
            .LogInWithDevice(new DeviceKey { DeviceId = device, Secret = new string('s', Limits.MinSecretLength) })).Value!;

    sealed class ServerProcess : IDisposable
    {
        readonly Process _process;

        public ServerProcess(string folder)
        {
            _process = Process.Start(new ProcessStartInfo("dotnet", [typeof(LoopbackServer).Assembly.Location, ServerBenchmark.Command, "--data", folder, "--maxJournalMB", "2", .. LoopbackServer.Hammering])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
            })!;
            // What the server logs as it starts comes before its address.
            string? line;
            while ((line = _process.StandardOutput.ReadLine()) is not null && !line.StartsWith("http://", StringComparison.Ordinal))
                continue;
            Address = new Uri(line ?? throw new InvalidOperationException("The server did not start."));
        }

        public Uri Address { get; }

        public void Kill()
        {
            _process.Kill();
            _process.WaitForExit();
        }

        public void Dispose()
        {
            if (!_process.HasExited)
                Kill();
            _process.Dispose();
        }
    }
}
