/*
 * Tests the promotion of other games: the free game offer, the pages and strip of games, the
 * picture in the exit popup, and lives paid for an installed game. Links are checked in
 * OpenedUrls, and Install writes the list that stands for the device's installed packages. Missing
 * pictures are requested from a loopback site, which also counts the requests. OnMap places pages
 * on the map that a test needs to build for itself.
 */
using Crumbvale.Game.Scenes;

namespace Crumbvale.Game.Tests;

public sealed class PromotionTests : OffersFixture
{
    const string Maker = "com.zelmosolutions.";

    [Fact]
    public void TheFreeGameOfALevelIsOfferedUntilItIsInstalled()
    {
        ArriveFrom(52);
        Assert.Same(GameConfigs2015.FreeGameImages[Maker + "cookietrail"], DownloadFreeGame.Instance!.GameImage.Sprite);
        Game.ClickAndSettle("Download");
        Assert.Equal([StorePage + Maker + "cookietrail"], Game.OpenedUrls);

        // Opening the store link does not end the offer; the package being in the list does.
        Install(Maker + "cookietrail");
        ArriveFrom(52);
        Assert.Empty(Stack);
    }

    [Theory]
    [InlineData("Close", "DownloadFreeGame")]
    [InlineData("Refill", null)]
    public void AFreeGameFollowsTheLivesPopupUnlessLivesWereBought(string button, string? follows)
    {
        Prefs.SetInt(CountTimer.LivesKey, 0);
        // Pays for the refill, so that the Refill case can succeed with no lives left.
        StoreManager.AddCoins(100, false, 0);
        LevelFail.OpenBuyLivesPopup = true;
        ArriveFrom(1);
        Game.ClickAndSettle(button);

        // SingleOrDefault gives null for an empty stack and throws if two popups are open, so one
        // line covers both cases.
        Assert.Equal(follows, Stack.SingleOrDefault());
        Assert.EndsWith("stackaron", DownloadFreeGame.Instance!.urlToNavigate);
    }

    [Fact]
    public void TheSettingsLeadToPagesOfGames()
    {
        ArriveFrom(1);
        foreach (var button in new[] { "Settings", "MoreOptions", "MoreGames" })
            Game.ClickAndSettle(button);
        Assert.Null(Game.Reachable("PreviousGame"));
        // Three steps lead from the first of four pages to the last. The first has no way back and
        // the last no way on.
        for (var page = 1; page < 4; page++)
            Game.Click("NextGame");
        Assert.Null(Game.Reachable("NextGame"));
        Game.Click("Game");
        Game.Click("AllGames");
        BackAndSettle();

        // The developer name from the fixture holds spaces and an ampersand, which must be escaped
        // to stay inside the query value.
        Assert.Equal(
            [StorePage + Maker + "cookietrail", "https://store.test/store/apps/developer?id=A%20%26%20B"], Game.OpenedUrls);
        Assert.Equal((0, false), (Stack.Length, LevelsController.Instance!.IsPopupOpened));
    }

    [Fact]
    public void TheExitPopupsPictureOpensItsLink()
    {
        Game.Run(3);
        BackAndSettle();
        Game.ClickAndSettle("Promotion");

        Assert.Equal([StorePage + Maker + "lollyloop"], Game.OpenedUrls);
    }

    [Fact]
    public void TheExitPictureReadsItsLinkEvenWithoutAPictureAndATapNeedsNoPicture()
    {
        using var site = new LoopbackSite();
        Game.Run(3);
        ExitEntry($"""img="{site.Address}/gone.jpg" linkto="" """);
        Assert.Equal(("", $"{site.Address}/gone.jpg"), (ExitPageImage.linkToTryMe, ExitPageImage.linkToTryMeImageLink));
        ExitEntry($"""linkto="{StorePage + Maker}cookietrail" """);
        Assert.Equal("", ExitPageImage.linkToTryMeImageLink);
        BackAndSettle();
        Game.ClickAndSettle("Promotion");
        Assert.Equal([StorePage + Maker + "cookietrail"], Game.OpenedUrls);

        // The picture cannot be loaded, but the link from the same entry must still open on a tap.
        ExitEntry($"""img="{site.Address}/gone.jpg" linkto="{StorePage + Maker}stackaron" """);
        Game.Run(2);
        Game.ClickAndSettle("Promotion");
        Assert.Equal(StorePage + Maker + "stackaron", Game.OpenedUrls[^1]);
    }

    static void ExitEntry(string attributes)
    {
        string document = Content.ReadText("config/allcommon.xml");
        // Cuts out the exitpopupimg element, including the two characters that close it, and puts
        // one with the given attributes in its place. The rest of the packed settings stays as it
        // is, so the parser sees a complete document.
        int start = document.IndexOf("<exitpopupimg "), end = document.IndexOf("/>", start) + 2;
        Assert.True(gameConfigs.mee!.xmlparseNSetData(string.Concat(document[..start], $"<exitpopupimg {attributes}/>", document[end..])));
    }

    [Fact]
    public void ADragMovesTheStripToItsEndAndOnlyATapOpensAGame()
    {
        ArriveFrom(1);
        GameConfigs2015.MoreGameImages.Clear();
        var panel = OnMap(node => PromotionPages.MoreGamesPanel(node));
        MoregamesTween.myScript!.MGTween_In();
        // A second call while the strip is coming in must do no harm: one Back closes it further
        // down.
        MoregamesTween.myScript.MGTween_In();
        Game.Run(1);
        var icons = panel.GetAllInChildren<TryitButton>();
        Assert.Equal([384, 384, 384, 384], icons.Select(icon => icon.Node.Get<Picture>().Sprite!.Size.X));

        var start = HeadlessHost.PointOf(icons[1].Node);
        // The drag starts on an icon, yet it must not open that game. The only link in the list
        // below comes from the tap.
        Game.Drag(start, start + new Vec2(0, 60));
        Game.Run(2);
        Assert.Equal(-8, panel.GetInChildren<MoreGamesList>().Node.LocalPosition.Y);
        Game.ClickAndSettle("3");
        Assert.Equal([StorePage + Maker + "cookietrail"], Game.OpenedUrls);

        BackAndSettle();
        Store.Instance!.OpenStore();
        // Sending the strip out when it is already closed must leave the store, opened since, on
        // the stack.
        MoregamesTween.myScript.MGTween_Out();
        Assert.Equal(["Store"], Stack);
    }

    [Fact]
    public void AnInstalledGamePaysTwoLivesOnceEvenAfterARestart()
    {
        const string link = StorePage + Maker + "lollyloop&referrer=bzzjndkk_0vecxw";
        Prefs.SetInt(CountTimer.LivesKey, 1);
        ArriveFrom(1);
        OnMap(node => PromotionPages.FreeLivesPage(node).Page.SetActive(true));
        Game.ClickAndSettle("freeLivesDownload");
        // Claiming before the game is installed pays nothing and opens the link again, so the link
        // is listed twice with one toast for each step.
        Assert.False(GameConfigs2015.cliamNow());
        Game.Run(1.1f);
        Assert.Equal([link, link], Game.OpenedUrls);
        Assert.Equal(["comeback", "installgame"], Toasts);

        Install(Maker + "lollyloop");
        Game.Restart();
        ArriveFrom(1);
        // Tuple items are evaluated from left to right, so the second call is a second claim and
        // must fail. Lives go from 1 to 3, not to 5.
        Assert.Equal((true, false), (GameConfigs2015.cliamNow(), GameConfigs2015.cliamNow()));
        Assert.Equal((3, Maker + "lollyloop"), (Prefs.GetInt(CountTimer.LivesKey), Prefs.GetText("Cdone")));

        // The next choice passes over the game that has been paid for.
        GameConfigs2015.mee!.ChooseFreeLivesGame();
        Assert.Equal(Maker + "cookietrail", GameConfigs2015.currenGame);
    }

    [Fact]
    public void AMissingPictureIsAskedForThreeTimesWithPauses()
    {
        using var site = new LoopbackSite();
        GameConfigs2015.allMoregamesImgData = [site.Address + "/gone.jpg"];
        GameConfigs2015.mee!.StartRoutine(GameConfigs2015.loadMgImage(0));
        // After 4 seconds there has been a single request, so the tries are spaced out. A further
        // minute brings the total to three, and no fourth.
        Game.Run(4);
        Assert.Single(site.Requests);
        Game.Run(60);

        Assert.Equal(3, site.Requests.Count);
    }

    /// <summary>
    /// Spawns the page beside the store, under the same parent, so it takes part in the map's own
    /// input and popups.
    /// </summary>
    static Node OnMap(Action<Node> build) => new Template("Classic", build).Spawn(Store.Instance!.Node.Parent);
}
