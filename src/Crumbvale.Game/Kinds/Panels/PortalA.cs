namespace Crumbvale.Game;

/// <summary>A portal's entrance: its piece falls out of the paired exit.</summary>
public sealed class PortalA : PortalPanel
{
    public override bool isSolid(BoardPanel bp) => true;

    public override void onPanelDestroy(BoardPanel bp) { }

    /// <summary>Pairs the entrance with the exit of its strength. Only the lowest exit of a column is considered.</summary>
    public override void onGameStart(Board board)
    {
        GameManager gm = board.gm;
        IEnumerable<Board> exits = gm.Cells
            .Where(cell => cell.panel.pnd is PortalB)
            .DistinctBy(cell => cell.X)
            .Where(cell => cell.panel.durability == board.panel.durability);
        foreach (Board exit in exits)
        {
            AddOnce(gm.telePortBoardAList, board);
            AddOnce(gm.telePortBoardBList, exit);
        }
    }

    /// <summary>The grid position one step from a cell in the direction of gravity.</summary>
    public int[] getExitPath(Board cell) => cell.gm.currentGravity switch
    {
        Gravity.UP => [cell.X, cell.Y + 1],
        Gravity.LEFT => [cell.X - 1, cell.Y],
        Gravity.RIGHT => [cell.X + 1, cell.Y],
        _ => [cell.X, cell.Y - 1],
    };

    static void AddOnce(List<Board> ends, Board cell)
    {
        if (!ends.Contains(cell))
            ends.Add(cell);
    }
}
