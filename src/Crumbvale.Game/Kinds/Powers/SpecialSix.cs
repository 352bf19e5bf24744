/*
 * Sends a wave of destruction over the whole board from one cell. Going off alone and being
 * swapped with a destructible partner both end in doPower6Match, the swap after waiting for the
 * merge. Matching six takes another path: MakePower converts the root at once through
 * SpecialFive.mee, which must be set by then.
 */
namespace Crumbvale.Game;

/// <summary>The wave piece, which clears the whole board. Only a level places it: a line of six makes a colour bomb.</summary>
public sealed class SpecialSix : PowerPiece
{
    const int Length = 6;
    const int WaveScore = 50;

    public static SpecialSix mee { get; private set; } = null!;

    public override PieceDefinition? chanceToSpawnThis(int x, int y) => null;

    /// <summary>False: the wave holds the cell itself.</summary>
    public override bool performPower(int[] arrayRef)
    {
        doPower6Match(arrayRef);
        return false;
    }

    public override bool powerMatched(int posX1, int posY1, int posX2, int posY2, bool execute,
        PieceDefinition pdMain, PieceDefinition pdSub)
    {
        if (execute && pdSub.isDestructible)
            StartRoutine(doPower6Merge([posX1, posY1], [posX2, posY2]));

        return pdSub.isDestructible;
    }

    public void doPower6Match(int[] pos)
    {
        ShowExplosion(pos);
        // Comes before SendWave, whose first step is distance 0 and so reaches this cell again. A
        // cell three across and two up is held for 5 × 0.05 = 0.25 s.
        gm.destroyInTimeMarked(gm.iBoard(pos), 0, WaveScore);
        SendWave(pos, WaveScore);
    }

    protected override void OnStart() => mee = this;

    protected override bool Fits(MatchRuns runs) => runs.LinesOf(Length).Any();

    protected override void MakePower(Board root, MatchRuns runs)
    {
        root.convertToSpecial(SpecialFive.mee, 0);
        root.panelHit();
        HoldNewPower(root);
    }

    IEnumerator<Wait> doPower6Merge(int[] from, int[] to)
    {
        gm.mergePieces(from, to, false);
        yield return Wait.Seconds(gm.gemSwitchSpeed);
        doPower6Match(to);
    }
}
