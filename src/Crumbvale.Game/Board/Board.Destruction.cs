namespace Crumbvale.Game;

// Destroying the cell's piece, and turning it into a power piece.
public sealed partial class Board
{
    /// <summary>The ordinary destruction, by a match or a power. Fires the piece's own power.</summary>
    public void destroyBox()
    {
        if (pd is not { } kind || piece.justCreated || piece.markedForDestroy || !panel.isDestructible())
        {
            if (IsLocked || panel.pnd is GrowingLockedPanel)
                panelHit();

            return;
        }

        if (!kind.isDestructible)
        {
            panelHit();
            return;
        }

        GamePiece victim = piece;
        victim.markedForDestroy |= kind.performPower(arrayRef);
        destroyThis();
        if (victim.markedForDestroy)
            gm.DestroyBoard(arrayRef);

        victim.markedForDestroy = false;
    }

    public void destroyThis()
    {
        SendCopyToGoal();
        pd?.splashDamage(this);
        if (piece.HasTag(PieceTags.Character) && top is null)
            Jex_charpiece.Charcheckgotofail = false;
        else if (CollectIfCharacter() && QMBUtils.wc.callNewCharpiece)
            Log.Write("call new!!");

        isFalling = false;
        panelHit();

        // During play a colour bomb stands until its own blast takes it away.
        if (gm.gameState == GameState.GameFinalizing || !piece.HasTag(PieceTags.ColourBomb))
            piece.destroy(false);
    }

    /// <summary>Destroys the piece whatever its kind and panels say. For powers, boosters and the end-of-level bonus.</summary>
    public void forceDestroyBox()
    {
        GamePiece victim = piece;
        if (victim.pd is not { } kind || victim.markedForDestroy)
            return;

        // The bonus can leave a colour bomb with a kind but no object, and would wait for it for ever.
        if (victim.thisPiece is null)
        {
            victim.removePiece();
            return;
        }

        victim.markedForDestroy |= kind.performPower(arrayRef);
        if (victim.markedForDestroy)
            gm.DestroyBoard(arrayRef);

        isFalling = false;
        if (Extrapack_btns.selectedPowerIs != StoreManager.LOLYPOP || !panelHit())
            RemoveByForce(victim);

        victim.markedForDestroy = false;
    }

    /// <summary>Removes the piece without firing its power.</summary>
    public void destroyMarked()
    {
        piece.markedForDestroy = false;
        piece.destroy(false);
        isFalling = false;
        panelHit();
    }

    /// <summary>Turns the piece into a power piece of the same colour, firing the power that it had.</summary>
    public void convertToSpecial(PieceDefinition pd)
    {
        if (!isFilled)
            return;

        convertToSpecial(pd, piece.slotNum);
        Statistic? made = pd switch
        {
            HorizontalPiece => Statistic.HorizontalMade,
            VerticalPiece => Statistic.VerticalMade,
            BombPiece => Statistic.BombMade,
            SpecialSix => Statistic.WaveMade,
            SpecialFive => Statistic.ColourBombMade,
            _ => null,
        };
        if (made is { } statistic)
            PlayStatistics.Count(statistic);
    }

    public void convertToSpecial(PieceDefinition pd, int newSlotNum)
    {
        if (piece.pd is not { } oldKind)
            return;

        oldKind.performPower(arrayRef);
        convertToSpecialNoDestroy(pd, newSlotNum);
    }

    /// <summary>The same without firing the old piece's power.</summary>
    public void convertToSpecialNoDestroy(PieceDefinition pd, int newSlotNum)
    {
        piece.destroy(false);

        // A destroyed enemy may have left a rock here, and then there is no room for a piece.
        if (!panel.hasStartingPiece)
            return;

        piece.slotNum = newSlotNum;
        piece.specialMe(pd);
    }

    void RemoveByForce(GamePiece victim)
    {
        if (CollectIfCharacter())
            Log.Write($"call new character  {victim.pd}");

        panelHit();
        if (victim.HasTag(PieceTags.ColourBomb) && gm.gameState == GameState.GameFinalizing)
            gm.DestroyItJex(victim);
        else
            victim.destroy(false);
    }

    bool CollectIfCharacter()
    {
        if (!piece.HasTag(PieceTags.Character) || QMBUtils.wc.JexCharEscaped)
            return false;

        piece.CollectAsCharacter();
        return true;
    }
}
