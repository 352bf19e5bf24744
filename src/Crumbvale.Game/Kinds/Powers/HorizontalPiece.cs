/*
 * Fires along its row on a square board, and along four diagonal arms on other boards. When the
 * piece goes off, the base class's performPower calls Fire, which leads to doHorizontalPower. The
 * line and bomb combinations call doHorizontalPower directly through mee, so OnStart must have run
 * before them. On the matching side, Fits looks for the column run and MakePower gathers just that
 * run onto the root.
 */
namespace Crumbvale.Game;

/// <summary>Clears its row, or both its diagonals on a hexagon board. It is made by four in a column.</summary>
public sealed class HorizontalPiece : LinePiece
{
    static readonly (BoardDirection Direction, float Hold)[] DiagonalArms =
    [
        (BoardDirection.TopLeft, HoldTime),
        (BoardDirection.TopRight, 0),
        (BoardDirection.BottomLeft, 0),
        (BoardDirection.BottomRight, 0),
    ];

    public static HorizontalPiece mee { get; private set; } = null!;

    public void doHorizontalPower(int[] arrayRef)
    {
        if (gm.boardType == BoardType.Square)
            Sweep(arrayRef, animType.ARROWH, BoardDirection.Left, BoardDirection.Right);
        else
            SweepDiagonals(arrayRef);
    }

    protected override void OnStart() => mee = this;

    protected override bool Fits(MatchRuns runs) => runs.LinesOf(Length).Contains(runs.Column);

    protected override void MakePower(Board root, MatchRuns runs) =>
        GatherThenConvert(root, [runs.Column], InGameSounds.PowerMergeSound);

    protected override void Fire(int[] origin) => doHorizontalPower(origin);

    /// <summary>Unlike the other blasts, this one sets colour bombs off.</summary>
    void SweepDiagonals(int[] origin)
    {
        gm.animScript.doAnim(animType.ARROWTLBR, origin, CustomAnimations.NoColour);
        gm.animScript.doAnim(animType.ARROWTRBL, origin, CustomAnimations.NoColour);
        Play(InGameSounds.HorizontalVerticalPower);
        foreach ((BoardDirection direction, float hold) in DiagonalArms)
        {
            // Calls destroyInTime directly because Blast would filter out the colour bombs.
            foreach (Board cell in gm.iBoard(origin).getAllBoardInDirection(direction))
                gm.destroyInTime(cell, hold, scorePerCube);
        }
    }
}
