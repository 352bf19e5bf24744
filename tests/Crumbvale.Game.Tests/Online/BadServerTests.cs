using System.Net;
using System.Net.Sockets;
using Crumbvale.Game.Services;
using Crumbvale.Protocol;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Crumbvale.Game.Tests.Online;

public sealed class BadServerTests
{
    static void SaveProgress()
    {
        Prefs.SetInt(StoreManager.levelsUnlockedStr, 3);
        Prefs.SetText(StoreManager.levelstarsStr, "32");
    }

    static void AssertPlayGoesOn(HeadlessGame game)
    {
        game.CloseOffers();
        game.OpenLevelPopup(3);
        game.Click("Play");
        game.RunUntilScene(SceneNames.Level);
        Assert.Equal((false, 3, "32"), (SocialSession.IsLoggedIn, LevelProgress.Unlocked, LevelProgress.Stars.TrimEnd('0')));
    }

    static GameOptions OptionsFor(WebApplication server) =>
        new() { ServerUrl = server.Urls.Single(), ServerPatience = LoopbackServer.Patience };

    static WebApplication Answering(int status, string body) => LoopbackServer.Finish(async () =>
    {
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().UseUrls("http://127.0.0.1:0");
        WebApplication app = builder.Build();
        app.Run(http =>
        {
            http.Response.StatusCode = status;
            return http.Response.WriteAsync(body);
        });
        await app.StartAsync();
        return app;
    });

    [Fact]
    public void AServerWithNoRoomForANewPlayersProgressSaysSoAndTheDeviceKeepsIt()
    {
        using var server = new LoopbackServer(null, "--maxPlayerDataMB", "0");
        using var game = new HeadlessGame(server.GameOptions);
        List<string> toasts = [];
        gameConfigs.ShowToastEvent += toasts.Add;
        game.GoToMap();
        game.RunUntil(() => PlayFabInit.Instance.PlayfabID != "", what: "a device login");

        PlayFabHandler.Instance.SetPlayerData(["level1"], ["3"], null);
        game.RunUntil(() => toasts.Contains("noroomforprogress"), what: "the toast that the server has no room");
        game.Run(0.5f);
        Assert.Contains("The server has no room to save your progress.", game.VisibleTexts());
        Assert.Equal("3", PlayFabInit.Instance.LocalPlayerData["level1"]);
    }

    [Fact]
    public void ASignUpThatTheServerHasNoRoomForSaysSo()
    {
        using var server = new LoopbackServer(null, "--maxAccounts", "0");
        using var game = new HeadlessGame(server.GameOptions);
        game.GoToMap();
        game.OpenFriendsPage();
        game.SubmitSignIn("Ann", isNew: true);
        game.RunUntil(() => game.VisibleTexts().Contains("The server has no room for new accounts."), what: "the text that the server takes no more accounts");
        Assert.False(SocialSession.IsLoggedIn);
    }

    [Fact]
    public void WithNoServerSetALoginSaysSo()
    {
        using var game = new HeadlessGame(prepare: SaveProgress);
        List<string> toasts = [];
        gameConfigs.ShowToastEvent += toasts.Add;
        game.GoToMap();
        game.OpenFriendsPage();
        game.Visit("Connect");

        Assert.Equal(["nonet"], toasts);
        Assert.False(FBMainMenu.IsInternetON);
        AssertPlayGoesOn(game);
    }

    [Theory]
    [InlineData(200, "<html>Welcome to the hotel</html>")]
    [InlineData(200, """{ "id": null, "token": 5 }""")]
    [InlineData(200, """{ "id": "a", "token": "b", "levelsUnlock_87": "-7", "levelstarsdata_87": "??" }""")]
    [InlineData(200, """{ "id": "a", "id": "a", "token": "line\nbreak" }""")]
    [InlineData(200, """{ "id": "a", "token": "line\nbreak" }""")]
    [InlineData(500, "")]
    public void GarbageFailsTheLoginAndLosesNothing(int status, string body)
    {
        using WebApplication server = Answering(status, body);
        using var game = new HeadlessGame(OptionsFor(server), prepare: SaveProgress);
        game.GoToMap();
        game.OpenFriendsPage();
        game.SubmitSignIn("Ann", isNew: true);

        Assert.Contains(game.VisibleTexts(), text => text.StartsWith("Login failed"));
        Assert.Null(OnlineServices.Secrets.AccountToken);
        game.Visit("Dismiss");
        AssertPlayGoesOn(game);
    }

    [Theory]
    [InlineData(503, "serverfull")]
    [InlineData(500, "nonet")]
    public void ARefusedLinkToTheRoomsSaysWhetherTheServerIsFull(int status, string toast)
    {
        using WebApplication server = Answering(status, """{ "title": "The server is full." }""");
        using var game = new HeadlessGame(OptionsFor(server));
        List<string> toasts = [];
        gameConfigs.ShowToastEvent += toasts.Add;
        game.ClickAtRest("TwoPlayers");
        game.AwaitNetwork(() => toasts.Count > 0);

        Assert.Equal([toast], toasts);
        game.ClickWhenReady("Play");
        game.RunUntilScene(SceneNames.Map);
    }

    /// <summary>
    /// A busy server says when to come back: the game does, while that fits its patience, and then tells the player. The
    /// server asks for 5 seconds behind a held lock or a full queue, within the 8 that a game waits for a call.
    /// </summary>
    [Theory]
    [InlineData("1", 3)]
    [InlineData("5", 2)]
    [InlineData("60", 1)]
    [InlineData("Thu, 01 Jan 1970 00:00:00 GMT", 3)]
    public void ABusyServerIsAskedAgainWhenItSaysAndThenThePlayerIsTold(string retryAfter, int signUps)
    {
        int asked = 0;
        using WebApplication server = LoopbackServer.Finish(async () =>
        {
            WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
            builder.WebHost.UseKestrelCore().UseUrls("http://127.0.0.1:0");
            WebApplication app = builder.Build();
            app.Run(http =>
            {
                if (http.Request.Path.StartsWithSegments("/" + Routes.Accounts))
                    Interlocked.Increment(ref asked);
                http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                http.Response.Headers.RetryAfter = retryAfter;
                return http.Response.WriteAsync("""{ "title": "The server is busy; try again in a moment." }""");
            });
            await app.StartAsync();
            return app;
        });
        using var game = new HeadlessGame(OptionsFor(server) with { ServerPatience = TimeSpan.FromSeconds(8) });
        game.GoToMap();
        game.OpenFriendsPage();
        game.SubmitSignIn("Ann", isNew: true);
        game.AwaitNetwork(() => game.VisibleTexts().Any(text => text.StartsWith("The server is busy", StringComparison.Ordinal)));

        Assert.Equal(signUps, asked);
        Assert.Null(OnlineServices.Secrets.AccountToken);
    }

    [Fact]
    public void AServerThatNeverAnswersIsGivenUp()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        string address = $"http://{silent.LocalEndpoint}";
        var options = new GameOptions
        {
            ServerUrl = address,
            ServerPatience = TimeSpan.FromMilliseconds(50),
            Addresses = new Addresses { ConnectivityCheck = address },
        };
        using var game = new HeadlessGame(options);
        game.GoToMap();
        game.OpenFriendsPage();
        game.SubmitSignIn("Ann", isNew: true);

        Assert.Contains(game.VisibleTexts(), text => text.StartsWith("Login failed"));
        Assert.False(FBMainMenu.IsInternetON);
    }

    /// <summary>
    /// Calls wait for those before them, so that writes keep their order; the patience counts from when the game asked. A
    /// server that has gone silent must not make the player's next call wait for every call queued before it.
    /// </summary>
    [Fact]
    public async Task EveryCallToASilentServerEndsWithinThePatienceOfItsAsking()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        TimeSpan patience = TimeSpan.FromSeconds(1);
        var line = new ServerLine(new Uri($"http://{silent.LocalEndpoint}/"), patience);
        var clock = System.Diagnostics.Stopwatch.StartNew();

        Task<Outcome>[] calls = [.. Enumerable.Range(0, 6).Select(save => line.Tell(HttpMethod.Post, Routes.Inbox, "token", new { save }))];
        Task all = Task.WhenAll(calls);

        Assert.True(await Task.WhenAny(all, Task.Delay(patience * 3)) == all, $"Queued calls were still waiting after {clock.Elapsed}.");
        Assert.All(calls, call => Assert.Equal(Outcome.Unreachable, call.Result));
    }

    [Fact]
    public void ALoginThatGetsNoPlayerDataSaysSo()
    {
        using WebApplication server = Answering(200, """{ "id": "a", "token": "b", "first_name": "Ann", "level1": [] }""");
        using var game = new HeadlessGame(OptionsFor(server));
        List<string> toasts = [];
        gameConfigs.ShowToastEvent += toasts.Add;
        game.GoToMap();
        game.OpenFriendsPage();
        Assert.Empty(toasts);

        game.SignIn("Ann", isNew: true);
        Assert.Equal("nonet", toasts[^1]);
    }
}
