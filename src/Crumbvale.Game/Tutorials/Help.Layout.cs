namespace Crumbvale.Game;

// Where the pieces stand, and the slide that starts each round.
public sealed partial class Help
{
    const float SlideTime = 0.5f;

    static Vec3 Cell(int column, int row) => new(Manager.Distance * column, Manager.Distance * row, 1);

    /// <summary>A line with the moving piece one cell out of it.</summary>
    public void rowColAllignment(bool isVerticalMove) =>
        LayOut(pieces.Select((_, i) => isVerticalMove
            ? Cell(col + i, i == randVal ? Beside(row, Rows) : row)
            : Cell(i == randVal ? Beside(col, Columns) : col, row + i)));

    static int Beside(int line, int lines) => line + 1 < lines ? line + 1 : line - 1;

    /// <summary>A T for a vertical move and an L for a horizontal one, upright or upside down.</summary>
    public void lortAllignment(bool isVerticalMove)
    {
        (int foot, int step) = Rng.Effects.Range(0, 2) == 0 ? (0, 1) : (Rows - 1, -1);
        row = foot + 2 * step;
        LayOut(
        [
            Cell(col, foot),
            Cell(col, foot + step),
            isVerticalMove ? Cell(col, row + step) : Cell(col - 1, row),
            Cell(isVerticalMove ? col - 1 : col + 2, row),
            Cell(col + 1, row),
        ]);
    }

    /// <summary>A pair, side by side.</summary>
    public void rowColAllignment()
    {
        if (isFivePowerMerge && occupiedPieces.Count == 0)
        {
            occupiedPieces = [.. Enumerable.Range(0, Rows).Select(_ => new List<int>())];
            occupiedPieces[row].AddRange([col, col + 1]);
        }

        LayOut([Cell(col, row), Cell(col + 1, row)]);
    }

    /// <summary>The first layout and move of a line, L or T.</summary>
    public void setPositionsAndScales(bool isVerticalMove)
    {
        if (IsCornerShape)
            lortAllignment(isVerticalMove);
        else
            rowColAllignment(isVerticalMove);
        SlideIntoLine(isVerticalMove);
    }

    /// <summary>The replay of a line, L or T.</summary>
    public void setPositionsAndScales(bool isVerticalMove, bool instantiationStatus)
    {
        PutBack(pieces, piecesPositions);
        SlideIntoLine(isVerticalMove);
    }

    /// <summary>The layout and move of a pair, the first time and every time after.</summary>
    public void setPositionsAndScales(int powerMergePiece)
    {
        rowColAllignment();
        Slide(pieces[powerMergePiece], piecesPositions[1 - powerMergePiece]);
        PutBack(tempPieces, piecesTempPositions);
    }

    void SlideIntoLine(bool isVerticalMove)
    {
        Slide(pieces[randVal], Destination);
        SlideSwapPartner();
    }

    void Slide(Node piece, Vec3 to) => piece.MoveTo(to, SlideTime, local: true).Linear().Then(tweenCompleted);

    void LayOut(IEnumerable<Vec3> cells)
    {
        piecesPositions = [.. cells];
        PutBack(pieces, piecesPositions);
    }

    static void PutBack(List<Node> nodes, List<Vec3> positions)
    {
        foreach ((Node piece, Vec3 position) in nodes.Zip(positions))
        {
            piece.LocalPosition = position;
            piece.LocalScale = Manager.DefaultScale;
            piece.SetActive(true);
        }
    }
}
