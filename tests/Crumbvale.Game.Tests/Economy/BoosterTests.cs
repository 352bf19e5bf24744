/*
 * Plays through the boosters as a player meets them: used in a level, bought there or on the map,
 * locked, and announced when new. Cases for a level go through StartLevel, which stores the
 * progress and loads a quiet board; cases for the map set progress and coins and then visit it.
 * Results are mostly read from saved stock and coins, not from the screen. Each case has its own
 * HeadlessGame, disposed at the end, while many values checked are static members of the game's
 * classes.
 */
namespace Crumbvale.Game.Tests;

public sealed class BoosterTests : IDisposable
{
    /// <summary>
    /// The board starts without a match among the cells set here. Swapping (2, 1) with (2, 0) lines
    /// up three pieces of colour 0.
    /// </summary>
    static readonly LevelSketch Quiet = new() { Colours = "..0 00." };

    readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read afresh from the saved settings at each use, so a change that was made but not stored
    /// shows up as a failure.
    /// </summary>
    static int[] StoredStock => SavedArrays.GetIntArray("BOOSTERSTORTELLY");

    [Theory]
    [InlineData("loly_pwr", 0)]
    [InlineData("magic_pwr", 1)]
    [InlineData("chocoplus_pwr", 4)]
    [InlineData("chocogrid_pwr", 6)]
    public void ABoosterClearsItsPieceAndIsCountedOffAtNoMove(string id, int slot)
    {
        var play = StartLevel(progress: 13);
        // Stock and piece are noted before the click, as both are compared after the booster has
        // done its work.
        var (before, piece) = (StoredStock[slot], play[4, 4].piece);
        _game.ClickWhenReady(id);
        Assert.True(BoosterStrip.obj!.Icons[slot].Highlight.Active);

        play.Tap(4, 4);
        _game.Run(2);
        play.WaitForInput();

        Assert.NotSame(piece, play[4, 4].piece);
        Assert.Equal((before - 1, 0, "None"), (StoredStock[slot], play.Gm.moves, Extrapack_btns.selectedPowerIs));
    }

    /// <summary>
    /// The first swap makes no match and costs no move; the second completes a row and costs one.
    /// Both use up one of the two free swaps in slot 5.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5, 4, 0)]
    [InlineData(2, 1, 2, 0, 1)]
    public void AFreeSwapStaysAndCountsAMoveOnlyWhenItMatches(int x, int y, int toX, int toY, int moves)
    {
        var play = StartLevel(progress: 13);
        var colour = play[x, y].piece.slotNum;
        _game.ClickWhenReady("freeSwitch_pwr");
        play.Swap(x, y, toX, toY);
        _game.Run(1);

        Assert.Equal((1, moves), (StoredStock[5], play.Gm.moves));
        // After a swap without a match the moved piece must still be where it was put. After a
        // match that piece has been cleared, so its colour is not checked.
        Assert.True(moves == 1 || play[toX, toY].piece.slotNum == colour);
    }

    [Theory]
    [InlineData("freeSwitch_pwr")]
    [InlineData("loly_pwr")]
    public void AnArmedFreeSwapIsPutAwayByAnyTapOnTheStrip(string tapped)
    {
        var play = StartLevel(progress: 13);
        _game.ClickWhenReady("freeSwitch_pwr");
        // One piece is picked but not yet swapped, so putting the booster away must also leave the
        // stock at 2.
        play.Tap(4, 4);
        _game.Run(1);
        Assert.True(ExtraPack.Switchfreely);

        _game.Click(tapped);
        Assert.Equal((false, 2), (ExtraPack.Switchfreely, StoredStock[5]));
    }

    [Fact]
    public void TheColourChangerDrawsOnlyColoursInPlay()
    {
        var play = StartLevel(progress: 1);
        play.Level.activeCandyNums = 3;
        HashSet<int> drawn = [];
        // With three colours in play the numbers are 0 to 2. Sixty draws make it very unlikely
        // that one is missed by chance.
        for (var draw = 0; draw < 60; draw++)
        {
            ExtraPack.mee!.colorbomb();
            drawn.Add(ExtraPack.ColorPowerNumber);
        }

        Assert.Equal([0, 1, 2], drawn.Order());
    }

    [Fact]
    public void TheOlderConfirmBoxSellsAnUnlistedBoosterAndTheOlderLockTextDoesNotGrow()
    {
        StartLevel(progress: 1);
        var strip = BoosterStrip.obj!;
        strip.SetUsable(BoosterStock.Row, true);
        // The strip does not offer this booster by itself, so its slot is made usable and visible
        // by hand.
        strip.Icons[BoosterStock.Row].Highlight.Parent!.SetActive(true);
        _game.ClickAndSettle("rocketH_pwr");
        Assert.Contains("Available :50", _game.VisibleTexts());
        _game.ClickAndSettle("Boo_Conf_Yes");
        _game.ClickAndSettle("Boo_Conf_No");
        // The 50 coins buy three boosters. Closing the box must also lift the pause.
        Assert.Equal((3, 0, false), (StoredStock[BoosterStock.Row], StoreManager.SHOWCOINS(), GameManager.gamePaused));

        BoosterLockPopup.Instance!.ShowBoosterLockpopup(0, "Candy Canes", 4);
        BoosterLockPopup.Instance.ShowBoosterLockpopup(1, "Free Swap", 12);
        Assert.Contains("unlocks after level 12", _game.VisibleTexts());
    }

    [Fact]
    public void ALockedBoosterSaysWhenItComesAndLeavesNothingSelected()
    {
        StartLevel(progress: 5);
        // An unlocked booster is selected first, so the tap on the locked one has a selection to
        // clear.
        _game.ClickWhenReady("chocoplus_pwr");
        _game.ClickAndSettle("magic_pwr");

        Assert.Contains("Mega Cupcake unlocks after level 9", _game.VisibleTexts());
        Assert.True(GameManager.gamePaused);
        _game.Back();
        Assert.Equal((false, "None"), (GameManager.gamePaused, Extrapack_btns.selectedPowerIs));
        Assert.DoesNotContain(BoosterStrip.obj!.Icons, icon => icon.Highlight.Active);
    }

    [Fact]
    public void ALockedBoosterThatCannotExplainItselfLeavesPiecesFreeToMove()
    {
        var play = StartLevel(progress: 5);
        // While help is showing, the lock message cannot open. The tap must then leave neither a
        // popup nor a selection, and the swap below proves that the board still responds.
        TargetBoard.IsHelpShowing = true;
        _game.ClickWhenReady("magic_pwr");

        Assert.Equal((null, "None"), (BackButton.CurrentPopup, Extrapack_btns.selectedPowerIs));
        play.Swap(2, 1, 2, 0);
        Assert.Equal(1, play.Gm.moves);
    }

    /// <summary>
    /// Either text must end as a full stock of eight slots. One that cannot be read gives the
    /// starting stock.
    /// </summary>
    [Theory]
    [InlineData("AQcAAAAAAAAA", new[] { 7, 0, 0, 0, 2, 2, 2, 0 })]
    [InlineData("not a stock", new[] { 2, 1, 0, 0, 2, 2, 2, 0 })]
    public void AShortOrUnreadableStockIsFilledUpAndTheHintComesBackToRest(string stored, int[] stock)
    {
        Prefs.SetText(StoreManager.inboosterkey, stored);
        StartLevel(progress: 1, moves: 3);
        Assert.Equal(stock, ExtraPack.powerPacks);

        var icon = BoosterStrip.obj!.Icons[0].Picture.Node;
        // Waits until the hint has lifted the icon, otherwise the return to rest would prove
        // nothing.
        _game.RunUntil(() => icon.LocalPosition.Y > 0.2f);
        BoosterStrip.obj.StopAnimating();
        Assert.Equal(Vec3.Zero, icon.LocalPosition);
    }

    [Fact]
    public void BuyingGoesByTheStoreWhenShortAndLeavesTheBoosterSelected()
    {
        StoreManager.saveBoosterArray(new int[8]);
        // The price is 50, so one coin is missing and Buy leads to the store.
        SetCoins(49);
        StartLevel(progress: 1);
        _game.ClickAndSettle("loly_pwr");
        _game.Click("Buy");
        // Back follows directly on Buy, and the store must still be the popup on top two seconds
        // later.
        _game.Back();
        _game.Run(2);
        Assert.Equal(Store.Instance!.Node, BackButton.CurrentPopup);

        SetCoins(50);
        _game.Back();
        _game.Run(2);
        // The point is kept because the button may be gone after the first click. The second click
        // then lands on the same spot and must not buy again.
        var buy = HeadlessHost.PointOf(_game.Reachable("Buy")!);
        _game.Click(buy);
        _game.Click(buy);
        _game.Run(1);

        Assert.Equal((0, 3, "loly_pwr"), (StoreManager.SHOWCOINS(), StoredStock[0], Extrapack_btns.selectedPowerIs));
        Assert.Equal((false, null), (GameManager.gamePaused, BackButton.CurrentPopup));
    }

    [Theory]
    [InlineData(1, PieceKind.ColourBomb)]
    [InlineData(2, PieceKind.Vertical)]
    [InlineData(3, PieceKind.Horizontal)]
    public void APreLevelBoosterIsBoughtOnceTickedAndFoundOnTheBoard(int number, int kind)
    {
        Prefs.SetInt(StoreManager.levelsUnlockedStr, 14);
        SetCoins(60);
        _game.VisitMap();
        _game.ClickAndSettle("Level13");
        _game.ClickAndSettle($"Booster{number}");
        var buy = HeadlessHost.PointOf(_game.Reachable("Buy")!);
        _game.Click(buy);
        _game.Click(buy);
        _game.Run(2);
        // One purchase costs 25, leaving 35. A second would have left 10, so the coins would have
        // allowed it and the check can catch it.
        Assert.Equal((35, TargetPopup.Instance!.Node), (StoreManager.SHOWCOINS(), BackButton.CurrentPopup));

        _game.ClickAndSettle($"Booster{number}");
        _game.Click("Play");
        _game.RunUntilScene(SceneNames.Level);

        Assert.Contains(QMBUtils.gm.Cells, cell => cell.pd == QMBUtils.gm.pieceTypes[kind]);
        // One booster is spent as the level starts and two remain. Buttons count from 1, the stock
        // from 0.
        Assert.Equal(2, StoreManager.BoostersHeld(number - 1));
    }

    // These levels set every colour by hand and leave ready-made matches alone; a booster drops those colours.
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void APreLevelBoosterOnAHandColouredLevelStartsWithoutFreeMatches(int level)
    {
        _game.RunUntilScene(SceneNames.Title);
        StoreManager.SetBoosters(1, 0);
        StoreManager.isBooster1_selected = 1;
        var play = new LevelPlay(_game).Load(LevelFiles.Campaign, level).WaitForInput();

        // A score of zero with every move left shows that nothing matched by itself before the
        // first move.
        Assert.Equal((0, play.Level.moves), (play.Gm.score, play.Goals.allowedMoves));
        Assert.Contains(play.Gm.Cells, cell => cell.pd == play.Gm.pieceTypes[PieceKind.ColourBomb]);
        Assert.Equal(0, StoreManager.BoostersHeld(0));
    }

    [Fact]
    public void APreLevelBoosterShortOfCoinsComesBackFromTheStoreOverAShutMap()
    {
        Prefs.SetInt(StoreManager.levelsUnlockedStr, 14);
        SetCoins(10);
        var map = _game.VisitMap();
        _game.ClickAndSettle("Level13");
        _game.ClickAndSettle("Booster1");
        _game.Click("Buy");
        _game.Run(1);
        Assert.Equal((Store.Instance!.Node, 10), (BackButton.CurrentPopup, StoreManager.SHOWCOINS()));

        _game.Back();
        _game.Run(2);
        // Back from the store returns to the booster popup, and the map must still count as
        // covered so that its levels do not react.
        Assert.Equal((BoosterPopup.Instance!.Node, true), (BackButton.CurrentPopup, map.IsPopupOpened));
        Assert.Equal(0, StoreManager.BoostersHeld(0));
    }

    [Fact]
    public void TheMapAnnouncesANewBoosterOnceAndThenOpensTheNextLevel()
    {
        Prefs.SetInt(StoreManager.levelsUnlockedStr, 5);
        // Level 4 has just been finished and level 5 is unlocked, so going on to the next level is
        // what brings the announcement.
        OrvekLevelParserXML.currentLevel = 4;
        _game.VisitMap(afterNext: true);
        _game.RunUntil(() => BoosterUnlockPanel.Instance!.IsOnTop);
        Assert.Contains("Candy Canes", _game.VisibleTexts());
        // The card never stands with an empty picture box.
        _game.Run(0.2f);
        Assert.True(_game.IsDrawn(BoosterUnlockPanel.Instance!.BoosterIcon.Node));

        _game.ClickAndSettle("Ok");
        // After Ok a single popup may be open, the one for level 5.
        Assert.Equal([TargetPopup.Instance!.Node], BackButton.CurrentlyOpenedPopups);
        Assert.Equal(5, OrvekLevelParserXML.currentLevel);

        _game.VisitMap();
        _game.Run(5);
        Assert.Null(BackButton.CurrentPopup);
    }

    static void SetCoins(int coins)
    {
        StoreManager.initKEYS();
        StoreManager.SaveCoins(coins);
    }

    LevelPlay StartLevel(int progress, int moves = 99)
    {
        // Progress is stored before the level loads, because it decides which boosters are locked
        // there.
        Prefs.SetInt(StoreManager.levelsUnlockedStr, progress);
        return new LevelPlay(_game).Load(Quiet with { Moves = moves }).WaitForInput();
    }
}
