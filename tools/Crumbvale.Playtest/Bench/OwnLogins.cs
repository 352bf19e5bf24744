using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using Crumbvale.Protocol;

namespace Crumbvale.Playtest;

static partial class ServerCrowds
{
    const int OwnLoginAddresses = 600;

    /// <summary>
    /// Players log in from home, one after another, while hundreds of addresses log in to their own accounts, each as often
    /// as its limit lets it: every one of them is trusted by its own account, so only a fair share per address keeps a
    /// player's turn near.
    /// </summary>
    static async Task LogInAmongOwnLogins(Uri server)
    {
        const int Players = 12;
        HttpClient[] homes = [.. Enumerable.Range(0, Players).Select(player => From(server, Address(250, player)))];
        AccountForm[] players = [.. Enumerable.Range(0, Players)
            .Select(player => new AccountForm { Name = $"own home {player}", Password = LoopbackServer.Password })];
        for (int player = 0; player < Players; player++)
        {
            await Post(homes[player], Routes.Accounts, players[player]);
            await Post(homes[player], Routes.Logins, players[player]);
        }

        AccountForm FormOf(int address) => new() { Name = $"own {address}", Password = LoopbackServer.Password };
        await Parallel.ForEachAsync(Enumerable.Range(1, OwnLoginAddresses), new ParallelOptions { MaxDegreeOfParallelism = 32 },
            async (address, _) =>
            {
                using HttpClient http = From(server, Address(251, address));
                await Post(http, Routes.Accounts, FormOf(address));
                await Post(http, Routes.Logins, FormOf(address));
            });

        using var stop = new CancellationTokenSource();
        int ownLogins = 0, refused = 0;
        Task[] crowd = [.. Enumerable.Range(1, OwnLoginAddresses).Select(address => Task.Run(async () =>
        {
            using HttpClient http = From(server, Address(251, address));
            while (!stop.IsCancellationRequested)
            {
                HttpStatusCode? status = await Post(http, Routes.Logins, FormOf(address));
                Interlocked.Increment(ref status == HttpStatusCode.OK ? ref ownLogins : ref refused);
                if (status is HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable)
                    await Task.Delay(500, CancellationToken.None);
            }
        }))];
        await Task.Delay(TimeSpan.FromSeconds(1));
        List<double> crowded = [];
        for (int player = 0; player < Players; player++)
            crowded.Add(await TimeLogInAsTheGameDoes(homes[player], players[player]));
        crowded.Sort();
        stop.Cancel();
        await Task.WhenAll(crowd);
        Array.ForEach(homes, home => home.Dispose());
        Benchmark.Report(
            $"a player's own login from home while {OwnLoginAddresses} addresses log in to their own: p50, p99",
            $"{Median(crowded):0} ms, {crowded[^1]:0} ms", "as alone");
        Benchmark.Report("  the player's logins not let in within the game's patience", $"{crowded.Count(double.IsInfinity)} of {crowded.Count}", "0");
        Benchmark.Report("  their logins meanwhile: let in, refused", $"{ownLogins}, {refused}", "");
    }

    /// <summary>How long a login takes to be let in, coming back when told to as the game does, within its patience.</summary>
    static async Task<double> TimeLogInAsTheGameDoes(HttpClient http, AccountForm form)
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start) < Patience)
        {
            using HttpResponseMessage? answer = await Answer(http.PostAsync(
                Routes.Logins, JsonContent.Create(form, options: WireFormat.Options)));
            if (answer?.StatusCode == HttpStatusCode.OK)
                return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (answer?.StatusCode != HttpStatusCode.ServiceUnavailable || answer.Headers.RetryAfter?.Delta is not { } wait)
                break;
            TimeSpan left = Patience - Stopwatch.GetElapsedTime(start);
            if (wait >= left)
                break;
            await Task.Delay(wait);
        }
        return double.PositiveInfinity;
    }

    static async Task<HttpResponseMessage?> Answer(Task<HttpResponseMessage> call)
    {
        try
        {
            return await call;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return null;
        }
    }
}
