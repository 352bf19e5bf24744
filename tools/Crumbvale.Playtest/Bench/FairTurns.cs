using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Crumbvale.Protocol;

namespace Crumbvale.Playtest;

/// <summary>
/// Crowds spread thin over many addresses, none of which is ever over its share: each address's turns with the writer,
/// and a fresh connection's first answer while a crowd reconnects. Each beside an idle server in the same run, with a
/// real player saving on both. Loopback only, and bounded.
/// </summary>
static class FairTurns
{
    const int MapAddresses = 100;
    const int ReconnectingAddresses = 20, TokensPerAddress = 30;
    static readonly TimeSpan Length = TimeSpan.FromSeconds(12);
    static readonly TimeSpan ProbeEvery = TimeSpan.FromMilliseconds(50);

    /// <summary>About 120 KB: one whole map of a player's progress, rewritten at each call.</summary>
    static readonly DataChange Map = new(Enumerable.Range(0, 30).ToDictionary(i => $"level{i}", _ => new string('m', 4000)), []);

    public static async Task Run(string folder, bool isDoorOnly = false)
    {
        if (!isDoorOnly)
            await Maps(folder);
        await Door(folder);
    }

    static async Task Maps(string folder)
    {
        // The hundred addresses stand for many more players each, so the budgets for writes are raised for them.
        await ServerBenchmark.BesideAnIdleServer(folder, "turns", async at =>
        {
            using var bystanders = await at.Bystanders(240);
            (Saver player, Saver alone) = bystanders;

            ServerBenchmark.PausesOf(at.Process);
            await EachRewritesOneMap(at.Server, player, alone);
            at.ReportMemory();
        }, "--writeBudgetTimes", "50");
    }

    static async Task Door(string folder)
    {
        // A fresh server with the budgets a deployed one has, so that the crowd is refused and reconnects.
        await ServerBenchmark.BesideAnIdleServer(folder, "door", async at =>
        {
            ServerBenchmark.PausesOf(at.Process);
            await FreshConnectionsWhileACrowdReconnects(at.Server, at.Reference);
            at.ReportMemory();
        });
    }

    /// <summary>100 addresses, one player each, rewrite a 120 KB map back to back, each sending its next as soon as answered.</summary>
    static async Task EachRewritesOneMap(Uri server, Saver player, Saver alone)
    {
        Caller[] callers = [.. Enumerable.Range(0, MapAddresses).Select(n => new Caller(server, Caller.In(241, n)))];
        try
        {
            string?[] tokens = await Task.WhenAll(callers.Select(caller => caller.DeviceLogin()));
            using var stop = new CancellationTokenSource(Length);
            var calls = new List<double>[MapAddresses];
            long refused = 0;
            Task[] crowd = [.. callers.Select((caller, n) => Task.Run(async () =>
            {
                calls[n] = [];
                while (tokens[n] is { } token && !stop.IsCancellationRequested)
                {
                    long start = Stopwatch.GetTimestamp();
                    (HttpStatusCode status, TimeSpan retry) = await caller.Write(token, Map);
                    calls[n].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    if (status != HttpStatusCode.NoContent)
                    {
                        Interlocked.Increment(ref refused);
                        await Writes.Wait(retry, stop.Token);
                    }
                }
            }))];
            (List<double> saves, List<double> reference) = await Shares.SaveMeanwhile(player, alone, stop.Token);
            await Task.WhenAll(crowd);
            List<double> all = [.. calls.SelectMany(times => times).Order()];
            Benchmark.Report($"{MapAddresses} addresses each rewrite one 120 KB map, back to back", "", "");
            Benchmark.Report(
                "  calls; refused; over 8 s; the longest",
                $"{all.Count}; {refused}; {all.Count(ms => ms > 8000)}; {all.LastOrDefault() / 1000:0.0} s",
                "0 over 8 s");
            Benchmark.Report(
                "  an address's calls, fewest and most",
                $"{calls.Min(times => times.Count)}, {calls.Max(times => times.Count)}",
                "");
            Shares.Report(player, saves, alone, reference);
        }
        finally
        {
            Array.ForEach(callers, caller => caller.Dispose());
        }
    }

    /// <summary>
    /// 20 addresses x 30 tokens send 125 KB bodies and never wait when refused: each refusal ends its connection, so the
    /// crowd reconnects at once. Meanwhile a caller opens a fresh connection every 50 ms and asks for /health, on this
    /// server and on an idle one.
    /// </summary>
    static async Task FreshConnectionsWhileACrowdReconnects(Uri server, Uri reference)
    {
        Caller[] callers = [.. Enumerable.Range(0, ReconnectingAddresses).Select(n => new Caller(server, Caller.In(242, n)))];
        try
        {
            (List<double> fresh, List<double> beside) = ([], []);
            Writes writes = await Shares.IgnoringRefusals(callers, TokensPerAddress, Length, async stop =>
            {
                Task<List<double>> idle = FirstAnswers(reference, Caller.In(243, 2), stop);
                fresh = await FirstAnswers(server, Caller.In(243, 1), stop);
                beside = await idle;
            });
            Benchmark.Report(
                $"{ReconnectingAddresses} addresses x {TokensPerAddress} tokens reconnect with 125 KB, ignoring 429: done; refused",
                $"{writes.Done}; {writes.Refused}",
                "");
            Benchmark.Report(
                "  a fresh connection's first answer: p50, p90, p99; failed",
                $"{Saver.Percentile(fresh, 50):0.0} ms, {Saver.Percentile(fresh, 90):0.0} ms, {Saver.Percentile(fresh, 99):0.0} ms; {fresh.Count(double.IsInfinity)}",
                "");
            Benchmark.Report(
                "  on an idle server meanwhile: p50, p90, p99",
                $"{Saver.Percentile(beside, 50):0.0} ms, {Saver.Percentile(beside, 90):0.0} ms, {Saver.Percentile(beside, 99):0.0} ms",
                "");
            Benchmark.Report(
                "  p50 and p99 past the idle server's",
                $"{Saver.Percentile(fresh, 50) - Saver.Percentile(beside, 50):0.0} ms, {Saver.Percentile(fresh, 99) - Saver.Percentile(beside, 99):0.0} ms",
                "50 ms");
        }
        finally
        {
            Array.ForEach(callers, caller => caller.Dispose());
        }
    }

    /// <summary>The times from connecting to the first byte of /health's answer, each on a new connection; infinite for none.</summary>
    static async Task<List<double>> FirstAnswers(Uri server, IPAddress from, CancellationToken stop)
    {
        byte[] request = Encoding.ASCII.GetBytes("GET /health HTTP/1.1\r\nHost: localhost\r\nConnection: close\r\n\r\n");
        List<double> times = [];
        while (!stop.IsCancellationRequested)
        {
            long start = Stopwatch.GetTimestamp();
            try
            {
                using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(10));
                socket.Bind(new IPEndPoint(from, 0));
                await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, server.Port), patience.Token);
                await socket.SendAsync(request, patience.Token);
                byte[] answer = new byte[64];
                int read = await socket.ReceiveAsync(answer, patience.Token);
                times.Add(read > 0 ? Stopwatch.GetElapsedTime(start).TotalMilliseconds : double.PositiveInfinity);
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
                times.Add(double.PositiveInfinity);
            }
            await Writes.Wait(ProbeEvery, stop);
        }
        times.Sort();
        return times;
    }
}
