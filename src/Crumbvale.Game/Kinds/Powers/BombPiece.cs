namespace Crumbvale.Game;

/// <summary>The wrapped sweet that an L, a T or a cross leaves behind. It blasts the cells around it.</summary>
public sealed class BombPiece : PowerPiece
{
    const float HoldTime = 0.1f;
    const float LineCombinationRemoveDelay = 0.1f;
    const int DoubleBombRadius = 2;
    const float SecondBlastDelay = 2;
    const float DoubleBombRemoveDelay = 2.1f;
    const float PulseScale = 1.45f;
    const float PulseTime = 0.5f;

    public static BombPiece mee { get; private set; } = null!;

    public override bool performPower(int[] arrayRef)
    {
        MarkAsFiring(arrayRef);
        doBombPower(arrayRef, 1);
        return true;
    }

    /// <summary>Blasts the rings around a cell, but not the cell itself.</summary>
    public void doBombPower(int[] arrayRef, int radius)
    {
        ShowExplosion(arrayRef);
        Blast(gm.getBoardsFromDistance(arrayRef, 1, radius), HoldTime);
    }

    public override bool powerMatched(int[] posA, int[] posB, bool execute, GamePiece thisGp, GamePiece otherGp)
    {
        if (IsFreeSwap || otherGp.pd is not (LinePiece or BombPiece or SpecialFive))
            return false;

        if (execute)
            Combine(posA, posB, thisGp, otherGp);

        return true;
    }

    /// <summary>For boosters: three rows through <paramref name="posB"/>, at once.</summary>
    public void HorizontalBomb(int[] posA, int[] posB) => doPowerMergeXH(posB);

    /// <summary>For boosters: three columns through <paramref name="posB"/>, at once.</summary>
    public void VerticleBomb(int[] posA, int[] posB) => doPowerMergeXV(posB);

    /// <summary>For boosters: the colour bomb's combination with a bomb, uncounted.</summary>
    public void JexBombFive(int[] posA, int[] posB) =>
        SpecialFive.mee.StartRoutine(
            SpecialFive.mee.doPowerMergeFiveBombPiece(posA, posB, gm.iBoard(posA).piece, gm.iBoard(posB).piece));

    protected override void OnStart() => mee = this;

    protected override bool Fits(MatchRuns runs) => runs.LinesOf(ShortestLine).Count() >= 2;

    protected override void MakePower(Board root, MatchRuns runs) =>
        GatherThenConvert(root, runs.LinesOf(ShortestLine), InGameSounds.bombpiececonvertSound);

    void Combine(int[] posA, int[] posB, GamePiece bomb, GamePiece partner)
    {
        switch (partner.pd)
        {
            case SpecialFive colourBomb:
                colourBomb.powerMatched(posA, posB, true, partner, bomb);
                break;
            case BombPiece:
                gm.matchPowerupCount[(int)Combination.BombAndBomb]++;
                StartRoutine(doPowerMergeXX(posA, posB, bomb, partner));
                break;
            default:
                gm.matchPowerupCount[(int)Combination.BombAndLine]++;
                StartRoutine(PerformWithHorizVert(posA, posB, bomb, partner));
                break;
        }
    }

    /// <summary>Bomb and line: three rows, then three columns. Each exchange keeps the two cells still until its blast.</summary>
    IEnumerator<Wait> PerformWithHorizVert(int[] posA, int[] posB, GamePiece bomb, GamePiece line)
    {
        gm.mergePieces(posA, posB, false);
        yield return Wait.Seconds(gm.gemSwitchSpeed);

        gm.mergePieces(posA, posB, false);
        RemoveUnfired(bomb, LineCombinationRemoveDelay);
        RemoveUnfired(line, LineCombinationRemoveDelay);
        doPowerMergeXH(posB);
        yield return Wait.Seconds(gm.gemSwitchSpeed);

        doPowerMergeXV(posB);
    }

    /// <summary>Three rows.</summary>
    void doPowerMergeXH(int[] centre) => FireThree(HorizontalPiece.mee.doHorizontalPower, centre, dx: 0, dy: 1);

    /// <summary>Three columns.</summary>
    void doPowerMergeXV(int[] centre) => FireThree(VerticalPiece.mee.doVerticalPower, centre, dx: 1, dy: 0);

    void FireThree(Action<int[]> fireLine, int[] centre, int dx, int dy)
    {
        Play(InGameSounds.HorizontalVerticalPower);
        foreach (int side in (int[])[0, -1, 1])
        {
            int[] origin = [centre[0] + side * dx, centre[1] + side * dy];
            if (gm.Contains(origin[0], origin[1]))
                fireLine(origin);
        }
    }

    /// <summary>Two bombs: a wide blast each, then they fall, throbbing, and blast again where they land.</summary>
    IEnumerator<Wait> doPowerMergeXX(int[] posA, int[] posB, GamePiece thisGp, GamePiece otherGp)
    {
        gm.mergePieces(posA, posB, true);
        yield return Wait.Seconds(gm.gemSwitchSpeed);

        Vec3 size = thisGp.master.defaultScale;
        foreach (GamePiece bomb in (GamePiece[])[thisGp, otherGp])
        {
            RemoveUnfired(bomb, DoubleBombRemoveDelay);
            bomb.thisPiece?.ScaleTo(x: size.X * PulseScale, y: size.Y * PulseScale, time: PulseTime).PingPong();
        }

        doBombPower(posA, DoubleBombRadius);
        doBombPower(posB, DoubleBombRadius);
        yield return Wait.Seconds(SecondBlastDelay);

        doBombPower(thisGp.master.arrayRef, 1);
        doBombPower(otherGp.master.arrayRef, 1);
        QMBRelay.Unsettle();
    }
}
