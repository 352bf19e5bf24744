using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using Crumbvale.Game.Services;
using Crumbvale.Protocol;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;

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

    /// <summary>The game as packed has no server: its wins say nothing of one, though they would share. One that is set is asked.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWinTalksOfTheServerOnlyWhenOneIsSet(bool isSet)
    {
        using WebApplication server = Answering(500, "");
        using var game = new HeadlessGame(isSet ? OptionsFor(server) : null);
        List<string> toasts = [];
        gameConfigs.ShowToastEvent += toasts.Add;
        game.VisitMap();
        var play = new LevelPlay(game);
        // With a server, sharing asks for a sign-in, which stays open.
        for (int win = 0; win < (isSet ? 1 : 2); win++)
        {
            play.Load(LevelEndings.EasyWin with { Number = 1 + win }).WaitForInput();
            OrvekLevelParserXML.mee!.AutoShareLevels.Add(1 + win);
            play.Win().Game.Run(4);
            Assert.Equal(isSet, game.Reachable("Share") is not null);
            // The switch keeps the setting of the level list, hidden; Next then shares nothing.
            Assert.True(LevelComplete.Instance!.ShareToggle.IsOn);
            LevelComplete.Instance.Next(true);
            game.Run(1);
        }

        Assert.DoesNotContain("nonet", toasts);
        Assert.Equal(isSet, game.Reachable("Name") is not null);
    }

    /// <summary>
    /// Next with the share switched on asks a logged-out player to sign in on the way to the map: the advert between levels
    /// waits for the dialog, and comes on the clouds once the player has closed it.
    /// </summary>
    [Fact]
    public void TheAdvertBetweenLevelsWaitsForTheSignInThatASharedWinAsksFor()
    {
        using WebApplication server = Answering(500, "");
        using var game = new HeadlessGame(OptionsFor(server));
        game.VisitMap();
        var adverts = (HouseAdverts)AdManager.Instance!.Adverts!;
        var play = new LevelPlay(game);
        play.Load(LevelEndings.EasyWin).WaitForInput();
        play.Win().Game.Run(4);
        game.Click("ShareOnNext");
        game.ClickAndSettle("Next");
        Assert.Equal((true, null), (game.Reachable("Name") is not null, adverts.Showing));

        game.ClickAndSettle("Dismiss");
        Assert.Equal(AdvertKind.Interstitial, adverts.Showing);
        game.RunUntilScene(SceneNames.Map);
    }

    /// <summary>
    /// Logged out, the strips under the result pages and the level-start popups only invite to connect, and the classic pages
    /// to connect, share, invite and get lives from friends: with no server, none of it stands, and the boards close up
    /// where it stood.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OffersOfAnAccountStandOnlyWhereOneCanBeHad(bool isSet)
    {
        using WebApplication server = Answering(500, "");
        GameOptions? options = isSet ? OptionsFor(server) : null;
        using (var play = new LevelPlay(new HeadlessGame(options)).Load(LevelEndings.EasyWin).WaitForInput())
        {
            play.Win().Game.Run(4);
            Assert.Equal(isSet, play.Game.Reachable("Connect") is not null);
            play.Load(LevelEndings.OneMove).WaitForInput();
            PopUpNavigator.obj!.ShowLevelFail();
            play.Game.RunUntil(() => play.Game.Reachable("Retry") is not null, what: "the fail page");
            play.Game.Run(1);
            Assert.Equal(isSet, play.Game.Reachable("Connect") is not null);
        }

        using (var map = new HeadlessGame(options))
        {
            map.GoToMap();
            map.OpenLevelPopup(1);
            Assert.Equal(isSet, map.Reachable("Connect") is not null);
        }

        using var classic = new HeadlessGame((options ?? new GameOptions()) with { ClassicScenes = true });
        classic.RunUntil(() => classic.Reachable("Menu_Play") is not null, what: "the title's Play");
        classic.Run(2);
        Assert.Equal((isSet, isSet), (classic.Reachable("Share") is not null, classic.Reachable("Connect") is not null));

        classic.VisitClassicMap(seconds: 6);
        classic.ClickAndSettle("Level1");
        Assert.Equal((true, isSet), (classic.Reachable("TR_Play") is not null, classic.Reachable("Connect") is not null));
        classic.ClickAndSettle("TR_Close");
        classic.ClickAndSettle("Setting_Btn");
        Assert.Equal(isSet, classic.Reachable("Connect") is not null);
        // The row under More games is the connect row, or else the one that was under it.
        float pitch = Between("LS_Help", "Moregames");
        Assert.Equal(isSet ? 2 : 1, Between("Moregames", "Setting_HomeBT") / pitch, tolerance: 0.4f);
        classic.ClickAndSettle("Setting_Close");
        classic.ClickAndSettle("Lives");
        Assert.Equal(isSet, classic.Reachable("GetLives") is not null);
        // Alone, the free lives stand in the middle of the page.
        Node freeLives = classic.Reachable("FreeLives")!;
        float offCentre = HeadlessGame.PointOf(freeLives).X - HitTest.ScreenPoint(freeLives.Parent!, default).X;
        Assert.Equal(isSet, Math.Abs(offCentre) > 40);
        classic.ClickAndSettle("Close");

        var won = new LevelPlay(classic).Load(LevelEndings.EasyWin).WaitForInput();
        won.StartCornerMatch();
        won.AwaitButton("LC_Next");
        classic.Run(1);
        Assert.Equal((isSet, isSet), (classic.Reachable("Share") is not null, classic.Reachable("InviteFriends") is not null));
        AssertBoardEndsUnder(LcAnim.Obj!.Board2, isSet ? "Share" : "LC_Next");

        won.Load(LevelEndings.OneMove).WaitForInput();
        PopUpNavigator.obj!.ShowLevelFail();
        won.AwaitButton("LF_Replay");
        classic.Run(1);
        Assert.Equal(isSet, classic.Reachable("GetLives") is not null);
        AssertBoardEndsUnder(LFAnim.obj!.Board2, isSet ? "GetLives" : "LF_Replay");

        float Between(string upper, string lower) =>
            HeadlessGame.PointOf(classic.Reachable(lower)!).Y - HeadlessGame.PointOf(classic.Reachable(upper)!).Y;

        // No more of the board than a button's height shows under its lowest button.
        void AssertBoardEndsUnder(Node board, string lowest)
        {
            Node button = classic.Reachable(lowest)!;
            Node plate = board.FindChild("Face/Plate")!;
            float room = Foot(plate, plate.Get<Picture>().Area) - Foot(button, button.Get<Button>().Area);
            float height = Foot(button, button.Get<Button>().Area) - HitTest.ScreenPoint(button, (0, button.Get<Button>().Area.MaxY)).Y;
            Assert.InRange(room / height, 0.2f, 1);
        }

        static float Foot(Node node, Rect area) => HitTest.ScreenPoint(node, (area.Center.X, area.Y)).Y;
    }

    /// <summary>With no server set, the title's ways online are greyed out and say that online play is not set up.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTitleSaysWhenOnlinePlayIsNotSetUp(bool isSet)
    {
        using WebApplication server = Answering(500, "");
        using var game = new HeadlessGame(isSet ? OptionsFor(server) : null);
        List<string> toasts = [];
        gameConfigs.ShowToastEvent += toasts.Add;
        game.RunUntil(() => game.Reachable("TwoPlayers") is not null && game.Reachable("Connect") is not null, what: "the title's buttons");
        game.Run(1);
        Assert.All(["TwoPlayers", "Connect"], name => Assert.Equal(isSet, game.Reachable(name)!.Tint == Color.White));

        game.ClickAndSettle("Connect");
        Assert.Equal(isSet, game.Reachable("Name") is not null);
        if (isSet)
            return;
        game.Run(3);
        game.ClickAndSettle("TwoPlayers");
        Assert.Contains("Online play is not set up.", game.VisibleTexts());
        // A press lets go of the button's shade, not of the grey.
        Assert.True(game.Reachable("TwoPlayers")!.Tint.R < 1);
        game.Run(3);
        Assert.Equal([SocialSession.NotSetUpText, SocialSession.NotSetUpText], toasts);
        Assert.False(MainMenu.IsMultiPlayer);
    }

    /// <summary>
    /// With no server set, the friends corner of either map is greyed out, as the title's ways online are: a press says that
    /// online play is not set up, and opens no page of friends.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithNoServerSetTheFriendsCornerSaysSo(bool isClassic)
    {
        using var game = new HeadlessGame(new GameOptions { ClassicScenes = isClassic }, prepare: SaveProgress);
        List<string> toasts = [];
        gameConfigs.ShowToastEvent += toasts.Add;
        if (isClassic)
            game.VisitClassicMap(seconds: 6);
        else
            game.GoToMap();
        Assert.True(game.Reachable("Friends")!.Tint.R < 1);
        game.ClickAndSettle("Friends");

        Assert.Equal([SocialSession.NotSetUpText], toasts);
        Assert.Contains("Online play is not set up.", game.VisibleTexts());
        Assert.Null(game.Reachable("Connect"));
        Assert.False(FBMainMenu.IsInternetON);
        if (!isClassic)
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
    /// server asks for 5 seconds behind a held lock or a full queue, within the 8 that a game waits for a call. The waits
    /// pass at once on the calls' clock; the device's own login is refused, so that none of its waits overlap the sign-up's.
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
                if (!http.Request.Path.StartsWithSegments("/" + Routes.Accounts))
                {
                    http.Response.StatusCode = StatusCodes.Status404NotFound;
                    return Task.CompletedTask;
                }
                Interlocked.Increment(ref asked);
                http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                http.Response.Headers.RetryAfter = retryAfter;
                return http.Response.WriteAsync("""{ "title": "The server is busy; try again in a moment." }""");
            });
            await app.StartAsync();
            return app;
        });
        TimeSpan patience = TimeSpan.FromSeconds(8);
        using var clock = new HurriedClock(patience);
        using var game = new HeadlessGame(OptionsFor(server) with { ServerPatience = patience, ServerClock = clock });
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
    /// A server that has stopped answering keeps a call waiting for its whole patience. Once the game has seen one go
    /// unanswered, the win's upload here, a press for something online says at once, and once, that there is no
    /// connection, however long after, rather than wait as long again in silence; once the server answers again, so do
    /// the presses. The calls' clock is moved on where only time passing matters.
    /// </summary>
    [Fact]
    public void APressAfterTheServerWentSilentSaysSoAtOnceUntilItAnswersAgain()
    {
        using var server = new LoopbackServer();
        using var link = new SlowLink(server.Address, TimeSpan.Zero);
        TimeSpan patience = TimeSpan.FromSeconds(2);
        using var calls = new HurriedClock(TimeSpan.Zero);
        using var game = new HeadlessGame(new GameOptions { ServerUrl = link.Address.ToString(), ServerPatience = patience, ServerClock = calls });
        game.GoToMap();
        game.OpenFriendsPage();
        game.SignIn("Ann", isNew: true);
        Assert.True(SocialSession.IsLoggedIn);

        link.IsSilent = true;
        var play = new LevelPlay(game).Load(LevelEndings.EasyWin).WaitForInput();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        play.Win().Game.Run(4);
        Assert.True(clock.Elapsed >= patience, $"The upload of the win was given up after {clock.Elapsed}.");
        List<string> toasts = [];
        gameConfigs.ShowToastEvent += toasts.Add;
        // Long after the server fell silent, a press still hears it at once.
        calls.Skip(patience * 2);
        foreach (int press in (int[])[1, 2])
        {
            toasts.Clear();
            game.ClickWhenReady("Share");
            game.ClickWhenReady("Agree");
            clock.Restart();
            game.RunUntil(() => toasts.Count > 0, what: "word of the share");
            Assert.True(clock.Elapsed < patience / 2, $"Share {press} was said to fail after {clock.Elapsed}.");
            game.Run(3);
            Assert.Equal(["nonet"], toasts);
        }

        // The question on its way when the server came back is given up, and the next one answered.
        link.IsSilent = false;
        calls.Skip(patience);
        clock.Restart();
        string said;
        do
        {
            Thread.Sleep(patience / 4);
            toasts.Clear();
            game.ClickWhenReady("Share");
            game.ClickWhenReady("Agree");
            game.RunUntil(() => toasts.Count > 0, what: "word of the share");
            said = toasts.Single();
        }
        while (said == "nonet" && clock.Elapsed < patience * 4);
        Assert.Equal("posted", said);

        // The win's upload, given up while the server was silent, was sent again through the silence until it got there.
        var data = new PlayerDataClient(server.NewLine());
        Dictionary<string, string> device = PlayFabInit.Instance.LocalPlayerData;
        var asked = System.Diagnostics.Stopwatch.StartNew();
        bool HasAll()
        {
            if (asked.Elapsed < patience / 4)
                return false;
            asked.Restart();
            Dictionary<string, string>? remote = LoopbackServer.Finish(() =>
                data.Read(PlayFabInit.Instance.SessionTicket, PlayFabInit.Instance.PlayfabID, [])).Value;
            return remote is not null && device.All(entry => remote.GetValueOrDefault(entry.Key) == entry.Value);
        }
        game.AwaitNetwork(HasAll, TimeSpan.FromSeconds(30));
    }

    /// <summary>
    /// Calls wait for those before them, so that writes keep their order; each has its patience from when it is sent, and a
    /// wait in line of a patience at most. A server that has gone silent must not make the player's next call wait for every
    /// call queued before it. The calls' clock is stepped: nothing the silent server does can come early or late.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public async Task EveryCallToASilentServerEndsWithinTwoPatiencesOfItsAsking(int lastAskedAfterSeconds)
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        TimeSpan patience = TimeSpan.FromSeconds(4);
        var clock = new FakeTimeProvider();
        var line = new ServerLine(new Uri($"http://{silent.LocalEndpoint}/"), patience, clock);

        async Task<(Outcome, TimeSpan)> Timed(int save)
        {
            long asked = clock.GetTimestamp();
            Outcome outcome = await line.Tell(HttpMethod.Post, Routes.Inbox, "token", new { save });
            return (outcome, clock.GetElapsedTime(asked));
        }

        // A step at a time, each once what the last one let go has had a moment to move on.
        async Task Run(TimeSpan span, Task? until = null)
        {
            TimeSpan step = TimeSpan.FromMilliseconds(100);
            for (TimeSpan run = TimeSpan.Zero; run < span && until is not { IsCompleted: true }; run += step)
            {
                clock.Advance(step);
                await Task.Delay(5);
            }
        }

        List<Task<(Outcome Outcome, TimeSpan Took)>> calls = [.. Enumerable.Range(0, 5).Select(Timed)];
        await Run(TimeSpan.FromSeconds(lastAskedAfterSeconds));
        calls.Add(Timed(5));
        Task<(Outcome Outcome, TimeSpan Took)[]> all = Task.WhenAll(calls);
        await Run(10 * patience, all);

        Assert.True(all.IsCompleted, $"Calls were still waiting after {10 * patience}.");
        foreach ((Outcome outcome, TimeSpan took) in await all)
        {
            Assert.Equal(Outcome.Unreachable, outcome);
            Assert.True(took < 2 * patience + TimeSpan.FromSeconds(1.5), $"A call took {took} from its asking.");
        }
    }

    /// <summary>
    /// Opening the room link takes a round trip for the socket, one for the hub's greeting and one for the welcome. Each is
    /// given the patience of a call: a slow link whose round trips fit it gets in, and one whose first does not is given up.
    /// </summary>
    [Theory]
    [InlineData(0.5, true)]
    [InlineData(1.5, false)]
    public async Task EachStepOfOpeningTheRoomLinkHasThePatienceOfACall(double delaySeconds, bool getsIn)
    {
        using var server = new LoopbackServer();
        using var slow = new SlowLink(server.Address, TimeSpan.FromSeconds(delaySeconds));
        TimeSpan patience = TimeSpan.FromSeconds(2);
        string token = (await server.NewPlayer())!;
        var client = new RoomClient(slow.Address) { Patience = patience, PlayerToken = () => Task.FromResult<string?>(token) };
        (client.AppId, client.AppVersion, client.UserId, client.Nickname) = (CrumbvaleGame.PackageId, MemoryGui.AppVersion, "Ann", "Ann");

        var clock = System.Diagnostics.Stopwatch.StartNew();
        client.Connect(MemoryGui.Region);
        Assert.True(SpinWait.SpinUntil(() =>
        {
            client.Service();
            return client.State is ClientState.JoinedLobby or ClientState.Disconnected;
        }, TimeSpan.FromSeconds(20)), "The link neither opened nor gave up.");

        Assert.Equal(getsIn, client.State == ClientState.JoinedLobby);
        if (!getsIn)
            Assert.True(clock.Elapsed < 3 * patience, $"Giving up took {clock.Elapsed}.");
        client.Disconnect();
    }

    /// <summary>
    /// Requests over a slow link go out one behind the other without waiting for each answer, so a burst of writes takes one
    /// round trip and not one for each; and they reach the room in the order they were made.
    /// </summary>
    [Fact]
    public void WritesOverASlowLinkDoNotWaitForOneAnotherAndKeepTheirOrder()
    {
        using var server = new LoopbackServer();
        TimeSpan delay = TimeSpan.FromSeconds(0.5);
        using var slow = new SlowLink(server.Address, delay);
        using var writer = new Puppet(server, slow.Address);
        using var reader = new Puppet(server);
        writer.Open();
        reader.Join();

        const int Writes = 12;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int write = 1; write <= Writes; write++)
            writer.CurrentRoom!.SetProperties(new Dictionary<string, object> { ["count"] = write, [$"write{write}"] = write });
        Assert.True(SpinWait.SpinUntil(() => reader[$"write{Writes}"] is not null, TimeSpan.FromSeconds(30)));

        // One at a time, each would have waited for the answer to the one before: a round trip each.
        Assert.True(clock.Elapsed < Writes / 2 * 2 * delay, $"{Writes} writes took {clock.Elapsed}.");
        Assert.Equal(Writes, reader["count"]);
        Assert.All(Enumerable.Range(1, Writes), write => Assert.Equal(write, reader[$"write{write}"]));
    }

    /// <summary>
    /// A room service that lets the link open and keeps it alive, but never welcomes, or welcomes and then never answers a
    /// request or fails every one: its keep-alives leave the link's own silence watch nothing to find.
    /// </summary>
    sealed class SpeechlessRooms(SpeechlessRooms.Manner manner) : Hub
    {
        public sealed record Manner(bool Welcomes, bool FailsRequests = false, bool KeepsAlive = true)
        {
            public TaskCompletionSource HungUp { get; } = new();
        }

        [HubMethodName(RoomCalls.Listen)]
        public async IAsyncEnumerable<RoomNotice> Listen(object? greeting, [EnumeratorCancellation] CancellationToken stop)
        {
            if (manner.Welcomes)
                yield return new RoomNotice.Welcome();
            await Task.Delay(Timeout.Infinite, stop);
        }

        [HubMethodName(RoomCalls.Send)]
        public Task Send(object? request) =>
            manner.FailsRequests ? throw new HubException("Not today.") : Task.Delay(Timeout.Infinite);

        public override Task OnDisconnectedAsync(Exception? exception)
        {
            manner.HungUp.TrySetResult();
            return Task.CompletedTask;
        }

        public static WebApplication Serve(Manner manner) => LoopbackServer.Finish(async () =>
        {
            WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
            builder.WebHost.UseKestrelCore().UseUrls("http://127.0.0.1:0");
            builder.Services.AddRouting().AddSingleton(manner);
            builder.Services.AddSignalR(hub =>
                {
                    hub.KeepAliveInterval = TimeSpan.FromSeconds(manner.KeepsAlive ? 0.2 : 3600);
                    hub.ClientTimeoutInterval = TimeSpan.FromHours(2);
                })
                .AddJsonProtocol(json => WireFormat.Apply(json.PayloadSerializerOptions));
            WebApplication app = builder.Build();
            app.UseWebSockets();
            app.MapHub<SpeechlessRooms>("/" + Routes.Rooms);
            await app.StartAsync();
            return app;
        });
    }

    /// <summary>
    /// A server that welcomes and then falls silent, its connection kept up, is given up after the link's 12 s of silence,
    /// counted on the link's steady clock, here stepped: the hub's own watch, which reads the wall clock, is not what ends it.
    /// </summary>
    [Fact]
    public void AServerThatFallsSilentIsGivenUpAfterTheLinksSilence()
    {
        var manner = new SpeechlessRooms.Manner(Welcomes: true, KeepsAlive: false);
        using WebApplication server = SpeechlessRooms.Serve(manner);
        var clock = new JumpingClock();
        var client = new RoomClient(new Uri(server.Urls.Single())) { Patience = TimeSpan.FromSeconds(2), Clock = clock };
        (client.AppId, client.AppVersion, client.UserId, client.Nickname) = (CrumbvaleGame.PackageId, MemoryGui.AppVersion, "Ann", "Ann");
        client.Connect(MemoryGui.Region);
        Assert.True(SpinWait.SpinUntil(() =>
        {
            client.Service();
            return client.State != ClientState.Connecting;
        }, TimeSpan.FromSeconds(8)));
        Assert.Equal(ClientState.JoinedLobby, client.State);

        bool IsCut()
        {
            client.Service();
            return client.State == ClientState.Disconnected;
        }
        TimeSpan opened = clock.Steady;
        clock.RunWatch(TimeSpan.FromSeconds(11.5), IsCut);
        Assert.False(IsCut(), $"The link was cut after {clock.Steady - opened} of silence.");
        clock.RunWatch(TimeSpan.FromSeconds(2), IsCut);
        Assert.True(SpinWait.SpinUntil(IsCut, TimeSpan.FromSeconds(5)), "The link to a silent server was still open after 13.5 s.");
        Assert.InRange((clock.Steady - opened).TotalSeconds, 12, 12.5);
        Assert.Equal(DisconnectCause.TimeOut, client.DisconnectCause);
    }

    /// <summary>The welcome is a step of opening like the others: a link that is never welcomed is given up in its patience.</summary>
    [Fact]
    public void ARoomServiceThatNeverWelcomesIsGivenUp()
    {
        var manner = new SpeechlessRooms.Manner(Welcomes: false);
        using WebApplication server = SpeechlessRooms.Serve(manner);
        TimeSpan patience = TimeSpan.FromSeconds(1);
        var client = new RoomClient(new Uri(server.Urls.Single())) { Patience = patience };
        (client.AppId, client.AppVersion, client.UserId, client.Nickname) = (CrumbvaleGame.PackageId, MemoryGui.AppVersion, "Ann", "Ann");

        var clock = System.Diagnostics.Stopwatch.StartNew();
        client.Connect(MemoryGui.Region);
        Assert.True(SpinWait.SpinUntil(() =>
        {
            client.Service();
            return client.State != ClientState.Connecting;
        }, 4 * patience), $"Still connecting after {clock.Elapsed}.");
        Assert.Equal((ClientState.Disconnected, DisconnectCause.CouldNotConnect), (client.State, client.DisconnectCause));
    }

    /// <summary>
    /// Requests go out without waiting for answers, yet a failed one still ends the link at once; and a hang-up waits for
    /// the answers to what was sent, but no longer than a call would for its own.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AnUnansweredRequestHoldsTheHangUpOnlyForAPatienceAndAFailedOneEndsTheLink(bool failsRequests)
    {
        var manner = new SpeechlessRooms.Manner(Welcomes: true, failsRequests);
        using WebApplication server = SpeechlessRooms.Serve(manner);
        TimeSpan patience = TimeSpan.FromSeconds(2);
        var client = new RoomClient(new Uri(server.Urls.Single())) { Patience = patience };
        (client.AppId, client.AppVersion, client.UserId, client.Nickname) = (CrumbvaleGame.PackageId, MemoryGui.AppVersion, "Ann", "Ann");
        client.Connect(MemoryGui.Region);
        Assert.True(SpinWait.SpinUntil(() =>
        {
            client.Service();
            return client.State != ClientState.Connecting;
        }, 4 * patience));
        Assert.Equal((ClientState.JoinedLobby, DisconnectCause.None), (client.State, client.DisconnectCause));

        client.CallWeb(RoomCalls.GetGameList);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        if (failsRequests)
        {
            Assert.True(SpinWait.SpinUntil(() =>
            {
                client.Service();
                return client.State == ClientState.Disconnected;
            }, 4 * patience), $"The link went on after a failed request for {clock.Elapsed}.");
            Assert.Equal(DisconnectCause.TimeOut, client.DisconnectCause);
        }
        else
        {
            client.Disconnect();
        }

        Task hungUp = manner.HungUp.Task;
        Assert.True(await Task.WhenAny(hungUp, Task.Delay(4 * patience)) == hungUp, $"The link was still open after {clock.Elapsed}.");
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
