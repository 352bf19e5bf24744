/*
 * Checks what boosters destroy, what they cost and when they are refused. Most tests start a
 * level, arm a booster through `Select`, tap a cell and let the game run before reading the board
 * and the stock. Stock and selection are static, so `Select` sets both afresh. Boosters chosen
 * before a level take another path: they are stored at the title scene and placed while the level
 * loads.
 */
namespace Crumbvale.Game.Tests;

public sealed class BoosterUseTests
{
    /// <summary>A move in the far corner keeps the board from being reshuffled.</summary>
    static readonly LevelSketch Sketch = new() { Colours = ".....11 ....1.. . . . . ." };

    /// <summary>
    /// Booster, stock slot, pieces and expected count for a tap on (2, 2) of a 7 by 7 board. A row
    /// and a column share one cell, 7 + 7 - 1 = 13; 9 and 25 are squares of side 3 and 5; 33 equals
    /// three rows and three columns less the nine cells they share, 21 + 21 - 9.
    /// </summary>
    public static TheoryData<string, int, string, int> Blasts => new()
    {
        { StoreManager.LOLYPOP, BoosterStock.PickOne, "", 1 },
        { StoreManager.CHOCOGRID, BoosterStock.ClearNearby, "", 9 },
        { StoreManager.CHOCOGRID, BoosterStock.ClearNearby, "..3 . .", 25 },
        { StoreManager.CHOCOGRID, BoosterStock.ClearNearby, "..1 . .", 33 },
        { StoreManager.CHOCO_PLUS_PWR, BoosterStock.RowAndColumn, "", 13 },
        { StoreManager.CHOCO_PLUS_PWR, BoosterStock.RowAndColumn, "..3 . .", 33 },
        { StoreManager.MAGICBALL, BoosterStock.ClearColour, "", 15 },
    };

    [Theory]
    [MemberData(nameof(Blasts))]
    public void ABoosterDestroysItsShareAndCostsNoMove(string booster, int slot, string pieces, int destroyed)
    {
        using var play = LevelPlay.Start(Sketch with { Pieces = pieces });
        Select(booster, slot, stock: 2);
        play.Tap(2, 2);
        // Stops at the first step that counts anything, so the whole blast must be counted in that
        // step and matches made by later falls stay out of the number.
        play.Game.RunUntil(() => play.Gm.matchCount.Sum() > 0);
        Assert.Equal(destroyed, play.Gm.matchCount.Sum());

        play.Game.Run(1);
        play.WaitForInput().AssertSound();
        Assert.Equal((1, 0, "None"), (ExtraPack.powerPacks[slot], play.Gm.moves, Extrapack_btns.selectedPowerIs));
    }

    [Fact]
    public void TwoQuickPressesWithOneInStockBlastOnce()
    {
        using var play = LevelPlay.Start(Sketch);
        Select(StoreManager.CHOCOGRID, BoosterStock.ClearNearby, stock: 1);
        play.Tap(1, 1);
        play.Tap(5, 1);
        play.Game.Run(1.1f);

        // The squares around (1, 1) and (5, 1) do not overlap, so a second blast would have
        // brought the count to at least 18.
        Assert.Equal((9, 0), (play.Gm.matchCount.Sum(), ExtraPack.powerPacks[BoosterStock.ClearNearby]));
    }

    [Fact]
    public void ATreasurePickedTwiceCountsAndCostsOnce()
    {
        // Stock is two, so running out cannot be what stops the second tap; only the treasure
        // already being taken can.
        using var play = LevelPlay.Start(Sketch with { Pieces = "6 . .", Goals = """treasures="3_1" """ });
        Select(StoreManager.LOLYPOP, BoosterStock.PickOne, stock: 2);
        play.Tap(0, 2);
        play.Tap(0, 2);
        play.Game.Run(2);

        Assert.Equal((1, 1), (play.Goals.treasuresCollected, ExtraPack.powerPacks[BoosterStock.PickOne]));
    }

    [Theory]
    [InlineData("4")]
    [InlineData("2")]
    public void PickOneBreaksAnObstacleAndIsPaidOnce(string panel)
    {
        using var play = LevelPlay.Start(Sketch with { Panels = panel });
        Select(StoreManager.LOLYPOP, BoosterStock.PickOne, stock: 2);
        play.Tap(0, 0);
        play.Game.Run(2);

        Assert.IsType<BasicPanel>(play[0, 0].panel.pnd);
        Assert.Equal(1, ExtraPack.powerPacks[BoosterStock.PickOne]);
    }

    [Fact]
    public void PickOneStrikesTheTappedRockEvenIfItsPictureStoodElsewhereBefore()
    {
        using var play = LevelPlay.Start(Sketch with { Panels = "4..k", Strengths = "2...", TopStrengths = "...3" });
        // Strength 2 lets a rock survive one hit and break on the next. With (0, 0) worn down like
        // this, a pick that struck it by mistake would remove it, and the type check below would
        // notice.
        play[0, 0].panelHit();
        play[3, 0].panelHit();
        Select(StoreManager.LOLYPOP, BoosterStock.PickOne, stock: 1);
        play.Tap(3, 0);
        play.Game.Run(1.1f);

        Assert.IsType<RockPanel>(play[0, 0].panel.pnd);
        Assert.Equal(0, play[3, 0].panel.topDurability);
    }

    [Fact]
    public void ATreasureThatNoGoalAsksForCanBePicked()
    {
        using var play = LevelPlay.Start(Sketch with { Pieces = "6 . ." });
        Select(StoreManager.LOLYPOP, BoosterStock.PickOne, stock: 1);
        play.Tap(0, 2);
        play.Game.Run(2);

        // Searches the whole board, since a treasure that had merely fallen would also be missing
        // from (0, 2).
        Assert.DoesNotContain(play.Gm.Cells, cell => cell.pd is TreasurePiece);
    }

    [Theory]
    [InlineData(StoreManager.MAGICBALL, BoosterStock.ClearColour, "3 . .", "")]
    [InlineData(StoreManager.MAGICBALL, BoosterStock.ClearColour, "", "6 . .")]
    [InlineData(StoreManager.CHOCO_PLUS_PWR, BoosterStock.RowAndColumn, "", "b . .")]
    [InlineData(StoreManager.CHOCOGRID, BoosterStock.ClearNearby, "", "6 . .")]
    public void ABlastIsRefusedOnALockATreasureOrABlockerAndStaysInStock(string booster, int slot, string panels, string pieces)
    {
        using var play = LevelPlay.Start(Sketch with { Panels = panels, Pieces = pieces });
        // Taken before the tap, so that the printed board can be compared as a whole afterwards.
        string before = play.ToString();
        Select(booster, slot, stock: 1);
        play.Tap(0, 2);
        play.Game.Run(2);

        Assert.Equal((before, 1), (play.ToString(), ExtraPack.powerPacks[slot]));
    }

    [Fact]
    public void AFreeSwapStandsWithoutAMatchAndStirsNoObstacle()
    {
        using var play = LevelPlay.Start(Sketch with { Panels = "......g" });
        GamePiece moved = play[0, 0].piece;
        Select(StoreManager.FREESWITCH, BoosterStock.FreeSwap, stock: 1);
        play.Swap(0, 0, 0, 1);
        play.Game.Run(1);

        Assert.Same(moved, play[0, 1].piece);
        Assert.Equal((0, 0, false), (play.Gm.moves, ExtraPack.powerPacks[BoosterStock.FreeSwap], ExtraPack.Switchfreely));
        // An ordinary move that clears no chocolate makes it grow by a cell, so a single one left
        // shows that the swap did not end a move.
        Assert.Single(play.Gm.Cells, cell => cell.panel.pnd is ChocolatePanel);
    }

    /// <summary>
    /// On a 3 by 3 board none of the three boosters is placed, and those that are not placed must
    /// remain in stock.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(3, 0)]
    public void PreLevelBoostersArePlacedWhereThereIsRoom(int side, int placed)
    {
        using var play = new LevelPlay(new HeadlessGame());
        // The boosters must be stocked and picked before the level loads, so this test stops at
        // the title and calls `Load` itself.
        play.Game.RunUntilScene(SceneNames.Title);
        for (int booster = 0; booster < StoreManager.BoostersKeys.Length; booster++)
        {
            StoreManager.SetBoosters(1, booster);
            StoreManager.BoosterPick(booster) = 1;
        }

        play.Load(new LevelSketch { Width = side, Height = side, Goals = LevelSketch.NoEnd + """preMatch="0" """ });

        // Counts kinds of power piece, so several of one kind count once.
        Assert.Equal(placed, play.Gm.Cells.Where(cell => cell.pd is PowerPiece).DistinctBy(cell => cell.pd).Count());
        Assert.Equal(3 - placed, Enumerable.Range(0, 3).Sum(StoreManager.BoostersHeld));
    }

    /// <summary>
    /// Arms a booster without going through its button. The level must have been started, because
    /// the strip has to exist.
    /// </summary>
    static void Select(string booster, int slot, int stock)
    {
        BoosterStrip.obj!.SetUsable(slot, true);
        ExtraPack.powerPacks[slot] = stock;
        Extrapack_btns.selectedPowerIs = booster;
    }
}
