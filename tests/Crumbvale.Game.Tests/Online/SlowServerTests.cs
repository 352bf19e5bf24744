using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http.Json;
using Crumbvale.Game.Services;
using Crumbvale.Protocol;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Time.Testing;

namespace Crumbvale.Game.Tests.Online;

/// <summary>A server far away: it answers every call, each a while after it came.</summary>
public sealed class SlowServerTests
{
    /// <summary>Answers the device's login, its read and its writes after the delay, keeping what is written.</summary>
    sealed class FarServer : IDisposable
    {
        readonly WebApplication _app;

        /// <param name="holdsLogins">Logins are answered only once <see cref="LetLoginsThrough"/> is called.</param>
        /// <param name="lostLogins">
        /// So many logins are lost: the first is never answered, the others are cut at once, as a line that has just lost
        /// one call fails the next ones.
        /// </param>
        /// <param name="clock">What the delay is timed on.</param>
        public FarServer(TimeSpan delay, bool holdsLogins = false, int lostLogins = 0, TimeProvider? clock = null)
        {
            if (!holdsLogins)
                LetLoginsThrough();
            _app = LoopbackServer.Finish(async () =>
            {
                WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
                builder.WebHost.UseKestrelCore().UseUrls("http://127.0.0.1:0");
                WebApplication app = builder.Build();
                app.Run(async http =>
                {
                    string path = http.Request.Path.Value!.TrimStart('/');
                    if (path == Routes.DeviceLogin)
                    {
                        int login = Interlocked.Increment(ref _logins);
                        if (login == 1 && lostLogins > 0)
                        {
                            Interlocked.Increment(ref _held);
                            await Task.Delay(Timeout.Infinite, http.RequestAborted).ContinueWith(_ => { });
                            Interlocked.Decrement(ref _held);
                        }
                        if (login <= lostLogins)
                        {
                            http.Abort();
                            return;
                        }
                        await _loginsHeld.Task;
                    }
                    DataChange? change = path == Routes.OwnData
                        ? await http.Request.ReadFromJsonAsync<DataChange>(WireFormat.Options)
                        : null;
                    // Counted as held once its wait is set, so that no step passes before the wait has begun.
                    Task held = Task.Delay(delay, clock ?? TimeProvider.System);
                    Interlocked.Increment(ref _held);
                    await held;
                    Interlocked.Decrement(ref _held);
                    Interlocked.Increment(ref _answered);
                    if (path == Routes.DeviceLogin)
                    {
                        await http.Response.WriteAsJsonAsync(new Ticket { Id = "far", Token = "token" }, WireFormat.Options);
                    }
                    else if (path.StartsWith(Routes.Players + "/far/data", StringComparison.Ordinal))
                    {
                        await http.Response.WriteAsJsonAsync(new Dictionary<string, string>(Data), WireFormat.Options);
                    }
                    else if (change is not null)
                    {
                        foreach ((string key, string value) in change.Set)
                            Data[key] = value;
                        foreach (string key in change.Remove)
                            Data.TryRemove(key, out _);
                        http.Response.StatusCode = StatusCodes.Status204NoContent;
                    }
                    else
                    {
                        http.Response.StatusCode = StatusCodes.Status404NotFound;
                    }
                });
                await app.StartAsync();
                return app;
            });
        }

        readonly TaskCompletionSource _loginsHeld = new(TaskCreationOptions.RunContinuationsAsynchronously);
        int _logins;
        int _held;
        int _answered;

        public void LetLoginsThrough() => _loginsHeld.TrySetResult();

        public int Logins => _logins;

        public int Answered => _answered;

        /// <summary>
        /// Steps a clock that this server and its callers share, until disposed, while this server holds a call: the time
        /// that a call's going and coming take is not stepped, so no call is given up for the real time that they take.
        /// </summary>
        public IDisposable StepsWhileHolding(FakeTimeProvider clock)
        {
            var stop = new CancellationTokenSource();
            Task stepping = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    if (Volatile.Read(ref _held) > 0)
                        clock.Advance(TimeSpan.FromMilliseconds(100));
                    await Task.Delay(5, CancellationToken.None);
                }
            });
            return new Stepping(stop, stepping);
        }

        sealed class Stepping(CancellationTokenSource stop, Task stepping) : IDisposable
        {
            public void Dispose()
            {
                stop.Cancel();
                stepping.Wait();
                stop.Dispose();
            }
        }

        public ConcurrentDictionary<string, string> Data { get; } = [];

        public Uri Address => new(_app.Urls.Single() + "/");

        public void Dispose() => LoopbackServer.Finish(async () =>
        {
            await _app.DisposeAsync();
            return 0;
        });
    }

    /// <summary>
    /// Calls go one after the other, so that writes keep their order, and each has its whole patience from when it is sent.
    /// One that waited behind another is given that wait, up to a patience: past that the server is not answering them.
    /// The server and the line share a clock, stepped only while the server holds a call.
    /// </summary>
    [Fact]
    public async Task ACallThatWaitsBehindAnotherIsGivenTheTimeItWaitedUpToAPatience()
    {
        var clock = new FakeTimeProvider();
        using var server = new FarServer(TimeSpan.FromSeconds(2), clock: clock);
        var line = new ServerLine(server.Address, TimeSpan.FromSeconds(3), clock);

        Task<Outcome>[] writes =
        [
            .. Enumerable.Range(0, 3).Select(write => line.Tell(HttpMethod.Put, Routes.OwnData, "token",
                new DataChange(new() { ["key"] = $"{write}" }, []))),
        ];
        using (server.StepsWhileHolding(clock))
            Assert.Equal([Outcome.Done, Outcome.Done, Outcome.Unreachable], await Task.WhenAll(writes).WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Equal((2, "1"), (server.Answered, server.Data["key"]));
    }

    /// <summary>
    /// A start through a slow link merges the progress and uploads it in several writes, more than fit in one patience; the
    /// writes that could not go are sent again, with the latest values, until the server has all that the device has. A
    /// login that is lost, unanswered or cut at once, is asked again until it gets through, and then the same holds.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void AStartThroughASlowLinkUploadsEverythingInTheEnd(int lostLogins)
    {
        var clock = new FakeTimeProvider();
        using var server = new FarServer(TimeSpan.FromSeconds(1.5), lostLogins: lostLogins, clock: clock);
        using IDisposable stepping = server.StepsWhileHolding(clock);
        var options = new GameOptions
        {
            ServerUrl = server.Address.ToString(),
            ServerPatience = TimeSpan.FromSeconds(2),
            ServerClock = clock,
        };
        using var game = new HeadlessGame(options, prepare: () => Prefs.SetInt(StoreManager.levelsUnlockedStr, 40));
        game.GoToMap();
        RunFreelyUntil(game, () => PlayFabInit.Instance.PlayfabID != "", TimeSpan.FromSeconds(40));
        Assert.Equal(lostLogins + 1, server.Logins);

        Dictionary<string, string> device = PlayFabInit.Instance.LocalPlayerData;
        Assert.Contains(PlayFabInit.ScoreKey(39), device.Keys);
        RunFreelyUntil(game, () => device.All(entry => server.Data.GetValueOrDefault(entry.Key) == entry.Value), TimeSpan.FromSeconds(40));
        Assert.Contains(game.LogLines, line => line == "Progress was not uploaded: Unreachable");
    }

    /// <summary>
    /// Steps as fast as the game goes until the condition holds, within a patience of real time. Each step waits for the
    /// calls on their way, so the game's own waits between tries take no real time; a lost login leaves the server silent
    /// until its health is answered, which happens outside the steps.
    /// </summary>
    static void RunFreelyUntil(HeadlessGame game, Func<bool> condition, TimeSpan patience,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string what = "")
    {
        for (var clock = Stopwatch.StartNew(); !condition(); game.Step())
        {
            if (clock.Elapsed > patience)
                throw new TimeoutException($"Still not {what} after {patience}.");
        }
    }

    /// <summary>A player who presses Two players before the start's login has come back waits for that login, and makes none of their own.</summary>
    [Fact]
    public void TwoPlayersPressedWhileTheStartsLoginIsOnItsWayLogsInOnce()
    {
        using var server = new FarServer(TimeSpan.Zero, holdsLogins: true);
        using var game = new HeadlessGame(new GameOptions { ServerUrl = server.Address.ToString(), ServerPatience = TimeSpan.FromMinutes(1) })
        {
            WaitsForBackground = false,
        };
        game.ClickAtRest("TwoPlayers");
        var clock = Stopwatch.StartNew();
        game.AwaitNetwork(() => clock.Elapsed > TimeSpan.FromSeconds(1));
        server.LetLoginsThrough();
        game.AwaitNetwork(() => PlayFabInit.Instance.PlayfabID != "");

        Assert.Equal(1, server.Logins);
    }

    /// <summary>
    /// Over a slow link the room is reached long after the press; the 15 seconds that a player waits alone for an opponent
    /// count from the room, so the slow player's room is not given up before anyone could find it.
    /// </summary>
    [Fact]
    public void TheWaitForAnOpponentCountsFromTheRoomNotFromThePress()
    {
        using var server = new LoopbackServer();
        using var slow = new SlowLink(server.Address, TimeSpan.Zero);
        using var game = new HeadlessGame(new GameOptions { ServerUrl = slow.Address.ToString() });
        game.RunUntilScene(SceneNames.Title);
        game.AwaitNetwork(() => PlayFabInit.Instance.PlayfabID != "");

        // From here the link is slow, and the game's clock runs on while the link to the rooms opens, as a player's does.
        slow.Delay = TimeSpan.FromSeconds(1);
        game.WaitsForBackground = false;
        game.ClickAtRest("TwoPlayers");
        float pressed = Time.Now;
        game.AwaitNetwork(() => MemoryGui.Instance?.GameClientInstance?.CurrentRoom is not null);
        Assert.True(Time.Now - pressed > MemoryGui.WAIT_TIME_FOR_OPPONENT, $"The room was reached {Time.Now - pressed} s after the press.");

        game.Run(MemoryGui.WAIT_TIME_FOR_OPPONENT - 0.5f);
        Assert.NotNull(MemoryGui.Instance!.GameClientInstance);
        game.Run(1);
        Assert.Null(MemoryGui.Instance.GameClientInstance);
    }
}
