/*
 * Checks how the game finds its settings document and what it does with the values in it. The
 * sources are tried in order: primary address, backup address, packed copy. A source that is
 * missing or fails a check gives way to the next, and the title must follow even when none is
 * left. Further cases cover promoted pictures, the downloaded level file, the menu advert and the
 * pacing of adverts. Each one sets its pages on the site before the game runs to the title, since
 * the document is read on the way there.
 */
using System.Diagnostics;

namespace Crumbvale.Game.Tests;

public sealed class SettingsDocumentTests : ConfigFixture
{
    const string Poster = "packed:config/promotion/doughdash.jpg";

    /// <summary>
    /// Each row spoils one thing. Null means no page at all; the others are unclosed markup,
    /// missing elements, an st value with two parts instead of three, an advert without a picture,
    /// a delay that is no number, and a document type that declares an entity.
    /// </summary>
    public static TheoryData<string?> BadSources =>
    [
        (string?)null,
        "<html>Welcome to the hotel",
        "<gameconfigs><mpad need='false'/></gameconfigs>",
        Document(game: "st='0_0'"),
        Document(advert: "need='true'"),
        Document().Replace("0.5", "soon"),
        "<!DOCTYPE gameconfigs [<!ENTITY v '0.3'>]>" + Document("&v;"),
    ];

    /// <summary>
    /// Document writes no watchvideo element, so a "1" here cannot have come from a page made by
    /// it.
    /// </summary>
    static bool UsesPackedCopy => gameConfigs.mee!.Setting("watchvideo", "enabled") == "1";

    [Theory]
    [MemberData(nameof(BadSources))]
    public void ABadPrimaryGivesWayToTheBackupAndABadBackupToThePackedCopy(string? bad)
    {
        if (bad is not null)
            Site.Pages["/primary"] = bad;
        Site.Pages["/backup"] = Document("0.7");
        ReachTitle();
        // The delays are the lcaddelay and lfaddelay that Document writes.
        Assert.Equal(("0.7", 0.5f, 2f), (gameConfigs.playStoreVersion, gameConfigs.LcAdDelay, gameConfigs.LfAdDelay));

        // Removing the good backup first matters for the null row, which puts nothing in its
        // place. Both addresses are now bad in the same way.
        Site.Pages.Remove("/backup", out _);
        if (bad is not null)
            Site.Pages["/backup"] = bad;
        Game.Restart();
        ReachTitle();
        Assert.True(UsesPackedCopy);
    }

    [Fact]
    public void SilentHostsAreGivenUpOn()
    {
        var silent = Site.Address + "/silent";
        Game.Restart(options: new() { Addresses = new() { SettingsDocument = silent, SettingsBackup = silent } });
        // The timeout is shortened as soon as a scene is built. In scenes without a gameConfigs
        // the null-conditional assignment does nothing.
        Game.Stage.Scenes.Built += root => root.FindInChildren<gameConfigs>()?.FetchTimeout = 0.1f;
        ReachTitle();

        Assert.True(UsesPackedCopy);
    }

    [Fact]
    public void TheTitleFollowsWithNoDocumentAtAll()
    {
        // The site serves no page here, so with the packed name wrong as well, all three sources
        // fail.
        Game.Stage.Scenes.Built += root => root.FindInChildren<gameConfigs>()?.xmlNameInResouse = "missing";
        ReachTitle();

        Assert.Null(gameConfigs.mee!.xmlDoc);
    }

    [Fact]
    public void ThePackedCopyKeepsOffersApartAndPromotesGamesWithPictures()
    {
        ReachTitle();
        var configs = gameConfigs.mee!;
        List<int> levels =
        [
            .. configs.ratingPopupInThisLevels, .. configs.SharePopupInThisLevels!, .. configs.NormalDiscountThisLevels!,
            .. configs.PackageDiscountThisLevels!, .. configs.RemoveAdsPopupInThisLevels!, .. configs.FreeGamePopupInThisLevels!,
        ];

        // One comparison checks two rules: no level appears in two offers, and none is 5 or lower.
        // With levels 8, 8 the left side is 8 and the right 8, 8; with 3, 8 the left is 3, 8 and
        // the right 8.
        Assert.Equal(levels.Distinct(), levels.Where(level => level > 5));
        Assert.True(gameConfigs.rateCoins >= 10 && gameConfigs.shareCoins >= 10);
        Assert.Equal(GameConfigs2015.allMoregamesImgData.Order(), GameConfigs2015.MoreGameImages.Keys.Order());
        Assert.Equal(GameConfigs2015.allFreegamesLinkData.Order(), GameConfigs2015.FreeGameImages.Keys.Order());
    }

    [Theory]
    [InlineData(240_000)]
    [InlineData(2_000)]
    public void AFloodOfPromotedGamesNeitherHoldsTheStartNorFloodsTheLog(int games)
    {
        // The number in hexadecimal makes each package name different, so none can be dropped as a
        // duplicate.
        var flood = string.Concat(Enumerable.Range(0, games).Select(game => $"<moregame packageID='a.b.{game:x}'/>"));
        // Nothing is served under /none/, so each picture fetch from there fails and could write
        // to the log.
        Site.Pages["/primary"] = Document("0.9")
            .Replace("</gameconfigs>", $"<moregamepngs FolderLocation='{Site.Address}/none/'/>{flood}</gameconfigs>");
        // This measures real time, not game time, because reading the document is what could hold
        // up the start.
        var watch = Stopwatch.StartNew();
        ReachTitle();
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"the title came after {watch.Elapsed}");

        // A document with more games than BoundedXml.MostNodes is refused whole. The packed copy
        // then takes over, with version 1.0 and its four promoted games.
        bool accepted = games <= BoundedXml.MostNodes;
        Assert.Equal(accepted ? "0.9" : "1.0", gameConfigs.playStoreVersion);
        Assert.Equal(accepted ? GameConfigs2015.MostPromotedGames : 4, GameConfigs2015.allMoregamesImgData.Length);
        // Each promoted game accounts for three requests, so this waits until the last fetch has
        // been made.
        if (accepted)
            Game.RunUntil(() => RequestsFor("/none/").Length == GameConfigs2015.MostPromotedGames * 3);
        Game.Run(20);
        // After an accepted flood exactly two lines may mention pictures, however many fetches
        // failed.
        Assert.InRange(Game.LogLines.Count(line => line.Contains("picture")), accepted ? 2 : 0, 2);
    }

    [Fact]
    public void PictureFailuresAreSummedUpOnceWhenTheLastFetchHasEnded()
    {
        ReachTitle();
        // Fetches begun by the start itself get time to end, so that their lines fall before the
        // count taken next.
        Game.Run(20);
        int before = Game.LogLines.Count;
        // One fetch that gives up at once, while another waits to try again.
        gameConfigs.mee!.StartRoutine(GameConfigs2015.FetchPicture($"{Site.Address}/none/b.jpg", _ => { }, attempts: 3));
        Game.RunUntil(() => RequestsFor("/none/b.jpg").Length == 1);
        Game.Run(1);
        gameConfigs.mee.StartRoutine(GameConfigs2015.FetchPicture($"{Site.Address}/none/a.jpg", _ => { }));
        Game.RunUntil(() => RequestsFor("/none/b.jpg").Length == 3);
        Game.Run(2);

        // Three failed attempts for b.jpg and one for a.jpg make the 4 in the summary. The end of
        // a.jpg must not bring the summary early, as b.jpg is still waiting to try again.
        var lines = Game.LogLines.Skip(before).Where(line => line.Contains("picture"));
        Assert.Equal(["No picture from", "4 picture fetches failed in all."],
            lines.Select(line => line.StartsWith("No picture from") ? "No picture from" : line));
    }

    [Fact]
    public void ANewLevelFileVersionIsFetchedOnce()
    {
        Site.Pages["/online"] = "yes";
        Site.Pages["/primary"] = Document(levels: "7");
        Site.Pages["/levels_crumbvale.xml"] = Content.ReadText("levels/chocodata.xml");
        ReachTitle();
        Game.Restart();
        ReachTitle();

        // The first start stores version 7, so the second finds the same number in the document
        // and leaves the file alone.
        Assert.Single(RequestsFor("levels_crumbvale"));
        Assert.Empty(RequestsFor("backup"));
        Assert.Equal("7", Prefs.GetText("XMLVersionNew"));
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("gone")]
    [InlineData("folder")]
    [InlineData("larger than a download")]
    public void AStoredLevelFileThatIsDamagedOrGoneIsFetchedAgain(string damage)
    {
        Site.Pages["/online"] = "yes";
        Site.Pages["/primary"] = Document(levels: "7");
        string served = Site.Pages["/levels_crumbvale.xml"] = Content.ReadText("levels/chocodata.xml");
        ReachTitle();
        string stored = StoreManager.APP_PERSISTENT_PATH;
        if (damage == "cut")
            File.WriteAllText(stored, served[..(served.Length / 2)]);
        else if (damage == "larger than a download")
            File.AppendAllText(stored, new string(' ', Http.UsualLargest));
        else
            File.Delete(stored);
        if (damage == "folder")
            Directory.CreateDirectory(stored);
        Game.Restart();
        ReachTitle();

        // The stored version is still 7, which by itself would stop a second download. The state
        // of the file must count as well.
        Assert.Equal(2, RequestsFor("levels_crumbvale").Length);
        Assert.Equal(served, StoredLevelFile.Read());
        Assert.Equal("7", Prefs.GetText("XMLVersionNew"));
    }

    [Fact]
    public void TheSkipSwitchReachesALevelThatStartsLongAfterTheDocument()
    {
        new LevelPlay(Game).Load(1);
        Assert.True(ZelmoLogoAnim.isSkipLeelbtn);
    }

    /// <summary>
    /// The rows are a picture address that leads nowhere, a first st part that is not a number, and
    /// a packed file that is not a picture.
    /// </summary>
    [Theory]
    [InlineData("1", "ab")]
    [InlineData("x", Poster)]
    [InlineData("1", "packed:config/allcommon.xml")]
    public void AMenuAdvertThatCannotShowDoesNotHoldTheStart(string wanted, string picture)
    {
        Site.Pages["/primary"] = Document(game: $"st='{wanted}_0_0'", advert: $"need='true' img1='{picture}' linkto=''");
        Assert.True(Game.TryRunUntil(() => Scene.Name == SceneNames.Title, 10));
    }

    [Fact]
    public void AMenuAdvertWaitsForItsCloseButtonAndANewerVersionIsThenOffered()
    {
        Site.Pages["/primary"] =
            Document("1.5", game: "st='1_0_0'", advert: $"need='true' img1='{Poster}' linkto='market://details?id=a.b.c'");
        Game.ClickWhenReady("Poster");
        // The advert must still be open after five seconds with no click.
        Game.Run(5);
        Assert.Equal(new Rect(990, 10, 72, 72), ImageLoader.mee!.CloseButtonArea);

        // The button runs from 990 to 1062 across and from 10 to 82 down, so its middle is (1026,
        // 46). Clicks count their height from the bottom, hence the subtraction.
        Game.Click((1026, Screen.Height - 46));
        Game.ClickWhenReady("Update");
        const string store = "https://store.test/store/apps/details?id=";
        // The advert's link gains a referrer, while the link to the game's own update goes out
        // without one.
        Assert.Equal([store + "a.b.c&referrer=dollopix", store + CrumbvaleGame.PackageId], Game.OpenedUrls);
    }

    /// <summary>
    /// Digits 1 to 5 in the second and third parts of st name the pages in the order listed below.
    /// The second part adds a C action and the third an A, so "0_2x_29" gives "CA" on page 2; x and
    /// 9 are passed over. A trailing r turns rotation on. A gap of 120 sets the request to 105, 15
    /// earlier, and an unreadable gap counts as 90.
    /// </summary>
    [Theory]
    [InlineData("st='1_0_134r' adtoaddelay='10'", "A||A|A|", true, 1, -1)]
    [InlineData("st='0_55_3' adtoaddelay='120'", "||A||CC", false, 105, -120)]
    [InlineData("st='0_2x_29' adtoaddelay='often'", "|CA|||", false, 75, -90)]
    public void PageStringsAndTheGapSetThePacing(string game, string actions, bool rotates, int requestAt, float shownAt)
    {
        Site.Pages["/primary"] = Document(game: game);
        Game.RunUntilScene(SceneNames.Title);
        List<string>[] pages =
            [gameConfigs.MENUfs, gameConfigs.INGAMEfs, gameConfigs.LEVELCOMPLETEfs, gameConfigs.LEVELFAILfs,
                gameConfigs.OTHERSfs];
        var initials = pages.Select(page => string.Concat(page.Select(action => action == gameConfigs.ACTION_Admob ? 'A' : 'C')));

        Assert.Equal(actions, string.Join('|', initials));
        Assert.Equal((rotates, requestAt, shownAt),
            (gameConfigs.mee!.needAdRotation, gameConfigs.mee.requestAt, gameConfigs.mee.adshowenAt));
    }

    [Fact]
    public void NetworksTakeTurnsAGapApartWhileFailuresAreCounted()
    {
        Site.Pages["/primary"] = Document(game: "st='0_0_4r' adtoaddelay='20'");
        ReachTitle();
        var (configs, adverts, secondNetwork) = (gameConfigs.mee!, new RecordedAdverts(), 0);
        AdManager.Instance!.Adverts = adverts;
        configs.showInterstitial += () => secondNetwork++;
        // The calls come 11 seconds apart with a gap of 20. At 0 the first network shows, 11 is
        // too soon, at 22 the second takes its turn, 33 is too soon again, and at 44 the first is
        // back.
        foreach (var expected in new[] { (1, 0), (1, 0), (1, 1), (1, 1), (2, 1) })
        {
            configs.runActions(gameConfigs.LEVELFAIL_page, 12);
            Assert.Equal(expected, (adverts.Shown.Count, secondNetwork));
            Game.Run(11);
        }

        Assert.Equal(5, Prefs.GetInt("LFC12"));
        configs.runActions(gameConfigs.LEVELCOMPLETE_page, 12);
        // The fallback of -1 tells a stored zero from a missing key.
        Assert.Equal(0, Prefs.GetInt("LFC12", -1));
    }
}
