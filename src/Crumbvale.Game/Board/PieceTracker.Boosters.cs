/*
 * Applies the booster that the player has selected to the cell of the pressed piece. The press
 * handler checks that the board is in play, finds the one booster that is selected, unlocked and
 * in stock, and hands the cell to its method. Most boosters start their effect and then pay at
 * once, while the nearby blast pays when it goes off and the free swap leaves payment to the swap.
 * Each use ends the selection after a short delay, which also unsettles the board; a refused cell
 * costs nothing.
 */
namespace Crumbvale.Game;

// The in-game boosters. Their waits run on the board controller, since the pressed piece is usually gone before they end.
public sealed partial class PieceTracker
{
    const float BoosterDelay = 0.5f;
    /// <summary>
    /// PanelDefinition waits the same one second, so a strike takes effect after the same time on a
    /// piece as on a panel.
    /// </summary>
    const float ToolFallTime = 1;

    // What the colour bomb's booster entry turns the pieces of a colour into.
    const int RowClearers = 0;
    const int ColumnClearers = 1;

    /// <summary>Applies the selected booster to this piece's cell, if it is unlocked and in stock.</summary>
    void makedelay()
    {
        Board cell = Cell;
        if (!cell.isFilled || Board.IsShuffling || gm.gameState != GameState.GameActive)
            return;

        // A nearby blast pays only when it goes off, so blasts still waiting are added to the
        // stock needed: with one pending, another press needs 2.
        bool Selected(string booster, bool unlocked, int slot) => Extrapack_btns.selectedPowerIs == booster && unlocked
            && BoosterStock.Has(slot, 1 + (slot == BoosterStock.ClearNearby ? gm.NearbyBlastsPending : 0));

        if (Selected(StoreManager.LOLYPOP, BoosterStrip.LolyPopEnabled, BoosterStock.PickOne))
            PickOne(cell);
        else if (Selected(StoreManager.MAGICBALL, BoosterStrip.MagicStickEnabled, BoosterStock.ClearColour))
            ClearColour(cell);
        else if (Selected(StoreManager.CHOCO_PLUS_PWR, BoosterStrip.ChacoPlusEnabled, BoosterStock.RowAndColumn))
            ClearRowAndColumn(cell);
        else if (Selected(StoreManager.FREESWITCH, BoosterStrip.FreeSwitchEnabled, BoosterStock.FreeSwap))
            ArmFreeSwap();
        else if (Selected(StoreManager.CHOCOGRID, BoosterStrip.ChacoGridEnabled, BoosterStock.ClearNearby))
            ClearNearby(cell);
    }

    /// <summary>Ends the selection, and has the board settle again.</summary>
    static void makedelay_power()
    {
        Extrapack_btns.selectedPowerIs = BoosterStock.NoneSelected;
        QMBRelay.Unsettle();
    }

    /// <summary>
    /// The booster stays selected until the delay is over, so another press in that time is checked
    /// against the stock again.
    /// </summary>
    static void EndSelectionSoon() => gm.After(BoosterDelay, makedelay_power);

    static void Pay(int slot, Statistic use)
    {
        // The stock falls at once, not when the effect lands, so the next press already sees the
        // lower number.
        PlayStatistics.Count(use);
        BoosterStock.Spend(slot);
        EndSelectionSoon();
    }

    /// <summary>The blasting boosters cannot be used on a blocker or a treasure; a treasure also ends the selection.</summary>
    static bool RefusesBlast(Board cell)
    {
        // On true the caller must return before it pays. A blocker leaves the selection as it is.
        if (!cell.piece.HasTag(PieceTags.Treasure))
            return cell.pd is BlockerPiece;

        BoosterStock.ResetStrip();
        EndSelectionSoon();
        return true;
    }

    static void PickOne(Board cell)
    {
        Log.Write("------- lolypop using");
        GamePiece piece = cell.piece;
        // RefusesBlast is not asked here, because this booster collects a treasure instead of
        // blasting it. Taking the treasure off the list comes first, so that a repeated press
        // finds nothing to remove and does not count it twice.
        if (!piece.HasTag(PieceTags.Treasure))
        {
            gm.destroyInTime(cell, ToolFallTime, piece.pd!.scorePerCube, waitToDestroy: true);
        }
        else if (QMBUtils.wc.treasureList.Remove(piece))
        {
            QMBUtils.wc.treasuresCollected++;
            gm.After(ToolFallTime, () => AfterLollyPopAnim(piece));
            gm.StartRoutine(QMBUtils.wc.CollectTreasureWithLollypop(piece));
        }
        else
        {
            // An earlier press has taken this treasure already.
            return;
        }

        PickOneTool.Strike(cell.position);
        Pay(BoosterStock.PickOne, Statistic.PickOneUsed);
    }

    static void AfterLollyPopAnim(GamePiece treasure)
    {
        // The cell may have been given another piece during the wait, which must not be destroyed
        // in the treasure's place.
        if (treasure.master.piece == treasure)
            treasure.master.destroyMarked();

        QMBRelay.Unsettle();
    }

    static void ClearColour(Board cell)
    {
        // The lock is tested first, so a treasure under a lock is refused without ending the
        // selection.
        if (cell.panel.pnd is LockedPanel or GrowingLockedPanel || RefusesBlast(cell))
            return;

        SpecialFive colourBomb = SpecialFive.mee;
        int colour = cell.piece.slotNum;
        // The object's tag decides, not the kind, so a piece without an object takes the default
        // and is handled by its colour.
        switch (cell.piece.thisPiece?.Tag)
        {
            case PieceTags.Horizontal:
                colourBomb.specialfive_jex(cell.arrayRef, cell, colour, BoosterDelay, true, RowClearers);
                break;
            case PieceTags.Vertical:
                colourBomb.specialfive_jex(cell.arrayRef, cell, colour, BoosterDelay, true, ColumnClearers);
                break;
            case PieceTags.Bomb:
                colourBomb.specialfive_jex_bomb(cell.arrayRef, cell, colour, BoosterDelay, true);
                break;
            case PieceTags.Character:
                cell.forceDestroyBox();
                break;
            case PieceTags.ColourBomb:
                colourBomb.BlastFullBoard(cell.arrayRef);
                break;
            default:
                colourBomb.specialfive_powerup(cell.arrayRef, cell, colour, BoosterDelay, true);
                break;
        }

        cell.panelHit();
        Pay(BoosterStock.ClearColour, Statistic.ClearColourUsed);
    }

    static void ClearRowAndColumn(Board cell)
    {
        if (RefusesBlast(cell))
            return;

        gm.animScript.CrissCrossAnimation(cell.position);
        if (cell.pd is SpecialFive)
        {
            // The colour comes from ranType, not from the colour bomb's own slot.
            SpecialFive.mee.specialfive_jex(cell.arrayRef, cell, gm.ranType(cell.X), BoosterDelay, true, ColumnClearers);
        }
        else
        {
            if (cell.pd is BombPiece)
                ClearThreeRowsAndColumns(cell);

            cell.forceDestroyBox();
        }

        if (cell.pd is not (SpecialFive or BombPiece))
        {
            HorizontalPiece.mee.doHorizontalPower(cell.arrayRef);
            VerticalPiece.mee.doVerticalPower(cell.arrayRef);
        }

        Pay(BoosterStock.RowAndColumn, Statistic.RowAndColumnUsed);
    }

    static void ClearThreeRowsAndColumns(Board cell)
    {
        BombPiece.mee.VerticleBomb(cell.arrayRef, cell.arrayRef);
        BombPiece.mee.HorizontalBomb(cell.arrayRef, cell.arrayRef);
    }

    /// <summary>The stock is spent by the swap itself, which may come after the selection has ended.</summary>
    void ArmFreeSwap()
    {
        Log.Write("------- freeSwith using");
        // Counted when the swap is armed, whether or not one follows. Pay is not used, as it would
        // take the stock now.
        PlayStatistics.Count(Statistic.FreeSwapUsed);
        ExtraPack.Switchfreely = true;
        ArmDrag();
        ExtraPack.mee?.updatePowerpackText(BoosterStock.FreeSwap);
        EndSelectionSoon();
    }

    static void ClearNearby(Board cell)
    {
        if (RefusesBlast(cell))
            return;

        Log.Write("------- chocoGrid using");
        gm.StartRoutine(ApplyChocPower(cell));
        EndSelectionSoon();
    }

    static IEnumerator<Wait> ApplyChocPower(Board cell)
    {
        ChacoGridAnim.Instance?.PlayAnim(cell.position);
        cell.isBeingDelayed = true;
        gm.NearbyBlastsPending++;
        yield return Wait.Seconds(BoosterDelay);

        // No wait lies between this and Spend, so the blast stops being pending in the same step
        // in which it is paid for.
        gm.NearbyBlastsPending--;
        cell.isBeingDelayed = false;
        // Read after the wait, so the piece now on the cell decides, and kept in a local because
        // destroying a piece clears its kind before the last test below.
        PieceDefinition? kind = cell.pd;
        if (kind is HorizontalPiece or VerticalPiece)
            ClearThreeRowsAndColumns(cell);
        else if (kind is SpecialFive)
            BombPiece.mee.JexBombFive(cell.arrayRef, cell.arrayRef);

        cell.forceDestroyBox();
        // A bomb passes 2 and other kinds pass 1; a cell that was emptied during the wait has no
        // kind and also passes 1.
        if (kind is not (HorizontalPiece or VerticalPiece or SpecialFive))
            BombPiece.mee.doBombPower(cell.arrayRef, kind is BombPiece ? 2 : 1);

        PlayStatistics.Count(Statistic.ClearNearbyUsed);
        BoosterStock.Spend(BoosterStock.ClearNearby);
    }
}
