/*
 * Tests each offer that the map can bring: when it shows, what its buttons pay or open, and that
 * it does not come back once used. Most tests reach the map through ArriveFrom, read the open
 * popups from Stack, press a button and compare coins, links or stored keys. With walks set, the
 * chain must go on to TargetPopup; without it, it must leave the stack empty.
 */
namespace Crumbvale.Game.Tests;

public sealed class MapOfferTests : OffersFixture
{
    /// <summary>Where the offers that count starts have begun, and no booster is announced.</summary>
    const int PastFirstLevels = 6;

    [Theory]
    [InlineData(17, "RatePopup")]
    [InlineData(11, "SharePopup")]
    [InlineData(27, "multiDiscountStore")]
    [InlineData(22, "RemoveAdsPopup")]
    [InlineData(37, "PackageDiscountPopup")]
    [InlineData(32, "DownloadFreeGame")]
    public void AListedLevelBringsOneOfferAndThenTheNextLevel(int level, string offer)
    {
        ArriveFrom(level, walks: true);
        Assert.Equal([offer], Stack);
        BackAndSettle();

        Assert.Equal(["TargetPopup"], Stack);
    }

    [Theory]
    [InlineData(27, 275)]
    [InlineData(22, 25)]
    [InlineData(37, 1475)]
    public void ABuyButtonSellsThePackThatItNamesAndTheChainGoesOn(int level, int coins)
    {
        ArriveFrom(level, walks: true);
        // The amount on the popup is compared without its leading plus, so the pack that is sold
        // is the one the player was shown.
        Assert.Contains(Game.VisibleTexts(), text => text.TrimStart('+') == $"{coins}");
        Game.ClickAndSettle("BuyOffer");
        Game.ClickAndSettle("Confirm");

        Assert.Equal(["TargetPopup"], Stack);
        Assert.Equal((50 + coins, level == 37), (Coins, PackageDiscountPopup.isPackageDiscountPurchase));
        // Level 22 normally brings RemoveAdsPopup, as listed above; after a purchase it must stay
        // away.
        ArriveFrom(22);
        Assert.Empty(Stack);
    }

    [Fact]
    public void RatingPaysOnceEvenIfTheMapIsLeftAtOnce()
    {
        gameConfigs.rateText = "Five stars, please";
        ArriveFrom(17);
        Assert.Contains("Five stars, please", Game.VisibleTexts());
        // Two presses may open the link and pay only once. The coins are still at 50 right
        // afterwards, and the 25 must arrive although the map is left at once.
        PressTwice("Rate");
        Assert.Equal(("true", 50), (Prefs.GetText("rated"), Coins));
        ArriveFrom(47);

        Assert.Equal([StorePage + CrumbvaleGame.PackageId], Game.OpenedUrls);
        Assert.Equal(75, Coins);
        Assert.Empty(Stack);
    }

    [Fact]
    public void TheRatePopupSaysTheSettingsTextInEveryLanguage()
    {
        LanguageSetup.langObj.setLanguage("german");
        ArriveFrom(17);

        Assert.Contains("It'll help us a lot!", Game.VisibleTexts());
        // The table has its own German text for this entry, but the text from the settings takes
        // its place.
        Assert.DoesNotContain(Table.Entry("ratenow", "german"), Game.VisibleTexts());
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(0, false)]
    public void SharingPaysOnceAndIsRememberedOnlyIfItPaid(int reward, bool remembered)
    {
        gameConfigs.shareCoins = reward;
        ArriveFrom(11);
        PressTwice("Share");
        // A direct call after two presses tries to collect a third time, yet the total rises by
        // one reward: 50 + 20 = 70. With a reward of 0 nothing is remembered either.
        SharePopup.Instance!.AddCoins();
        Game.Run(3);

        Assert.Equal((50 + reward, remembered), (Coins, Prefs.Has("SharedToGetCoins")));
        Assert.StartsWith("mailto:?subject=Crumbvale&body=Come", Assert.Single(Game.OpenedUrls));
    }

    [Fact]
    public void ALoggedInPlayersShareIsAPostAfterWhichTheChainGoesOn()
    {
        using var server = new LoopbackServer();
        Game.Restart(options: server.GameOptions);
        Game.VisitMap();
        Game.OpenFriendsPage();
        Game.SignIn("Ada", isNew: true);
        ArriveFrom(11, walks: true);
        var before = Coins;
        Game.ClickAndSettle("Share");
        // For a logged-in player the share needs this consent first; then the post pays 20 and the
        // level popup follows.
        Game.ClickAndSettle("Agree");
        Assert.Equal(["TargetPopup"], Stack);
        Assert.Equal(before + 20, Coins);
    }

    [Fact]
    public void FlaggedOffersComeOneAVisitAndOnceEach()
    {
        // All three offers are due at once, but each visit shows one. The fourth visit finds none
        // left.
        gameConfigs.WeekendDiscountStatus = gameConfigs.ExternalPushPopupStatus = gameConfigs.FreePushPopupStatus = true;
        ArriveFrom(1);
        Game.RunUntil(() => SaturdayPopup.Instance!.LightSweep.LocalPosition.X > 0, 3);
        Game.ClickAndSettle("BuyOffer");
        // Cancelling the purchase leaves no popup open, so the weekend offer does not stay behind
        // it.
        Game.ClickAndSettle("Cancel");
        Assert.Empty(Stack);

        ArriveFrom(1);
        Assert.Equal(["$4.99", "$5.35"], Game.VisibleTexts().Where(text => text.StartsWith('$')).Order());

        ArriveFrom(1);
        PressTwice("Claim");
        // 50 coins plus one gift of 100, although Claim was pressed twice.
        Assert.Equal(150, Coins);

        ArriveFrom(1);
        Assert.Empty(Stack);
    }

    [Fact]
    public void TenStartsEachLeaveAUsableMap()
    {
        Prefs.SetInt(StoreManager.levelsUnlockedStr, PastFirstLevels);
        List<string> seen = [];
        for (var start = 1; start <= 10; start++)
        {
            Game.RunUntilScene(SceneNames.Title);
            Game.ClickWhenReady("Play");
            Game.RunUntilScene(SceneNames.Map);
            List<string> offers = [];
            // Closes popups until none is left and notes each one, so two offers in one start
            // would be joined by a plus and fail the comparison.
            for (Game.Run(3); Stack.Length > 0; BackAndSettle())
                offers.Add(Assert.Single(Stack));
            seen.Add(string.Join('+', offers));
            Game.ClickAndSettle("Level01");
            Assert.Equal(["TargetPopup"], Stack);
            Game.Restart();
        }

        // The first two starts bring nothing; the other eight are four rounds of the two offers in
        // turn.
        string[] turns = ["UnlimitedLivesPopUp", "multiDiscountStore"];
        Assert.Equal(["", "", .. turns, .. turns, .. turns, .. turns], seen);
    }

    [Fact]
    public void UnlimitedLivesLeadsThroughTheStoreToTheNextLevel()
    {
        Prefs.SetInt("gameOpenCount", 3);
        ArriveFrom(7, walks: true);
        // The store takes the place of the offer, and closing the store has to carry the chain on
        // to the level popup.
        Game.ClickAndSettle("ToStore");
        Assert.Equal(["Store"], Stack);
        BackAndSettle();

        Assert.Equal(["TargetPopup"], Stack);
    }

    [Fact]
    public void TheConnectPromptClosesAfterALoginAndIsNotShownAgain()
    {
        using var server = new LoopbackServer();
        Game.Restart(options: server.GameOptions);
        Prefs.SetInt(StoreManager.levelsUnlockedStr, PastFirstLevels);
        Game.VisitMap();
        ConnectPopUp.Instance!.ConnectBtn.Name = "Connect";
        ConnectPopUp.Instance.Open();
        Game.SignIn("Ada", isNew: true);
        Assert.Empty(Stack);

        // Once logged in, even a direct Open has no effect.
        ConnectPopUp.Instance.Open();
        Assert.Empty(Stack);
    }

    [Fact]
    public void TheSelfMovingDiscountsCloseTopFirstAndCanReopenOnTheirWayOut()
    {
        ArriveFrom(1);
        var (sliding, choice, closes) = (DiscountPopUp.Instance!, Scene.Find<InAppsDiscountPopup>(true)!, 0);
        DiscountPopUp.ClosePopupEvent += () => closes++;
        sliding.Open();
        sliding.StartRoutine(sliding.showButtons(0));
        Assert.Equal(-200, sliding.Node.LocalPosition.X);
        choice.Open();
        // The sliding popup lies under the other one, so this Close is ignored. Back then closes
        // the upper popup, and the sliding one is still open with its callback not yet run.
        sliding.Close();
        Game.Run(1);
        BackAndSettle();
        Assert.Equal((false, true, 0), (choice.Node.Active, sliding.IsOnTop, closes));

        Game.Click("Close");
        // Reopened while it is still leaving, the popup must end up usable and not be switched off
        // by the unfinished close. Over both closes the callback runs once.
        sliding.Open();
        Game.Run(2);
        Assert.NotNull(Game.Reachable("BuyOffer"));
        BackAndSettle();
        Assert.Equal((false, 1, false), (sliding.Node.Active, closes, LevelsController.Instance!.IsPopupOpened));
    }
}
