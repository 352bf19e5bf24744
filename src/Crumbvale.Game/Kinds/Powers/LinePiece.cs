/*
 * Holds what the two line kinds share: going off, sweeping two opposite directions and combining
 * with each other. performPower marks the piece and hands over to the subclass's Fire, which can
 * use Sweep. powerMatched tells whether a swap is a line pair, and starts the merge routine only
 * when execute is set.
 */
namespace Crumbvale.Game;

/// <summary>The base of the two striped kinds, made by a line of four.</summary>
public abstract class LinePiece : PowerPiece
{
    protected const int Length = 4;
    protected const float HoldTime = 0.2f;
    const float CombinationRemoveDelay = 0.1f;

    public override bool performPower(int[] arrayRef)
    {
        MarkAsFiring(arrayRef);
        Fire(arrayRef);
        return true;
    }

    public override bool powerMatched(int[] posA, int[] posB, bool execute, GamePiece thisGp, GamePiece otherGp)
    {
        // Other power pairs get false here; BombPiece and SpecialFive handle lines in their own
        // powerMatched.
        if (IsFreeSwap || otherGp.pd is not LinePiece)
            return false;

        if (execute)
        {
            gm.matchPowerupCount[(int)Combination.LineAndLine]++;
            StartRoutine(doPowerMergeHV(posA, posB, thisGp.master, otherGp.master));
        }

        return true;
    }

    protected abstract void Fire(int[] origin);

    /// <summary>Clears the cells on both sides of the origin, whose own piece is left to the caller.</summary>
    protected void Sweep(int[] origin, animType effect, BoardDirection first, BoardDirection second)
    {
        ShowEffect(effect, origin);
        Play(InGameSounds.HorizontalVerticalPower);
        Blast(gm.iBoard(origin).getAllBoardInDirection(first), HoldTime);
        Blast(gm.iBoard(origin).getAllBoardInDirection(second), HoldTime);
    }

    IEnumerator<Wait> doPowerMergeHV(int[] posA, int[] posB, Board thisBd, Board otherBd)
    {
        gm.mergePieces(posA, posB, false);
        yield return Wait.Seconds(gm.gemSwitchSpeed);

        // Both pieces go without firing their own power. The blasts below are called directly, so
        // two vertical pieces also give one row and one column, crossing at otherBd.
        RemoveUnfired(thisBd.piece, CombinationRemoveDelay);
        RemoveUnfired(otherBd.piece, CombinationRemoveDelay);
        gm.DestroyBoard(thisBd.arrayRef);
        gm.DestroyBoard(otherBd.arrayRef);
        HorizontalPiece.mee.doHorizontalPower(otherBd.arrayRef);
        yield return Wait.Seconds(gm.gemSwitchSpeed);

        VerticalPiece.mee.doVerticalPower(otherBd.arrayRef);
    }
}
