/*
 * Drives the one FBMainMenu, reached as Hub, through its friends popup, its requests popup,
 * sharing and picture downloads. OpenFriends and OpenRequests put the data in place first and open
 * the popup after, since the rows are built from what is there at opening. Ticks and answers are
 * then read from FBMainMenu's static id lists, and the rows themselves through RowsOf. The picture
 * tests fetch from a loopback server, or from an address that cannot be fetched.
 */
using System.Text.Json.Nodes;
using Crumbvale.Game.Scenes;

namespace Crumbvale.Game.Tests.Online;

public sealed class HubTests : OnlineTest
{
    /// <summary>
    /// Each name serves as both id and first name, so a test can compare ids with the text on
    /// screen. Names go into the JSON unescaped and must hold no quotes; an empty string gives an
    /// empty list.
    /// </summary>
    static List<JsonNode?> Entries(string names, string picture = "nowhere") =>
    [
        .. names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(name =>
            JsonNode.Parse($$"""{ "id": "{{name}}", "first_name": "{{name}}", "picture": { "data": { "url": "{{picture}}" } } }""")),
    ];

    /// <summary>
    /// Writes a tab as text: friends in a row parted by a space, rows by a bar, and a plus after
    /// those still to be invited, as in "A+ B+ C+ | X Y". It reads the label, so a shortened name
    /// shows shortened.
    /// </summary>
    static string RowsOf(int tab) => string.Join(" | ", Hub.ScrollviewParents[tab].Children.Select(row =>
        string.Join(' ', row.GetAllInChildren<GetImage>().Select(s => s.PlayerNameText!.Text + (s.IsAnInvite ? "+" : "")))));

    void OpenFriends(string playing, string invitable)
    {
        // The three extra entries, a null, a bare number and one with no first name and a list for
        // its picture, must be passed over: no expected row has a place for them.
        FBMainMenu.friends = [.. Entries(playing), null, JsonValue.Create(7), JsonNode.Parse("""{ "id": "Z", "picture": [] }""")];
        FBMainMenu.invitableFriends = Entries(invitable);
        Hub.OpenPopup();
        Game.Run(2);
    }

    void OpenRequests(params string[] kinds)
    {
        SetRequests(kinds);
        Hub.recentFBRequestsResult = "fetched";
        Hub.ShowRequests();
        Game.Run(1);
    }

    /// <summary>
    /// Rows hold three. In the second case X is both playing and invitable: it is shown once, as a
    /// player, and B closes up the gap it would have left. The ask tab lists players only, and a
    /// long name is cut to six letters.
    /// </summary>
    [Theory]
    [InlineData("X Y", "A B C", "A+ B+ C+ | X Y", "X Y")]
    [InlineData("X", "A X B", "A+ B+ X", "X")]
    [InlineData("", "Strawberries", "Strawb+", "")]
    public void FriendRowsArePackedWithoutGapsAndBuiltOnce(string playing, string invitable, string inviteTab, string askTab)
    {
        OpenFriends(playing, invitable);
        // Closing and opening again must reuse the rows; building them a second time would show
        // each friend twice in the text compared below.
        Game.Back();
        Game.Run(1);
        Assert.False(FBMainMenu.IsFBPopupOpened);
        Hub.OpenPopup();

        Assert.Equal(inviteTab, RowsOf(FBMainMenu.InviteTab));
        Assert.Equal(askTab, RowsOf(FBMainMenu.AskTab));
    }

    [Fact]
    public void TicksFillTheListOfTheirOwnTabAndAreGoneOnReopening()
    {
        OpenFriends("X Y", "A");
        Game.Click("Friend");
        Assert.Equal(["A"], FBMainMenu.InvitionIds);

        Game.Click("AskTab");
        Game.Click("SelectAll");
        // SelectAll has ticked X and Y, so this click on the first row unticks X and leaves Y. The
        // invitation ticked under the other tab is still held.
        Game.Click("Friend");
        Assert.Equal(["Y"], FBMainMenu.AskLifeIds);
        Assert.Equal(["A"], FBMainMenu.InvitionIds);

        // Coming back to a tab clears its earlier ticks, both the toggles and the ids behind them.
        Game.Click("InviteTab");
        Assert.DoesNotContain(Scene.FindAll<SelectThis>(), row => row.SelectToggle!.IsOn);
        Assert.Empty(FBMainMenu.InvitionIds);

        Game.Click("Friend");
        Game.Click("Close");
        Game.Run(1);
        Hub.OpenPopup();
        Game.Run(2);
        Assert.Empty(FBMainMenu.InvitionIds.Concat(FBMainMenu.AskLifeIds));
        // The invite tab lists players after those to invite, so selecting all takes in X and Y as
        // well as A.
        Game.Click("SelectAll");
        Assert.Equal(["A", "X", "Y"], FBMainMenu.InvitionIds);
    }

    [Theory]
    [InlineData(false, "Get Lives", "Tabs SelectAll Ask")]
    [InlineData(true, "Invite Friends", "Invite")]
    public void ThePopupBringsInOneOfItsTwoPanels(bool isInvite, string title, string shown)
    {
        // Set before the popup opens, because opening is what picks the panel.
        Hub.ShowInvitePopup = isInvite;
        OpenFriends("X", "A");
        IEnumerable<Node> panel = Hub.FBNonInviteElements.Append(Hub.InviteButton!).Where(node => node.Active);
        Assert.Equal((title, shown), (Hub.TitleFBPanel!.Text, string.Join(' ', panel.Select(node => node.Name))));
    }

    /// <summary>
    /// Ids follow the order of the kinds, request0 to request3. "Life" goes to the send list and
    /// "LifeGiven" to the accept list, while lower-case "life" reaches neither; three of the four
    /// are counted.
    /// </summary>
    [Fact]
    public void RequestsAreSortedByKindAndCountedUntilAnswered()
    {
        OpenRequests("Life", "LifeGiven", "Invite", "life");
        Assert.Equal(3, Hub.NoOfRequests);
        Assert.Equal(["request0"], FBMainMenu.SendRequestIds);
        Assert.Equal(["request1"], FBMainMenu.AcceptRequestIds);
        Assert.Contains("Strawberri", Game.VisibleTexts());
        Assert.Contains("asked for Life", Game.VisibleTexts());

        Game.Click("Answer");
        // The second press finds nothing left to answer, so request0 is removed once and the count
        // falls from 3 to 2, not to 1.
        Game.Click("Answer");
        Assert.Equal(["request0"], FBMainMenu.RemovedRequestIDS);
        Assert.Equal(2, Hub.NoOfRequests);
        Assert.DoesNotContain("asked for Life", Game.VisibleTexts());
    }

    [Fact]
    public void OnlyTickedLivesAreAcceptedAndOnlyOnce()
    {
        CountTimer.Instance.AddLives(-4);
        OpenRequests("LifeGiven", "LifeGiven", "LifeGiven");
        Game.Click("AcceptTab");
        // Gifts start out ticked, so this click unticks request0 and leaves request1 and request2
        // to be accepted.
        Game.Click("Request");
        Game.Click("Answer");
        // A second call straight after the button's must not add the same ids again.
        Hub.AcceptLives();
        Game.Run(1);

        // With no server no gift can be claimed, so none is paid: a life comes only with the network's word.
        Assert.Equal(1, Prefs.GetInt(CountTimer.LivesKey));
        Assert.Equal(["request1", "request2"], FBMainMenu.RemovedRequestIDS);
        Assert.False(FBMainMenu.IsFBPopupOpened);
    }

    [Fact]
    public void ARowWithItsOwnButtonAnswersOnceAndSlidesAway()
    {
        CountTimer.Instance.AddLives(-3);
        SetRequests("LifeGiven", "Invite");
        var list = new Node("List");
        Hub.ShowMessages(list, new Template("Row", row => row.Add(new MessageHolder { DataHolder = row.Child("Data") })));
        MessageHolder row = Assert.Single(list.GetAllInChildren<MessageHolder>());
        row.SendOrAcceptLife();
        // Called again while the row is still sliding away, this must leave a single removed id.
        row.SendOrAcceptLife();
        Game.Run(0.4f);

        Assert.Equal(["request0"], FBMainMenu.RemovedRequestIDS);
        Assert.Empty(list.Children);
    }

    /// <summary>
    /// "before" is the text both labels start with, so it marks a label the handler leaves alone.
    /// Asking for lives wins over the other texts whether logged in or not, and "Share" appears
    /// only after login.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "Connect", "Connect")]
    [InlineData(true, false, false, "Disconnect", "Disconnect")]
    [InlineData(false, true, false, "Get Lives", "Connect")]
    [InlineData(true, true, false, "Get Lives", "before")]
    [InlineData(false, true, true, "Get Lives", "before")]
    [InlineData(false, false, true, "before", "before")]
    [InlineData(true, false, true, "Share", "before")]
    public void ALoginButtonSaysWhatItWillDo(bool loggedIn, bool asks, bool shares, string text, string shadow)
    {
        FBLoginButton button = new Node("Login").Add<FBLoginButton>();
        (button.IsAskForLives, button.IsShare, button.ShouldBeActive) = (asks, shares, false);
        button.LoginStatusText = button.Node.Label("before");
        button.LoginStatusTextShadow = button.Node.Label("before");
        button.LoggedInEventHandler(loggedIn);

        Assert.Equal((text, shadow), (button.LoginStatusText.Text, button.LoginStatusTextShadow.Text));
        Assert.Equal(!loggedIn, button.Node.Active);
    }

    /// <summary>
    /// In challenge mode level 1005 is announced as level 5, the thousand being dropped.
    /// </summary>
    [Fact]
    public void ChallengePostsCountLevelsFromOneAndSharesCarryTheLink()
    {
        (LevelsController.IsChallengeMode, OrvekLevelParserXML.currentLevel) = (true, 1005);
        SliderControlHorizontal.beatedPersonName = "Ann";
        Hub.ShareOnBeat(false);
        Assert.StartsWith("I beat Ann's high score on Challenge Level 5 in Crumbvale! Come", Hub.Description);

        Hub.WhatsappShare("Hello", "link");
        Assert.EndsWith("Hello%0Alink", Game.OpenedUrls[^1]);
        Assert.Equal("/me/picture?g&width=128&height=128&redirect=false", Util.GetPictureURL("me", 128, 128));
    }

    [Fact]
    public void AFailedDownloadEndsThePictureWalkQuietly()
    {
        // The pictures' address cannot be fetched, so the walk stops at its first friend: the
        // index stays 0, the user is still X, and Y is not tried.
        OpenFriends("X Y", "");
        Assert.Equal((0, "X"), (FBMainMenu.indexPlayingFriends, FBMainMenu.UserId));
        Assert.Empty(FBMainMenu.friendImages);
    }

    [Fact]
    public void AFifoWherePicturesAreFetchedToIsReplacedUnopenedAndEveryFriendGetsTheirs()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var server = new LoopbackServer();
        string file = StoreManager.PROFILEPIC_PERSISTENT_PATH;
        System.Diagnostics.Process.Start("mkfifo", [file]).WaitForExit();
        // Opened for writing, a FIFO would hold each of the walk's downloads until someone read it: a late reader lets them go,
        // so that the test fails rather than waits for ever.
        using var done = new CancellationTokenSource();
        new Thread(() =>
        {
            // WaitOne returns true if the test cancels within ten seconds, and the thread then
            // ends without touching the file. Otherwise it reads until the FIFO has been replaced.
            if (!done.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(10)))
                while (FileKind.IsSpecial(file))
                    File.ReadAllBytes(file);
        })
        { IsBackground = true }.Start();
        FBMainMenu.friends = Entries("X Y", $"{server.Address}pictures/3.png");
        FBMainMenu.invitableFriends = [];
        Hub.OpenPopup();

        // Fifteen seconds outlast the reader's ten, so a walk stuck on the FIFO is let go before
        // this wait gives up. Images are kept by id, so two friends with one address still count
        // as two.
        Game.AwaitNetwork(() => FBMainMenu.friendImages.Count == 2, TimeSpan.FromSeconds(15), "both pictures fetched");
        Assert.False(FileKind.IsSpecial(file));
        done.Cancel();
    }

    [Fact]
    public void AFriendCanFetchItsOwnPictureAndTheCacheKeepsTheFirst()
    {
        using var server = new LoopbackServer();
        GetImage slot = new Node("Friend").Add(new GetImage { ID = "X", ImageURL = $"{server.Address}pictures/3.png" });
        Sprite Fetch()
        {
            slot.StartRoutine(slot.LoadPictureEnumerator());
            Game.Step(3);
            return FBMainMenu.friendImages["X"];
        }
        // The picture is downloaded twice, but the second call must return the very sprite stored
        // by the first.
        Assert.Same(Fetch(), Fetch());
    }

    [Fact]
    public void OneHubOutlivesTheScenes()
    {
        FBMainMenu hub = Hub;
        Game.VisitMap();
        Scene.Load(SceneNames.Title);
        Game.RunUntilScene(SceneNames.Title);
        Assert.Same(hub, Assert.Single(Scene.FindAll<FBMainMenu>()));
        Assert.Single(Scene.FindAll<PlayFabInit>());
    }

    [Fact]
    public void TheOlderServiceKeepsOneUserId()
    {
        string id = InitializeParseUser.mee!.userId;
        // A T and one to fourteen characters more: fifteen at the longest.
        Assert.Matches("^T.{1,14}$", id);
        Game.Restart();
        Game.Step(5);
        Assert.Equal(id, InitializeParseUser.mee!.userId);
    }
}
