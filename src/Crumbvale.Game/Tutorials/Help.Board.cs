namespace Crumbvale.Game;

// The sweets of other colours that stand round the move, so that it is seen on a whole board.
public sealed partial class Help
{
    const int MostTries = 200;

    /// <summary>The sweets round the move; the first one is swapped by the moving piece.</summary>
    public List<Node> boardPieces = [];

    Node? _swapPartner;

    /// <summary>Fills every free cell with a sweet of another colour, with no three alike in a line.</summary>
    void FillBoard()
    {
        List<(int Column, int Row)> taken = [.. pieces.Concat(tempPieces).Select(piece => CellAt(piece.LocalPosition))];
        (int Column, int Row)? goal = null;
        if (!isPowerMerge)
        {
            goal = CellAt(Destination);
            taken.Add(goal.Value);
        }

        List<(int Column, int Row)> free =
        [
            .. from r in Enumerable.Range(0, Rows) from c in Enumerable.Range(0, Columns)
               where !taken.Contains((c, r)) select (c, r),
        ];
        if (goal is { } cell)
            free.Insert(0, cell);

        int[,] colours = DrawColours(free, goal is null ? null : CellAt(piecesPositions[randVal]));
        foreach ((int column, int row) in free)
        {
            Node sweet = Manager.PiecesTypes[Plain].skin[colours[column, row]].Spawn(piecesParent);
            sweet.LocalScale = Manager.DefaultScale;
            sweet.LocalPosition = Cell(column, row);
            boardPieces.Add(sweet);
        }

        _swapPartner = goal is null ? null : boardPieces[0];
        SlideSwapPartner();
    }

    /// <summary>The sweet in the moving piece's way goes to where that piece came from, as in a swap.</summary>
    void SlideSwapPartner()
    {
        if (_swapPartner is not { } partner)
            return;

        partner.LocalPosition = Destination;
        partner.MoveTo(piecesPositions[randVal], SlideTime, local: true).Linear();
    }

    Vec3 Destination
    {
        get
        {
            Vec3 start = piecesPositions[randVal];
            Vec3 line = Cell(col, row);
            return isVerticalTransition ? start with { Y = line.Y } : start with { X = line.X };
        }
    }

    /// <summary>Colours for the free cells, other than the card's, that line up three alike neither before the swap nor after it.</summary>
    int[,] DrawColours(List<(int Column, int Row)> free, (int Column, int Row)? swapStart)
    {
        int[] others = [.. Enumerable.Range(0, Math.Max(Manager.BoardColours, 1)).Where(colour => colour != SlotNum)];
        int[,] colours = new int[Columns, Rows];
        for (int attempt = 0; ; attempt++)
        {
            for (int c = 0; c < Columns; c++)
            {
                for (int r = 0; r < Rows; r++)
                    colours[c, r] = -1;
            }

            foreach ((int column, int row) in free)
                colours[column, row] = others.Length == 0 ? SlotNum : others[Rng.Effects.Range(0, others.Length)];

            if (attempt >= MostTries || !HasLineOfThree(colours, free, swapStart))
                return colours;
        }
    }

    static bool HasLineOfThree(int[,] colours, List<(int Column, int Row)> free, (int Column, int Row)? swapStart)
    {
        if (HasRun(colours))
            return true;
        if (swapStart is not { } start)
            return false;

        // After the swap the first free cell's sweet stands where the moving piece started.
        int[,] swapped = (int[,])colours.Clone();
        (int column, int row) = free[0];
        swapped[start.Column, start.Row] = swapped[column, row];
        swapped[column, row] = -1;
        return HasRun(swapped);
    }

    static bool HasRun(int[,] colours)
    {
        for (int c = 0; c < Columns; c++)
        {
            for (int r = 0; r < Rows; r++)
            {
                int colour = colours[c, r];
                if (colour < 0)
                    continue;
                if (c + 2 < Columns && colours[c + 1, r] == colour && colours[c + 2, r] == colour)
                    return true;
                if (r + 2 < Rows && colours[c, r + 1] == colour && colours[c, r + 2] == colour)
                    return true;
            }
        }

        return false;
    }

    static (int Column, int Row) CellAt(Vec3 position) =>
        ((int)MathF.Round(position.X / Manager.Distance), (int)MathF.Round(position.Y / Manager.Distance));
}
