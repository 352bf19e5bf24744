/*
 * Takes levels to the point where moves or time run out and checks what 25 coins buy, what happens
 * without enough of them and what giving up costs. AtTheOffer starts a one-move level, sets the
 * coins and plays until the offer stands; VisitStore presses Continue without enough coins and
 * waits until the store is the current popup. Coins, lives and open popups are static, so a test
 * that needs its own balance sets it after the level has started.
 */
namespace Crumbvale.Game.Tests;

public sealed class OutOfMovesTests
{
    [Fact]
    public void TwentyFiveCoinsBuyFiveMovesOnce()
    {
        using LevelPlay play = AtTheOffer(coins: 50);
        play.Game.Click("Continue");
        // Asks a second time straight after the click: 50 - 25 = 25 shows that one charge was
        // made.
        NoMovesPanel.Instance!.ContinuePlaying();
        play.Game.Run(1);
        play.WaitForInput();

        Assert.Equal(("5", 25), (play.Goals.MovesText.Text, StoreManager.SHOWCOINS()));
        Assert.Null(BackButton.CurrentPopup);
    }

    [Fact]
    public void OnATimedLevelTheyBuyFifteenSeconds()
    {
        using var play = LevelPlay.Start(LevelEndings.OneMove with { Goals = LevelSketch.NoEnd + """timebase="5" """ });
        Assert.Contains("Out of Time", play.AwaitOffer().Game.VisibleTexts());
        play.Game.Click("Continue");

        // The end must fall between 13 and 16 seconds after the purchase, which brackets the 15
        // bought.
        Assert.False(play.Game.TryRunUntil(() => play.IsOver, 13));
        play.Game.RunUntil(() => play.IsOver, 3);
    }

    [Fact]
    public void TooFewCoinsOpenTheStoreAndTheOfferReturnsAfterIt()
    {
        using LevelPlay play = AtTheOffer(coins: 24);
        VisitStore(play);
        Assert.Equal((24, 1), (StoreManager.SHOWCOINS(), play.Goals.allowedMoves));

        // 24 + 6 = 30 now covers the price, and Continue leaves 30 - 25 = 5.
        StoreManager.AddCoins(6, false, 0);
        play.Game.Back();
        play.AwaitOffer();
        Assert.Contains("30", play.Game.VisibleTexts());
        play.Game.Click("Continue");
        play.Game.RunUntil(() => play.TakesInput);
        Assert.Equal(5, StoreManager.SHOWCOINS());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GivingUpBesideTheStoreCostsOneLifeAndOpensNothingMore(bool afterTheVisit)
    {
        using LevelPlay play = AtTheOffer(coins: 24);
        if (afterTheVisit)
        {
            VisitStore(play);
            play.Game.Back();
        }
        else
        {
            play.Game.Click("Continue");
        }

        play.Game.Run(0.1f);
        play.Game.Back();
        play.AwaitFailPage().Game.Run(2);
        Assert.Equal([LevelFail.Instance!.Node], BackButton.CurrentlyOpenedPopups);
        Assert.Equal(4, Prefs.GetInt("GameLifes"));
    }

    [Fact]
    public void TheHudButtonComesUpForTheLastMovesAndChargesOnce()
    {
        using var play = LevelPlay.Start(LevelEndings.OneMove with { Moves = 6 });
        Assert.Null(play.Game.Reachable("AddMoves"));
        // Six moves hide the button and this swap leaves five, which brings it up; buying makes 5
        // + 5 = 10 and hides it again.
        play.Swap(2, 1, 2, 0);
        play.Game.ClickWhenReady("AddMoves");
        play.Game.Run(1);
        play.WaitForInput();

        Assert.Equal(("10", 25), (play.Goals.MovesText.Text, StoreManager.SHOWCOINS()));
        Assert.Null(play.Game.Reachable("AddMoves"));
    }

    [Fact]
    public void TheOlderBoardComesBackAfterItsCoinPageAndSkipsTheLevel()
    {
        using var play = LevelPlay.Start(LevelEndings.OneMove);
        PopUpNavigator hub = PopUpNavigator.obj!;
        StoreManager.SaveCoins(0);
        WinningConditions.isoutofMovesAndTime = true;
        hub.showNoMovesPop();
        hub.skipmoveBtn.SetActive(true);
        foreach (string button in new[] { "keepmoving", "buy_19.99", "PUR_Close", "SkipMoveLevel", "Skip_Level_Yes" })
        {
            play.Game.ClickWhenReady(button);
            play.Game.Run(0.5f);
        }

        play.Game.RunUntil(() => LevelComplete.Instance != null, 120);
        // The pack's 575, less 300 for the skip, plus the 50 that the win pays, gives 325.
        Assert.Equal(575 - 300 + 50, StoreManager.SHOWCOINS());
    }

    [Fact]
    public void ClosingTheOlderCoinPageAtOnceResumesPlayForGood()
    {
        using var play = LevelPlay.Start(LevelEndings.OneMove);
        PopUpNavigator.obj!.ShowPurchasePage();
        // Closed with no game time in between; the second that follows would show a pause set late
        // by the opening.
        PopUpNavigator.obj.HidePurchases();
        play.Game.Run(1);

        Assert.False(GameManager.gamePaused);
    }

    static LevelPlay AtTheOffer(int coins)
    {
        var play = LevelPlay.Start(LevelEndings.OneMove);
        StoreManager.SaveCoins(coins);
        return play.RunOutOfMoves();
    }

    static void VisitStore(LevelPlay play)
    {
        play.Game.Click("Continue");
        play.Game.RunUntil(() => BackButton.CurrentPopup == Store.Instance!.Node);
        play.Game.Run(1);
    }
}
