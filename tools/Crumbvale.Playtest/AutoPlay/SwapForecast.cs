/*
 * Predicts which cells a swap hits and which powers it creates, all within the constructor,
 * without changing the board. The constructor picks one course by the kinds of the two pieces:
 * SpecialSix, then SpecialFive, then two powers, then an ordinary match. Each course ends in
 * Strike, which collects cells in Struck and follows the chain of blasts. Priorities then reads
 * the results, and uses PieceIn to see the pieces as they stand after the swap.
 */
namespace Crumbvale.Playtest;

/// <summary>What a swap will strike before anything falls, as far as one can tell by looking.</summary>
sealed class SwapForecast
{
    const int ShortestLine = 3;

    readonly Board _from;
    readonly Board _to;

    public SwapForecast(Board from, Board to)
    {
        (_from, _to) = (from, to);
        // Set before the branches, since the third one reads it.
        IsCombination = IsPower(from.pd) && IsPower(to.pd);
        if (from.pd is SpecialSix || to.pd is SpecialSix)
            Strike(Cells);
        else if (from.pd is SpecialFive || to.pd is SpecialFive)
            FireColourBomb(from.pd is SpecialFive ? to : from);
        else if (IsCombination)
            FireCombination();
        else
            Match();
    }

    public HashSet<Board> Struck { get; } = [];

    /// <summary>The <see cref="PieceKind"/> of each power piece that the swap makes.</summary>
    public List<int> PowersMade { get; } = [];

    public bool IsCombination { get; }

    static IEnumerable<Board> Cells => QMBUtils.gm.Cells;

    public static bool IsPower(PieceDefinition? kind) => kind is PowerPiece;

    /// <summary>The piece that stands in a cell once the swap is made.</summary>
    public GamePiece PieceIn(Board cell) => (cell == _from ? _to : cell == _to ? _from : cell).piece;

    static IEnumerable<Board> Within(Board centre, int columns, int rows) =>
        Cells.Where(cell => Math.Abs(cell.X - centre.X) <= columns && Math.Abs(cell.Y - centre.Y) <= rows);

    /// <summary>
    /// Reach 0 is one row and one column, reach 1 three of each. Cells where they cross come twice,
    /// which the Struck set absorbs.
    /// </summary>
    static IEnumerable<Board> Cross(Board centre, int reach) =>
        Within(centre, int.MaxValue, reach).Concat(Within(centre, reach, int.MaxValue));

    /// <summary>
    /// Null for a special piece or a panel that can't be matched, which ends any line there.
    /// </summary>
    int? ColourIn(Board cell) =>
        PieceIn(cell) is { pd.isSpecial: false } piece && cell.panel.isMatchable() ? piece.slotNum : null;

    void Match()
    {
        foreach (Board root in new[] { _from, _to })
        {
            List<Board> row = Line(root, cell => cell.left, cell => cell.right);
            List<Board> column = Line(root, cell => cell.bottom, cell => cell.top);
            Strike(row.Concat(column));
            // Line gives either nothing or at least 3 cells, so two counts above 0 mean a crossing
            // of two full matches. A row of 5 makes a colour bomb even when a column crosses it,
            // hence that arm comes first.
            int? made = (row.Count, column.Count) switch
            {
                ( > 4, _) or (_, > 4) => PieceKind.ColourBomb,
                ( > 0, > 0) => PieceKind.Bomb,
                (4, _) => PieceKind.Vertical,
                (_, 4) => PieceKind.Horizontal,
                _ => null,
            };
            if (made is { } kind)
                PowersMade.Add(kind);
        }
    }

    /// <summary>The cells of the root's colour in line with it; none if they are too few to match.</summary>
    List<Board> Line(Board root, params Func<Board, Board?>[] ways)
    {
        if (ColourIn(root) is not { } colour)
            return [];

        List<Board> line = [root];
        // The root is counted once and each way is walked until the colour breaks: two cells to
        // the left and one to the right make a line of 4.
        foreach (Func<Board, Board?> next in ways)
        {
            for (Board? cell = next(root); cell is not null && ColourIn(cell) == colour; cell = next(cell))
                line.Add(cell);
        }

        return line.Count >= ShortestLine ? line : [];
    }

    void FireColourBomb(Board partner)
    {
        // Added directly, the two cells count as struck without setting off their own blasts,
        // because Strike passes over cells already in the set.
        Struck.UnionWith([_from, _to]);
        // A second SpecialFive takes in every cell. Otherwise each cell of the partner's colour
        // blasts as the partner would: a whole row for a HorizontalPiece, just itself for a plain
        // piece.
        foreach (Board cell in Cells.Where(cell => partner.pd is SpecialFive || ColourIn(cell) == partner.piece.slotNum))
            Strike(BlastOf(partner.pd, cell).Append(cell));
    }

    void FireCombination()
    {
        Struck.UnionWith([_from, _to]);
        // Two bombs clear 5 by 5 cells, a bomb with another power three rows and three columns,
        // and other pairs one of each, all centred on the cell dragged to.
        Strike((_from.pd, _to.pd) switch
        {
            (BombPiece, BombPiece) => Within(_to, 2, 2),
            (BombPiece, _) or (_, BombPiece) => Cross(_to, 1),
            _ => Cross(_to, 0),
        });
    }

    void Strike(IEnumerable<Board> cells)
    {
        foreach (Board cell in cells)
        {
            // Add returns false for a cell already struck, which ends the recursion when two
            // powers hit each other. An indestructible panel is struck but keeps its piece from
            // going off.
            if (Struck.Add(cell) && cell.panel.isDestructible())
                Strike(BlastOf(PieceIn(cell).pd, cell));
        }
    }

    static IEnumerable<Board> BlastOf(PieceDefinition? kind, Board cell) => kind switch
    {
        HorizontalPiece => Within(cell, int.MaxValue, 0),
        VerticalPiece => Within(cell, 0, int.MaxValue),
        BombPiece => Within(cell, 1, 1),
        _ => [],
    };
}
