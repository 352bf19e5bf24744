namespace Crumbvale.Game;

// The boosters that work through the colour bomb.
public sealed partial class SpecialFive
{
    const float BoosterConvertDelay = 0.05f;
    const float LineBoosterSettleTime = 2;
    const float BombBoosterSettleTime = 0.5f;
    const float PaintFlightTime = 0.2f;
    const float PaintDelay = 0.1f;
    const float PaintDryingTime = 3;

    /// <summary>Destroys every piece of a colour.</summary>
    public void specialfive_powerup(int[] arrayRef, Board thisBd, int slotNum, float delay, bool visuals) =>
        StartRoutine(specialFiveColored(thisBd, slotNum, delay, visuals));

    /// <summary>Turns a colour into line pieces, horizontal when <paramref name="i"/> is 0, and fires them.</summary>
    public void specialfive_jex(int[] arrayRef, Board thisBd, int slotNum, float delay, bool visuals, int i) =>
        StartRoutine(specialFiveColoredVH(thisBd, slotNum, vertical: i != 0));

    /// <summary>Turns a colour into bombs and fires them in random order.</summary>
    public void specialfive_jex_bomb(int[] arrayRef, Board thisBd, int slotNum, float delay, bool visuals) =>
        StartRoutine(specialFiveColoredBomb(thisBd, slotNum));

    /// <summary>Paints every piece of a colour in the colour changer's.</summary>
    public void colorChange_jexamo(int[] arrayRef, Board thisBd, int slotNum, float delay, bool visuals)
    {
        aa = gm.iBoard(arrayRef).position;
        StartRoutine(Jex_ColorChange(thisBd, slotNum, visuals));
    }

    IEnumerator<Wait> specialFiveColoredVH(Board tapped, int colour, bool vertical)
    {
        BoardShouldNotStable = true;
        List<GamePiece> loaded = [];
        foreach (Wait wait in LoadOneByOne(tapped, colour, LineKind(vertical), loaded))
            yield return wait;

        yield return Wait.Seconds(LineBoosterSettleTime);
        StartRoutine(FireInOrder(loaded, FirePause));
    }

    IEnumerator<Wait> specialFiveColoredBomb(Board tapped, int colour)
    {
        List<GamePiece> loaded = [];
        foreach (Wait wait in LoadOneByOne(tapped, colour, gm.Kind<BombPiece>(), loaded))
            yield return wait;

        yield return Wait.Seconds(BombBoosterSettleTime);
        ClearProjectiles();
        while (loaded.Count > 0)
        {
            // Both players' boards must fire in the same order.
            GamePiece bomb = loaded[MainMenu.IsMultiPlayer ? 0 : Rng.Board.Range(0, loaded.Count)];
            loaded.Remove(bomb);
            if (!Fire(bomb))
                continue;

            // Nothing holds the board between these blasts, so it may have settled since the last one.
            QMBRelay.Unsettle();
            if (!MainMenu.IsMultiPlayer)
                yield return Wait.Seconds(FirePause);
        }
    }

    /// <summary>Removes the tapped piece, then aims at and converts the other pieces of the colour in turn.</summary>
    IEnumerable<Wait> LoadOneByOne(Board tapped, int colour, PieceDefinition power, List<GamePiece> loaded)
    {
        GamePiece source = tapped.piece;
        yield return Wait.Seconds(gm.gemSwitchSpeed);

        OpenBarrage(source, tapped.position);
        foreach (Board cell in CellsOfColour(colour).Where(cell => cell != tapped))
        {
            GamePiece target = cell.piece;
            LaunchIfUncovered(cell);
            yield return Wait.Seconds(BoosterConvertDelay);

            if (target.pd is not null)
                Load(target, power, loaded);

            yield return Wait.NextStep;
        }
    }

    IEnumerator<Wait> Jex_ColorChange(Board thisBd, int slotNum, bool visuals)
    {
        if (visuals)
            Play(InGameSounds.MatchFive);

        StartRoutine(ChangeColorInTime(thisBd, PaintFlightTime));
        thisBd.isActive = true;
        yield return Wait.Seconds(PaintFlightTime);

        foreach (Board cell in CellsOfColour(slotNum))
        {
            Node paint = FivepowerAnim.Spawn(position: aa);
            paint.MoveTo(cell.position, PaintFlightTime);
            yield return Wait.Seconds(PaintFlightTime);

            StartRoutine(ChangeColorInTime(cell, PaintDelay));
            paint.Destroy();
        }
    }

    IEnumerator<Wait> ChangeColorInTime(Board thisBd, float delay)
    {
        yield return Wait.Seconds(delay);

        // Dressed anew: swapping the sprite in place would send a wrongly painted object back to the pool.
        thisBd.piece.Recolour(ExtraPack.ColorPowerNumber);
        yield return Wait.Seconds(PaintDryingTime);
        thisBd.isActive = true;
    }
}
