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

    /// <summary>The server in a process of its own, killed without warning while it is being written to.</summary>
    [Fact]
    public async Task AKilledServerKeepsEveryWriteItAcknowledged()
    {
        string folder = Directory.CreateTempSubdirectory("crumbvale-kill-").FullName;
        try
        {
            ConcurrentDictionary<(string Player, string Key), string> acknowledged = [];
            Ticket[] players;
            using (var server = new ServerProcess(folder))
            {
                players = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => LogIn(server.Address, $"device{i}")));
                Assert.DoesNotContain(null, players);
                using var writing = new CancellationTokenSource();
                Task[] writers = [.. players.Select(player => Task.Run(async () =>
                {
                    var data = new PlayerDataClient(new ServerLine(server.Address, TimeSpan.FromSeconds(5)));
                    for (int n = 0; !writing.IsCancellationRequested; n++)
                    {
                        string key = $"level{n % 100}";
                        if (await data.Write(player.Token, new DataChange(new() { [key] = $"{n}" }, [])) != Outcome.Done)
                            return;
                        acknowledged[(player.Id, key)] = $"{n}";
                    }
                }))];
                bool isBusy = SpinWait.SpinUntil(() => acknowledged.Count >= 400, TimeSpan.FromSeconds(30));
                server.Kill();
                writing.Cancel();
                await Task.WhenAll(writers);
                Assert.True(isBusy);
            }

            using var again = new ServerProcess(folder);
            var reader = new PlayerDataClient(new ServerLine(again.Address, LoopbackServer.Patience));
            foreach (Ticket player in players)
            {
                Dictionary<string, string> stored = (await reader.Read(player.Token, player.Id, [])).Value!;
                foreach (((string id, string key), string value) in acknowledged.Where(entry => entry.Key.Player == player.Id))
                    Assert.True(stored.TryGetValue(key, out string? kept) && int.Parse(kept) >= int.Parse(value), $"{key} lost");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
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
            _process = Process.Start(new ProcessStartInfo("dotnet", [typeof(LoopbackServer).Assembly.Location, ServerBenchmark.Command, "--data", folder, .. LoopbackServer.Hammering])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
            })!;
            Address = new Uri(_process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The server did not start."));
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
