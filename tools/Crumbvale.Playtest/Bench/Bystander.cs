/*
 * Times one client's saves and reads through two kinds of pressure on the same server. Run logs in
 * that client and the crowd, then WhileCrowdWrites times saves amid large writes, with the idle
 * server's Saver running over the same span for comparison. After that, WhileLockIsHeld takes
 * SQLite's write lock from its own connection and times reads and health checks. Both phases share
 * the crowd's clients, which Run creates and disposes, and each Client binds its own loopback
 * address so that the server sees separate callers.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Crumbvale.Protocol;
using Microsoft.Data.Sqlite;

namespace Crumbvale.Playtest;

/// <summary>
/// What one real player sees of the server while others are against it: a crowd of addresses and tokens that write as
/// fast as they are allowed, and another program that holds the database's write lock. Loopback only, and bounded.
/// </summary>
static class Bystander
{
    const int CrowdAddresses = 20;
    /// <summary>
    /// With 20 addresses this makes up to 600 tokens writing side by side.
    /// </summary>
    const int TokensPerAddress = 30;
    /// <summary>
    /// Spread in turn over the 20 addresses, about 20 writers on each.
    /// </summary>
    const int LockedWriters = 400;

    static readonly TimeSpan CrowdLength = TimeSpan.FromSeconds(10);
    static readonly TimeSpan LockLength = TimeSpan.FromSeconds(15);
    static readonly TimeSpan BystanderPause = TimeSpan.FromMilliseconds(200);

    /// <summary>About 125 KB, in values as big as a call may carry.</summary>
    public static readonly DataChange BigChange = new(Enumerable.Range(0, 31).ToDictionary(i => $"level{i}", _ => new string('x', 4000)), []);

    /// <param name="alone">The same player on an idle server, saving at the same moments.</param>
    public static async Task Run(Uri server, string database, Saver alone)
    {
        // Number 250 keeps this client's address apart from the crowd's, which are 1 to 20.
        using var own = new Client(server, 250);
        string ownToken = (await own.DeviceLogin("bystander"))!;
        // The time of this save is dropped, which keeps the cost of the first write out of the
        // figures. It uses level number 0, and the timed saves go on from 1.
        await own.Save(ownToken, 0);

        Client[] addresses = [.. Enumerable.Range(0, CrowdAddresses).Select(n => new Client(server, 1 + n))];
        try
        {
            // A refused login gives null and is filtered out, so an address may go on with fewer
            // than 30 tokens.
            string[][] tokens = await Task.WhenAll(addresses.Select(async (client, n) =>
                (await Task.WhenAll(Enumerable.Range(0, TokensPerAddress).Select(i => client.DeviceLogin($"crowd{n}-{i}"))))
                    .OfType<string>().ToArray()));
            (List<double> saves, List<double> reference, long writes, long refused) = await WhileCrowdWrites(own, ownToken, addresses, tokens, alone);
            Benchmark.Report(
                $"{CrowdAddresses} addresses x {TokensPerAddress} tokens write 125 KB: done, refused",
                $"{writes}, {refused}",
                "");
            Shares.Report(saves, own.Refused, reference);

            (List<double> reads, List<double> health) = await WhileLockIsHeld(server, database, own, ownToken, addresses);
            Benchmark.Report($"own read while another program holds the lock {LockLength.TotalSeconds:0} s, p50", $"{Percentile(reads, 50):0.0} ms", "");
            Benchmark.Report($"own read while another program holds the lock, p99", $"{Percentile(reads, 99):0.0} ms", "100 ms");
            Benchmark.Report("/health while the lock is held, p99", $"{Percentile(health, 99):0.0} ms", "100 ms");
        }
        finally
        {
            foreach (Client client in addresses)
                client.Dispose();
        }
    }

    static async Task<(List<double> Saves, List<double> Reference, long Writes, long Refused)> WhileCrowdWrites(
        Client own, string ownToken, Client[] addresses, string[][] tokens, Saver alone)
    {
        // The ten seconds start here, and this one token ends the crowd, the reference and the
        // timed saves together.
        using var stop = new CancellationTokenSource(CrowdLength);
        var writes = new Writes();
        // The pause is the server's own Retry-After, unchanged, so each token writes as fast as
        // the answers permit.
        Task[] crowd = [.. addresses.SelectMany((client, n) => tokens[n].Select(token =>
            Task.Run(() => writes.Until(() => client.Write(token, BigChange), retry => retry, stop.Token))))];
        // Started without awaiting, so that it runs beside the saves below; its times are
        // collected at the end.
        Task<List<double>> reference = alone.SaveUntil(stop.Token);
        List<double> saves = [];
        for (int n = 1; !stop.IsCancellationRequested; n++)
        {
            saves.Add(await own.Save(ownToken, n));
            await Writes.Wait(BystanderPause, stop.Token);
        }
        // Stopping doesn't cancel a write under way. Waiting for the crowd lets those finish, so
        // the two counts are final when read.
        await Task.WhenAll(crowd);
        return ([.. saves.Order()], await reference, writes.Done, writes.Refused);
    }

    static async Task<(List<double> Reads, List<double> Health)> WhileLockIsHeld(
        Uri server, string database, Client own, string ownToken, Client[] addresses)
    {
        // These logins come before the lock is taken, so that none of them has to wait for it.
        string[] writers = [.. (await Task.WhenAll(Enumerable.Range(0, LockedWriters).Select(i =>
            addresses[i % addresses.Length].DeviceLogin($"locked{i}")))).OfType<string>()];
        // Without pooling, disposing the connection really closes the database file.
        using var outside = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false }.ToString());
        outside.Open();
        using var stop = new CancellationTokenSource();
        List<double> reads = [], health = [];
        using var plain = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(60) };
        // Not deferred, the transaction takes the write lock as it begins; a deferred one would
        // wait for its first write, and none is made here.
        using (SqliteTransaction holding = outside.BeginTransaction(deferred: false))
        {
            var watch = Stopwatch.StartNew();
            // Answers are ignored and there is no pause: these writers only keep the server busy
            // with writes that need the lock.
            Task[] writing = [.. writers.Select((token, i) => Task.Run(async () =>
            {
                Client client = addresses[i % addresses.Length];
                while (!stop.IsCancellationRequested)
                    await client.Write(token, new DataChange(new() { ["level1"] = $"{i}" }, []));
            }))];
            // Each round makes one read and one health check and then pauses 200 ms, so 15 seconds
            // give at most about 75 samples of each.
            while (watch.Elapsed < LockLength)
            {
                reads.Add(await own.Read(ownToken));
                long start = Stopwatch.GetTimestamp();
                using (await plain.GetAsync(Routes.Health))
                    health.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                await Task.Delay(BystanderPause);
            }
            // The order matters: the commit frees the lock, the stop ends the loops, and only then
            // are the writers awaited. Awaited before the commit, their last writes would still be
            // up against the lock.
            holding.Commit();
            stop.Cancel();
            await Task.WhenAll(writing);
        }
        return (reads, health);
    }

    /// <summary>
    /// Sorts a copy, so callers may pass times in any order. With 75 times, p99 takes index 75 * 99
    /// / 100 = 74, the slowest; p50 takes index 37. An empty list gives NaN, and Min keeps a
    /// percent of 100 inside the list.
    /// </summary>
    static double Percentile(List<double> times, int percent)
    {
        if (times.Count == 0)
            return double.NaN;
        List<double> sorted = [.. times.Order()];
        return sorted[Math.Min(sorted.Count - 1, sorted.Count * percent / 100)];
    }

    /// <summary>Calls from one loopback address of its own, 127.0.0.n.</summary>
    sealed class Client(Uri server, int address) : IDisposable
    {
        readonly HttpClient _http = new(new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    // The source address is 127.0.1.n, and port 0 lets the system choose a free
                    // port.
                    socket.Bind(new IPEndPoint(new IPAddress([127, 0, 1, (byte)address]), 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancel);
                    // The stream now owns the socket and closes it; until this point a failure has
                    // to dispose it in the catch.
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        })
        { BaseAddress = server, Timeout = TimeSpan.FromSeconds(60) };

        /// <summary>
        /// Kept from the first successful login and left alone by later ones. Read puts it in its
        /// path, so a login must come before any Read.
        /// </summary>
        string? _id;

        public int Refused { get; private set; }

        public async Task<string?> DeviceLogin(string device)
        {
            // The new GUID makes every login a new device. The cut to MaxKeyLength throws if the
            // name with its GUID is shorter than that limit.
            var key = new DeviceKey { DeviceId = $"{device}-{Guid.NewGuid():N}"[..Limits.MaxKeyLength], Secret = new string('s', Limits.MinSecretLength) };
            using HttpResponseMessage answer = await _http.PostAsJsonAsync(Routes.DeviceLogin, key, WireFormat.Options);
            if (!answer.IsSuccessStatusCode)
                return null;
            using JsonDocument ticket = JsonDocument.Parse(await answer.Content.ReadAsByteArrayAsync());
            _id ??= ticket.RootElement.GetProperty("id").GetString();
            return ticket.RootElement.GetProperty("token").GetString();
        }

        public async Task<(HttpStatusCode Status, TimeSpan RetryAfter)> Write(string token, DataChange change)
        {
            using var request = new HttpRequestMessage(HttpMethod.Put, Routes.OwnData)
            {
                Content = JsonContent.Create(change, options: WireFormat.Options),
            };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            try
            {
                using HttpResponseMessage answer = await _http.SendAsync(request);
                // A missing Retry-After, or one given as a date, becomes 100 ms, so a refused
                // writer doesn't retry at once.
                return (answer.StatusCode, answer.Headers.RetryAfter?.Delta ?? TimeSpan.FromMilliseconds(100));
            }
            catch (HttpRequestException)
            {
                // A failed connection is reported like a 503, so that it counts as a refusal and
                // the crowd goes on.
                return (HttpStatusCode.ServiceUnavailable, TimeSpan.FromMilliseconds(100));
            }
        }

        /// <summary>A level's progress, as the game saves it; the milliseconds it took.</summary>
        public async Task<double> Save(string token, int n)
        {
            long start = Stopwatch.GetTimestamp();
            // Anything but 204 counts as refused, yet its time is returned all the same, so
            // refusals are among the reported times.
            if ((await Write(token, new DataChange(new() { [Crowd.LevelKey(n)] = Crowd.Progress(n) }, []))).Status != HttpStatusCode.NoContent)
                Refused++;
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        public async Task<double> Read(string token)
        {
            long start = Stopwatch.GetTimestamp();
            using var request = new HttpRequestMessage(HttpMethod.Get, $"{Routes.Players}/{_id}/data?key=level1");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            // SendAsync completes once the whole body has been read, so the time covers the full
            // answer, whatever its status.
            using (await _http.SendAsync(request))
                return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        public void Dispose() => _http.Dispose();
    }
}
