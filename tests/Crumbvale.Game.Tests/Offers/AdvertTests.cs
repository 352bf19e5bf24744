/*
 * Tests adverts and what surrounds them: the cards and how they close, the gaps between them, the
 * purchase that ends them, rating prompts, version notices and stored statistics. Requests go
 * through AdManager or gameConfigs.runActions, and the fixture's Adverts shows which card is up.
 * SecondsWithAdverts repeats a request at a fixed pace and lists when it worked, which turns a gap
 * in time into a short list of numbers.
 */
using Crumbvale.Game.Services;

namespace Crumbvale.Game.Tests;

public sealed class AdvertTests : OffersFixture
{
    [Fact]
    public void TheCardTakesOneClickOrEscapeAndLeavesWhatIsUnderItAlone()
    {
        new LevelPlay(Game).Load(LevelEndings.OneMove).WaitForInput().RunOutOfMoves();
        // The stack is joined into one string because tuples compare arrays by reference, which
        // would make equal stacks look different.
        var before = (string.Join(' ', Stack), GameManager.gamePaused);
        var giveUp = Game.Reachable("GiveUp")!;
        // Three ways out: Back, a press where the covered button lies, and waiting 6.1 seconds.
        // The press must be spent on the card, so GiveUp is still there afterwards.
        foreach (var close in new Action[] { Game.Back, () => Game.Click(giveUp), () => Game.Run(6.1f) })
        {
            AdManager.Instance!.ShowRewarded();
            Assert.False(Game.CanPress(giveUp));
            close();
            Assert.True(Game.CanPress(giveUp));
            Assert.Equal(before, (string.Join(' ', Stack), GameManager.gamePaused));
        }
    }

    [Fact]
    public void AsPackedALossAndItsRetryBringOnlyTheSmallCardWhichNeedsNoClick()
    {
        new LevelPlay(Game).Load(LevelEndings.OneMove).WaitForInput().RunOutOfMoves();
        Game.ClickAndSettle("GiveUp");
        Game.Run(1);
        Assert.Null(Adverts.Showing);

        Game.Click("Retry");
        Game.Step();
        Assert.Equal((AdvertKind.Interstitial, true, false), (Adverts.Showing, Adverts.SmallCard.Active, Adverts.Card.Active));
        // Holds on to the lost level's object, so that the wait ends when the retry has replaced
        // it, with no click on the card.
        var lostLevel = QMBUtils.gm;
        Game.RunUntil(() => !lostLevel.IsAlive(), 4);
        Assert.Null(Adverts.Showing);
    }

    [Theory]
    [InlineData("1.0", false)]
    [InlineData("1.2.3", false)]
    [InlineData("1.5", true)]
    public void OnlyANewerVersionInTheStoreIsAnnounced(string version, bool announced)
    {
        Game.Run(3);
        (gameConfigs.firstTimeAdmob, gameConfigs.playStoreVersion) = (true, version);
        gameConfigs.MENUfs.Clear();
        gameConfigs.mee!.runActions("menupage", 0);
        Assert.Equal(announced, gameConfigs.mee.updatePopup!.Active);
    }

    [Fact]
    public void TheRatingLinkIsRemembered()
    {
        // The default of -1 tells a stored 0 from a missing key, so this also proves that the
        // value was written before the press.
        Assert.Equal(0, Prefs.GetInt("Rateclick", -1));
        AdManager.Instance!.RateUS();
        Assert.Equal((StorePage + CrumbvaleGame.PackageId, 1), (Assert.Single(Game.OpenedUrls), Prefs.GetInt("Rateclick")));
    }

    [Fact]
    public void ThePlugInKeepsItsGapWhileTheFacadeDoesNotUntilAPackEndsBoth()
    {
        ArriveFrom(1);
        gameConfigs.mee!.loadAdmobForMenu();
        // Asked at 0, 25, 50, 75 and 100 seconds, the plug-in shows an advert at the first and
        // last, so its gap is over 75 and at most 100 seconds. The facade below answers every
        // request, even 3 seconds apart.
        Assert.Equal([0, 100], SecondsWithAdverts(() => gameConfigs.mee.runActions("menupage", 1), every: 25));
        Assert.Equal([0, 3, 6, 9, 12], SecondsWithAdverts(AdManager.Instance!.ShowInterstitial, every: 3));

        AdManager.Instance.coinpack1();
        AdManager.Instance.ShowBanner();
        Assert.False(Adverts.Banner.Active);
        // All three kinds are asked for in each turn, so an empty list rules out each of them.
        // Rewarded adverts, checked next, still work after the purchase.
        Assert.Empty(SecondsWithAdverts(every: 25, ask: () =>
        {
            gameConfigs.mee.runActions("menupage", 1);
            AdManager.Instance.ShowInterstitial();
            AdManager.Instance.ShowAppOpenad();
        }));
        AdManager.Instance.ShowRewarded();
        Assert.Equal(AdvertKind.Rewarded, Adverts.Showing);
    }

    [Fact]
    public void WithoutAdvertsTheTimedRatingPromptComesAfterOnePeriodAndThenAfterThree()
    {
        ArriveFrom(1);
        var configs = gameConfigs.mee!;
        Prefs.SetText("noadsdata", "true");
        (configs.ratingTimeInSec, configs.popUpTiming) = (10, Time.Now);
        List<int> asked = [];
        // The prompt is asked for every 4 seconds with a period of 10. The first period ends at 10
        // and is noticed at 12; three more periods end at 42 and are noticed at 44.
        for (var second = 0; second <= 48; second += 4)
        {
            configs.runActions("menupage", 1);
            if (Stack is ["RatingDialog"])
                asked.Add(second);
            RatingDialog.Instance!.Decline();
            Game.Run(4);
        }

        Assert.Equal([12, 44], asked);
    }

    [Fact]
    public void AReturningPlayerSeesTheAppOpenCardUntilTheTitle()
    {
        // The first start must not have asked for the card; it belongs to the restart below.
        Assert.DoesNotContain("Show Open Ad", Game.LogLines);
        Game.Restart();
        Game.Run(1);
        Assert.Equal(AdvertKind.AppOpen, Adverts.Showing);
        Game.RunUntilScene(SceneNames.Title);

        Assert.Null(Adverts.Showing);
        // The card must also give back its hold on the back button, or Back would stay caught
        // after the title appears.
        Assert.Null(BackButton.Interceptor);
    }

    [Fact]
    public void StatisticsAreStoredFromTheFirstStartAndReadBack()
    {
        // All 18 counters exist as zeros from the first start, so later reads find an array of
        // full length.
        Assert.Equal(new int[18], SavedArrays.GetIntArray("objCollectedCount"));
        PlayStatistics.Count((Statistic)4);
        Game.Restart();
        Game.RunUntilScene(SceneNames.Title);

        Assert.Equal(1, GSConfig.objCollectList[4]);
        // The saved text carries the coin count in its middle part.
        Prefs.SetInt(StoreManager.KEY_COINS, 70);
        Assert.Equal("1_70_1"u8.ToArray(), GSConfig.SaveMyDataSavedGames());
    }

    List<int> SecondsWithAdverts(Action ask, int every)
    {
        List<int> shown = [];
        for (var turn = 0; turn < 5; turn++)
        {
            ask();
            if (Adverts.Showing is not null)
                shown.Add(turn * every);
            // Each card is dismissed before the next request, so one left open is not counted
            // twice.
            Game.DismissAdvert();
            Game.Run(every);
        }
        return shown;
    }
}
