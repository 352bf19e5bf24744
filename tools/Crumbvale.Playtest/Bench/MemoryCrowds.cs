using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Crumbvale.Protocol;
using Microsoft.Data.Sqlite;

namespace Crumbvale.Playtest;

/// <summary>
/// Crowds that make the server hold much at once, for its resident memory: many saves while another program holds the
/// write lock, and thousands of requests whose bodies come slowly. Each on a fresh server; loopback only, and bounded.
/// </summary>
static class MemoryCrowds
{
    const int PieceBytes = 4096;
    static readonly TimeSpan LockLength = TimeSpan.FromSeconds(15);

    /// <summary>About 40 KB, in ten values.</summary>
    static readonly DataChange FortyKB = new(Enumerable.Range(0, 10).ToDictionary(i => $"level{i}", _ => new string('x', 4000)), []);

    public static async Task Run(string folder)
    {
        string data = ServerBenchmark.Folder(folder, "memory");
        using (Process server = ServerBenchmark.StartServer(data, out Uri address))
        {
            using var memory = new MemoryWatch(server);
            try
            {
                await SavesThroughLock(address, Path.Combine(data, "crumbvale.db"));
                await Task.Delay(TimeSpan.FromSeconds(1));
                ReportMemory(server, memory);
            }
            finally
            {
                ServerBenchmark.Stop(server);
            }
        }

        using (Process server = ServerBenchmark.StartServer(ServerBenchmark.Folder(folder, "slow"), out Uri address))
        {
            using var memory = new MemoryWatch(server);
            try
            {
                await SlowRequests(address);
                await Task.Delay(TimeSpan.FromSeconds(1));
                ReportMemory(server, memory);
            }
            finally
            {
                ServerBenchmark.Stop(server);
            }
        }
    }

    /// <summary>
    /// 300 addresses with 3 clients each save 40 KB as fast as they are let, following Retry-After as the game does, while
    /// another program holds the database's write lock for 15 s.
    /// </summary>
    static async Task SavesThroughLock(Uri server, string database)
    {
        const int Addresses = 300, ClientsPerAddress = 3;
        Caller[] callers = [.. Enumerable.Range(0, Addresses).Select(n => new Caller(server, Caller.In(238 + n / 250, n % 250)))];
        try
        {
            string[][] tokens = await Task.WhenAll(callers.Select(async caller =>
                (await Task.WhenAll(Enumerable.Range(0, ClientsPerAddress).Select(_ => caller.DeviceLogin()))).OfType<string>().ToArray()));
            using var stop = new CancellationTokenSource();
            var writes = new Writes();
            Task[] crowd = [.. callers.SelectMany((caller, n) => tokens[n].Select(token => Task.Run(() => writes.Until(
                () => caller.Write(token, FortyKB),
                retry => retry > TimeSpan.FromSeconds(4) || retry <= TimeSpan.Zero ? TimeSpan.FromSeconds(1) : retry,
                stop.Token))))];
            await Task.Delay(TimeSpan.FromSeconds(2));
            using (var outside = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false }.ToString()))
            {
                outside.Open();
                using SqliteTransaction holding = outside.BeginTransaction(deferred: false);
                await Task.Delay(LockLength);
                holding.Commit();
            }
            await Task.Delay(TimeSpan.FromSeconds(3));
            stop.Cancel();
            await Task.WhenAll(crowd);
            Benchmark.Report($"{Addresses} x {ClientsPerAddress} clients save 40 KB through a {LockLength.TotalSeconds:0} s lock", "", "");
            Benchmark.Report("  writes done; refused", $"{writes.Done}; {writes.Refused}", "");
        }
        finally
        {
            Array.ForEach(callers, caller => caller.Dispose());
        }
    }

    /// <summary>
    /// 100 addresses with 100 connections each send a save of about 40 KB whose body comes 4 KB a second, quick enough
    /// for the server's least rate, so that each request is under way for ten seconds.
    /// </summary>
    static async Task SlowRequests(Uri server)
    {
        const int Addresses = 100, PerAddress = 100;
        byte[] body = JsonSerializer.SerializeToUtf8Bytes(FortyKB, WireFormat.Options);
        string?[] tokens = await Task.WhenAll(Enumerable.Range(0, Addresses).Select(async n =>
        {
            using var caller = new Caller(server, Caller.In(240, n));
            return await caller.DeviceLogin();
        }));
        List<Socket> sockets = [];
        int cut = 0;
        Dictionary<string, int> answers = [];
        var watch = Stopwatch.StartNew();
        try
        {
            // Each request sends its head with its first piece, so that none waits for the rest of the crowd to connect.
            await Task.WhenAll(Enumerable.Range(0, Addresses * PerAddress).Select(n => Task.Run(async () =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                lock (sockets)
                    sockets.Add(socket);
                string head = $"PUT /{Routes.OwnData} HTTP/1.1\r\nHost: {server.Authority}\r\nAuthorization: Bearer {tokens[n / PerAddress]}\r\n"
                    + $"Content-Type: application/json\r\nContent-Length: {body.Length}\r\n\r\n";
                try
                {
                    socket.Bind(new IPEndPoint(Caller.In(240, n / PerAddress), 0));
                    await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, server.Port));
                    await socket.SendAsync(Encoding.ASCII.GetBytes(head));
                    for (int sent = 0; sent < body.Length; sent += PieceBytes)
                    {
                        if (sent > 0)
                            await Task.Delay(TimeSpan.FromSeconds(1));
                        await socket.SendAsync(body.AsMemory(sent, Math.Min(PieceBytes, body.Length - sent)));
                    }
                }
                catch (SocketException)
                {
                    Interlocked.Increment(ref cut);
                }
                string status = await Status(socket);
                lock (answers)
                    answers[status] = answers.GetValueOrDefault(status) + 1;
            })));
            Benchmark.Report($"{Addresses} x {PerAddress} requests of 40 KB whose bodies come 4 KB a second", "", "");
            Benchmark.Report("  cut while sending", $"{cut} in {watch.Elapsed.TotalSeconds:0} s", "");
            IEnumerable<string> byStatus = answers.OrderByDescending(answer => answer.Value).Select(answer => $"{answer.Key} x {answer.Value}");
            Benchmark.Report("  their answers", string.Join(", ", byStatus), "");
        }
        finally
        {
            sockets.ForEach(socket => socket.Dispose());
        }
    }

    /// <summary>The status of the answer that has come within 3 s, or "none".</summary>
    static async Task<string> Status(Socket socket)
    {
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(3));
        var buffer = new byte[64];
        try
        {
            int read = await socket.ReceiveAsync(buffer, SocketFlags.None, patience.Token);
            string line = Encoding.ASCII.GetString(buffer, 0, read);
            return line.StartsWith("HTTP/1.1 ", StringComparison.Ordinal) && line.Length >= 12 ? line[9..12] : "closed";
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return e is OperationCanceledException ? "none" : "closed";
        }
    }

    static void ReportMemory(Process server, MemoryWatch memory)
    {
        Benchmark.Report(
            "  server memory meanwhile, at most; after",
            $"{memory.Most / 1024 / 1024} MB; {(server.HasExited ? "the server has ended" : $"{ServerBenchmark.Memory(server) / 1024 / 1024} MB")}",
            "300 MB");
        if (!server.HasExited)
            Benchmark.Report("  the server meanwhile", ServerBenchmark.PausesOf(server), "");
    }
}
