using Crumbvale.Game.Services;
using Crumbvale.Protocol;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using static Crumbvale.Playtest.LoopbackServer;

namespace Crumbvale.Game.Tests.Online;

/// <summary>Real games against the real server. A process runs one game, so players take turns, each on a data folder.</summary>
public sealed class TwoPlayersTests : IDisposable
{
    readonly LoopbackServer _server = new();
    readonly DirectoryInfo _devices = Directory.CreateTempSubdirectory("crumbvale-devices-");
    HeadlessGame? _game;

    static int Lives => Prefs.GetInt(CountTimer.LivesKey);

    public void Dispose()
    {
        _game?.Dispose();
        _server.Dispose();
        _devices.Delete(recursive: true);
    }

    /// <summary>Closes the running game and starts the one of this device, on the map.</summary>
    HeadlessGame TurnOf(string device, Action? prepare = null, GameOptions? options = null)
    {
        _game?.Dispose();
        _game = new HeadlessGame(options ?? _server.GameOptions, dataFolder: Path.Combine(_devices.FullName, device), prepare: prepare);
        _game.GoToMap();
        return _game;
    }

    HeadlessGame OnFriendsPage(string device, Action? prepare = null, GameOptions? options = null)
    {
        HeadlessGame game = TurnOf(device, prepare, options);
        game.OpenFriendsPage();
        return game;
    }

    /// <summary>Ann logs in on a device of her own; Bob is her friend.</summary>
    (HeadlessGame Game, Member Ann, Member Bob) AnnWithAFriend(
        Func<Member, Member, Task<Outcome>> before, Action? prepare = null, GameOptions? options = null)
    {
        Member ann = Finish(() => _server.SignUp("Ann"));
        Member bob = Finish(() => _server.SignUp("Bob", picture: 4));
        Finish(() => bob.Befriend(ann));
        Finish(() => before(ann, bob));
        HeadlessGame game = OnFriendsPage("ann", prepare, options);
        game.SignIn("Ann", isNew: false);
        return (game, ann, bob);
    }

    [Fact]
    public void TwoPlayersBecomeFriendsAndALifeAskedForArrivesOnce()
    {
        OnFriendsPage("bob").SignIn("Bob", isNew: true);
        HeadlessGame game = OnFriendsPage("ann");
        game.SignIn("Ann", isNew: true);
        Press(game, "GetLives", "Friend", "Ask");
        Assert.Contains(FBMainMenu.InvitableFriends.Single().ID, FBMainMenu.friendImages);
        Press(OnFriendsPage("bob"), "Invitations", "Agree");

        game = OnFriendsPage("ann");
        CountTimer.Instance.AddLives(-3);
        Press(game, "GetLives", "AskTab", "Friend", "Ask");
        Press(OnFriendsPage("bob"), "Requests", "Answer", "Answer");

        Press(OnFriendsPage("ann"), "Requests", "AcceptTab", "Answer");
        Assert.Equal(3, Lives);
        Press(OnFriendsPage("ann"), "Requests", "AcceptTab", "Answer");
        Assert.Equal(3, Lives);
        TurnOf("bob");
        Assert.Equal((true, 0), (SocialSession.IsLoggedIn, FBMainMenu.Instance.NoOfRequests));
    }

    [Fact]
    public void ALifeAcceptedWhileTheServerIsDownIsNotPaidAgain()
    {
        (HeadlessGame game, Member ann, _) = AnnWithAFriend((ann, bob) => bob.Social.Send(RequestKinds.GiveLife, [ann.Id]));
        CountTimer.Instance.AddLives(-3);
        _server.Stop();
        Press(game, "Requests", "AcceptTab", "Answer");
        _server.Start();

        Press(OnFriendsPage("ann"), "Requests", "AcceptTab", "Answer");
        Assert.Equal(3, Lives);
        Assert.Empty(Finish(ann.Inbox));
    }

    public enum Then { StaysOpen, IsClosed, LogsInAgain }

    /// <summary>
    /// The server takes the gift, and its answer comes after the game gave up on it: the game asks again, as the same call,
    /// once the link is quick again, or, in a game closed before then, at its next start, or, once the player has logged
    /// out and in again with the password, under the new token, and is paid the life once.
    /// </summary>
    [Theory]
    [InlineData(Then.StaysOpen)]
    [InlineData(Then.IsClosed)]
    [InlineData(Then.LogsInAgain)]
    public void AGiftWhoseAnswerCameTooLateIsPaidOnce(Then then)
    {
        using var late = new LateLink(_server);
        (HeadlessGame game, Member ann, _) =
            AnnWithAFriend((ann, bob) => bob.Social.Send(RequestKinds.GiveLife, [ann.Id]), options: late.Options(_server));
        CountTimer.Instance.AddLives(-3);
        Press(game, "Requests", "AcceptTab");
        late.AnswerTooLate(game, () => game.Click("Answer"), judged: () => true, staysHeld: then != Then.StaysOpen);
        if (then == Then.LogsInAgain)
        {
            // Out while the claim has no answer: the login after it makes a new token.
            game.Run(2);
            game.Visit("Connect");
            Assert.False(SocialSession.IsLoggedIn, string.Join(" | ", game.VisibleTexts()));
            late.Clock.Advance(game.Options.ServerPatience!.Value);
            late.Link.HoldsAnswers = false;
        }
        game.Run(5);
        Assert.Equal(2, Lives);
        Assert.Empty(Finish(ann.Inbox));

        if (then == Then.IsClosed)
        {
            late.Link.HoldsAnswers = false;
            game = TurnOf("ann", options: late.Options(_server));
        }
        if (then == Then.LogsInAgain)
        {
            StepUntil(game, () => Finish(OnlineServices.Social.Inbox).Outcome == Outcome.NotLoggedIn);
            game.SignIn("", isNew: false);
        }
        StepUntil(game, () => Lives == 3);
        game.Run(30);
        Assert.Equal(3, Lives);
        Assert.Equal("[]", File.ReadAllText(Path.Combine(_devices.FullName, "ann", ClaimStore.FileName)));
    }

    /// <summary>The account is made, and the answer comes after the game gave up: the same sign-up asked again signs in.</summary>
    [Fact]
    public void ASignUpWhoseAnswerCameTooLateSignsInWhenAskedAgain()
    {
        using var late = new LateLink(_server);
        HeadlessGame game = OnFriendsPage("ann", options: late.Options(_server));
        late.AnswerTooLate(game, () => game.SubmitSignIn("Ann", isNew: true),
            judged: () => game.VisibleTexts().Contains("Login failed: the server is not answering."));
        Assert.False(SocialSession.IsLoggedIn);

        // The player presses again, with the form as it stands, until the server answers.
        StepUntil(game, () =>
        {
            if (game.Reachable("Submit") is { } submit)
                game.Click(submit);
            game.Run(2);
            return SocialSession.IsLoggedIn;
        });
    }

    /// <summary>
    /// A link whose answers come when the test lets them, and the game's patience on a clock that only the test moves: a
    /// call is done at the server and then given up by the game, its answer still on its way.
    /// </summary>
    sealed class LateLink : IDisposable
    {
        public readonly FakeTimeProvider Clock = new();
        public readonly SlowLink Link;

        public LateLink(LoopbackServer server) => Link = new SlowLink(server.Address, TimeSpan.Zero);

        public GameOptions Options(LoopbackServer server) =>
            server.GameOptions with { ServerUrl = Link.Address.ToString(), ServerClock = Clock };

        /// <summary>
        /// Makes the call, holds its answer, and gives it up once the game has; then the link is quick again, unless its
        /// answers stay held.
        /// </summary>
        public void AnswerTooLate(HeadlessGame game, Action call, Func<bool> judged, bool staysHeld = false)
        {
            game.WaitsForBackground = false;
            Link.HoldsAnswers = true;
            call();
            StepUntil(game, () => Link.HeldAnswers > 0);
            Clock.Advance(game.Options.ServerPatience!.Value);
            StepUntil(game, judged);
            Link.HoldsAnswers = staysHeld;
        }

        public void Dispose() => Link.Dispose();
    }

    /// <summary>Steps as fast as the game goes, within a patience of real time, until the condition holds.</summary>
    static void StepUntil(HeadlessGame game, Func<bool> condition,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string what = "")
    {
        for (var watch = System.Diagnostics.Stopwatch.StartNew(); !condition(); game.Step())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20))
                throw new TimeoutException($"Still not {what}.");
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// A post whose answer came after the game gave up on it was made; shared again, it is the same call, which the server
    /// answers as the first and makes once. Shared once more after that answer, or first much later, it is a new post.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APostWhoseAnswerCameTooLateIsMadeOnceWhenSharedAgain(bool isMuchLater)
    {
        using var late = new LateLink(_server);
        HeadlessGame game = OnFriendsPage("ann", options: late.Options(_server));
        game.SignIn("Ann", isNew: true);
        List<string> toasts = [];
        gameConfigs.ShowToastEvent += toasts.Add;
        FBMainMenu.Instance.IsApiShareEnabled = true;
        late.AnswerTooLate(game, () =>
        {
            FBMainMenu.Instance.ShareLevelComplete(false);
            game.Visit("Agree");
        }, judged: () => toasts is [.., "nonet"]);
        Assert.Equal(1, PostCount());
        if (isMuchLater)
            late.Clock.Advance(ServerLine.SameCallWithin);

        // The player shares again until the server is heard.
        StepUntil(game, () =>
        {
            if (toasts[^1] != "posted")
                FBMainMenu.Instance.ShareLevelComplete(false);
            game.Run(0.5f);
            return toasts[^1] == "posted";
        });
        Assert.Equal(isMuchLater ? 2 : 1, PostCount());

        FBMainMenu.Instance.ShareLevelComplete(false);
        StepUntil(game, () => PostCount() == (isMuchLater ? 3 : 2));
    }

    /// <summary>
    /// A life given for a friend's ask whose answer came too late was given; the friend asks again, and the life given for
    /// that ask is another, though it goes to the same friend.
    /// </summary>
    [Fact]
    public void ALifeGivenForTheNextAskIsGivenThoughTheLastOnesAnswerCameTooLate()
    {
        using var late = new LateLink(_server);
        (HeadlessGame game, Member ann, Member bob) =
            AnnWithAFriend((ann, bob) => bob.Social.Send(RequestKinds.AskForLife, [ann.Id]), options: late.Options(_server));
        Press(game, "Requests");
        List<string> toasts = [];
        gameConfigs.ShowToastEvent += toasts.Add;
        late.AnswerTooLate(game, () => game.Click("Answer"), judged: () => toasts is [.., "nonet"]);
        Assert.Single(Finish(bob.Inbox));

        Finish(() => bob.Social.Send(RequestKinds.AskForLife, [ann.Id]));
        game.WaitsForBackground = true;
        StepUntil(game, () => FBMainMenu.Instance.NoOfRequests > 0);
        Press(game, "Close", "Requests");
        game.Visit("Answer");
        Assert.Equal([RequestKinds.GiveLife, RequestKinds.GiveLife], Finish(bob.Inbox).Select(item => item.Kind));
    }

    /// <summary>
    /// A gift's claim is answered while the disk is full, so the claim can't be taken off the device: it is paid once the
    /// disk has room, and not again at the next start.
    /// </summary>
    [FullDiskTests.MountingFact]
    public void AGiftAnsweredOnAFullDiskIsPaidOnce()
    {
        string folder = Directory.CreateDirectory(Path.Combine(_devices.FullName, "ann")).FullName;
        Assert.True(FullDiskTests.Mount("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", folder));
        try
        {
            using var late = new LateLink(_server);
            (HeadlessGame game, _, _) =
                AnnWithAFriend((ann, bob) => bob.Social.Send(RequestKinds.GiveLife, [ann.Id]), options: late.Options(_server));
            CountTimer.Instance.AddLives(-3);
            Press(game, "Requests", "AcceptTab");
            game.WaitsForBackground = false;
            late.Link.HoldsAnswers = true;
            game.Click("Answer");
            StepUntil(game, () => late.Link.HeldAnswers > 0);
            string filler = Path.Combine(folder, "filler");
            FullDiskTests.Fill(filler);
            late.Link.HoldsAnswers = false;
            StepUntil(game, () => game.LogLines.Any(line => line.StartsWith("The gifts being claimed could not be saved")));
            game.Run(3);

            File.Delete(filler);
            StepUntil(game, () => Lives == 3);
            Assert.Equal("[]", File.ReadAllText(Path.Combine(folder, ClaimStore.FileName)));
            game = TurnOf("ann", options: late.Options(_server));
            game.Run(30);
            Assert.Equal(3, Lives);
        }
        finally
        {
            _game?.Dispose();
            _game = null;
            FullDiskTests.Mount("umount", folder);
        }
    }

    /// <summary>A file of claims that is not wholly the game's own is set aside, and the gifts taken now are paid.</summary>
    [Theory]
    [InlineData("nonsense")]
    [InlineData("[null, {}]")]
    [InlineData("""[{"Server": "SERVER", "Account": "ACCOUNT", "Request": "gone", "Key": "a\r\nb"}]""")]
    public void ADamagedFileOfClaimsHoldsUpNoGift(string file)
    {
        (HeadlessGame game, _, _) = AnnWithAFriend(async (ann, bob) =>
        {
            Directory.CreateDirectory(Path.Combine(_devices.FullName, "ann"));
            await File.WriteAllTextAsync(Path.Combine(_devices.FullName, "ann", ClaimStore.FileName),
                file.Replace("SERVER", _server.Address.AbsoluteUri).Replace("ACCOUNT", ann.Id));
            return await bob.Social.Send(RequestKinds.GiveLife, [ann.Id]);
        });
        CountTimer.Instance.AddLives(-3);
        Press(game, "Requests", "AcceptTab", "Answer");
        game.Run(2);
        Assert.Equal(3, Lives);
        Assert.Single(Directory.GetFiles(game.DataFolder, ClaimStore.FileName + ".damaged-*"));
    }

    [Fact]
    public void AGiftThatAnotherDeviceClaimedFirstIsNotPaidAgain()
    {
        (HeadlessGame game, Member ann, _) = AnnWithAFriend((ann, bob) => bob.Social.Send(RequestKinds.GiveLife, [ann.Id]));
        CountTimer.Instance.AddLives(-3);
        Press(game, "Requests", "AcceptTab");
        InboxItem gift = Assert.Single(Finish(ann.Inbox));
        Assert.Equal(Outcome.Done, Finish(() => ann.Social.Delete(gift.Id)));

        Press(game, "Answer");
        game.Run(2);
        Assert.Equal(2, Lives);
    }

    [Fact]
    public void AFriendShowsOnTheMapAndTheLevelPopupAndIsNamedWhenBeaten()
    {
        (HeadlessGame game, Member ann, _) = AnnWithAFriend((_, bob) => bob.Write(("levelsUnlock_87", "3"), ("level1", "10")));
        game.CloseOffers();
        PlayFabInit.Instance.GetFacebookFriends();
        game.Run(1);
        FBProfile marker = Assert.Single(LevelsController.Instance!.Levels[2].Node.GetAllInChildren<FBProfile>());
        Assert.NotNull(marker.ProfileRenderer!.Sprite!.Encoded);

        game.OpenLevelPopup(1);
        LevelTile row = Assert.Single(Scene.FindAll<LevelTile>());
        Assert.Equal(("Bob", "10"), (row.NameText.Text, row.ScoreText.Text));

        new LevelPlay(game).Load(LevelEndings.EasyWin).WaitForInput().Win();
        game.RunUntil(() => Scene.FindAll<LevelTile>().Count == 2);
        Press(game, "Share", "Agree");
        Assert.StartsWith("I beat Bob's high score on Level 1 in", LatestPost());
        Assert.Equal("2", Finish(() => ann.Read(ann)).Value!["levelsUnlock_87"]);
    }

    [Fact]
    public void TheNextAccountOnADeviceSeesNothingOfTheLastOnesFriends()
    {
        (HeadlessGame game, _, _) = AnnWithAFriend((_, bob) => bob.Write(("levelsUnlock_87", "3")));
        Press(game, "GetLives", "Close");
        Node level = LevelsController.Instance!.Levels[2].Node;
        Assert.Single(level.GetAllInChildren<FBProfile>());

        game.Visit("Connect");
        FBMainMenu.Instance.Session.SignIn!.Name.Text = "";
        game.SignIn("Cat", isNew: true);
        game.Visit("GetLives");
        Assert.Empty(level.GetAllInChildren<FBProfile>());
        Assert.Empty(FBMainMenu.PlayingFriends);
        Assert.Equal(["Bob", "Ann"], FBMainMenu.InvitableFriends.Select(friend => friend.FirstName));
    }

    [Fact]
    public void APopupThatAsksForScoresDuringTheLevelsWalkStillGetsThem()
    {
        (HeadlessGame game, _, _) = AnnWithAFriend((_, bob) => bob.Write(("levelsUnlock_87", "3"), ("level1", "10")));
        game.CloseOffers();
        game.OpenLevelPopup(1);
        PlayFabInit.Instance.GetFacebookFriends();
        game.RunUntil(() => PlayFabInit.Instance.isGettingFriendsData);
        TargetPopup.Instance!.ShowingFriendsProfiles();
        game.Run(1);

        Assert.Equal("10", Assert.Single(Scene.FindAll<LevelTile>()).ScoreText.Text);
        Assert.Equal(3, PlayFabInit.Instance.PlayerFBFriends![0].LevelsFinished);
    }

    [Fact]
    public void ProgressComesBackOnAnEmptyDeviceAfterTheServerRestarts()
    {
        int[] best = [.. Enumerable.Range(1, 13).Select(level => 1000 + level)];
        OnFriendsPage("old", () =>
        {
            Prefs.SetInt(StoreManager.levelsUnlockedStr, 14);
            Prefs.SetText(StoreManager.levelstarsStr, "3213213213213");
            SavedArrays.SetIntArray(StoreManager.BEST_SCORES, best);
        }).SignIn("Ann", isNew: true);
        _server.Stop();
        _server.Start();

        OnFriendsPage("new").SignIn("Ann", isNew: false);
        Assert.Equal(14, LevelProgress.Unlocked);
        Assert.Equal("3213213213213", LevelProgress.Stars.TrimEnd('0'));
        Assert.Equal(best, SavedArrays.GetIntArray(StoreManager.BEST_SCORES).Take(13));
    }

    [Fact]
    public void TheFirstLoginPaysOnceAndSecretsStayInTheirOwnFile()
    {
        HeadlessGame game = OnFriendsPage("ann");
        int coins = StoreManager.SHOWCOINS();
        game.SignIn("Ann", isNew: true);
        string[] secrets = [Password, OnlineServices.Secrets.AccountToken!, OnlineServices.Secrets.DeviceSecret!];
        game.Visit("Connect");
        Assert.False(SocialSession.IsLoggedIn);

        game.SubmitSignIn("", isNew: false, "not the password");
        Assert.Contains("Wrong name or password.", game.VisibleTexts());
        game.Visit("Dismiss");
        game.SignIn("", isNew: false);
        Assert.Equal((true, 1f, coins + 50), (SocialSession.IsLoggedIn, Time.Scale, StoreManager.SHOWCOINS()));

        game.Restart();
        string file = Path.Combine(game.DataFolder, SecretStore.FileName);
        string elsewhere = string.Concat(Directory.GetFiles(game.DataFolder)
            .Where(path => path != file && new FileInfo(path).Length > 0)
            .Select(File.ReadAllText));
        Assert.All(secrets, secret => Assert.DoesNotContain(secret, elsewhere + string.Concat(game.LogLines)));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Fact]
    public void DisconnectEndsTheTokensAtTheServerToo()
    {
        HeadlessGame game = OnFriendsPage("ann");
        game.SignIn("Ann", isNew: true);
        game.RunUntil(() => PlayFabInit.Instance.SessionTicket != "");
        (string account, string player, string id) =
            (OnlineServices.Secrets.AccountToken!, PlayFabInit.Instance.SessionTicket, PlayFabInit.Instance.PlayfabID);
        game.Visit("Connect");
        Assert.False(SocialSession.IsLoggedIn);

        // The game's calls go one after another, so this one ends after the game's last.
        Finish(() => OnlineServices.Social.Inbox());
        var data = new PlayerDataClient(_server.NewLine());
        var social = new SocialNetworkClient(_server.NewLine()) { Token = account };
        Assert.Equal(Outcome.NotLoggedIn, Finish(social.Inbox).Outcome);
        Assert.Equal(Outcome.NotLoggedIn, Finish(() => data.Read(player, id, [])).Outcome);
    }

    [Fact]
    public void ADirectPostAsksForItsPermissionOnce()
    {
        HeadlessGame game = OnFriendsPage("ann");
        game.SignIn("Ann", isNew: true);
        FBMainMenu.Instance.IsApiShareEnabled = true;
        FBMainMenu.Instance.ShareLevelComplete(false);
        game.Visit("Agree");
        FBMainMenu.Instance.InviteShare(false);
        game.Run(1);
        Assert.Equal("Ann invited you to playCrumbvale", LatestPost());
    }

    [Fact]
    public void StatisticsComeBackUnderTheirOwnNames()
    {
        HeadlessGame game = TurnOf("ann");
        Dictionary<string, string>? read = null;
        PlayFabHandler.Instance.SetPlayerStatistics(["wins", "losses"], ["4", "2"]);
        PlayFabHandler.Instance.GetPlayerStatistics(["wins", "draws"], "", answer => read = answer);
        game.Step();
        Assert.Equal(new Dictionary<string, string> { ["wins"] = "4" }, read);
    }

    [Fact]
    public void TheOlderServicesLinkRefreshesTheMap()
    {
        HeadlessGame game = TurnOf("ann");
        Prefs.SetInt(StoreManager.levelsUnlockedStr, 3);
        InitializeParseUser.mee!.FacebookLinkParse = true;
        game.Run(3);
        game.OpenLevelPopup(3);
        Assert.Equal(3, OrvekLevelParserXML.currentLevel);
    }

    static void Press(HeadlessGame game, params string[] buttons) => Array.ForEach(buttons, game.Visit);

    long PostCount()
    {
        using var database = new SqliteConnection($"Data Source={Path.Combine(_server.Folder, "crumbvale.db")};Pooling=false");
        database.Open();
        using var query = new SqliteCommand("SELECT COUNT(*) FROM posts", database);
        return (long)query.ExecuteScalar()!;
    }

    string? LatestPost()
    {
        using var database = new SqliteConnection($"Data Source={Path.Combine(_server.Folder, "crumbvale.db")};Pooling=false");
        database.Open();
        using var query = new SqliteCommand("SELECT text FROM posts ORDER BY rowid DESC LIMIT 1", database);
        return (string?)query.ExecuteScalar();
    }
}
