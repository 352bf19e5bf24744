/*
 * Places the row and column sweeps through Show, which returns null when the template is missing.
 * Single sweeps and the plain cross keep just one coordinate of the fired cell, while the wide
 * cross puts its sweeps on the cells themselves.
 */
namespace Crumbvale.Game;

// The sweeps of line pieces. They run from the middle of the screen; a ring marks the cell that fired.
public sealed partial class CustomAnimations
{
    const float ColumnSweepY = -3;
    const float WideCrossLife = 3;

    Node? ShowRowSweep(Vec3 cell) => Show(horizontalAnim, InFront(cell, Near) with { X = 0 });

    Node? ShowColumnSweep(Vec3 cell) => Show(verticalAnim, InFront(cell, Near) with { Y = ColumnSweepY });

    static void MarkOrigin(Node? sweep, Vec3 cell, int slotNum)
    {
        // A sweep that is not pooled, or has no LineSweep or ring, keeps its own look.
        if (!QMBUtils.isPooling || sweep?.Find<LineSweep>()?.RingEffect is not { } ring)
            return;

        ring.Position = InFront(cell, Near);
        ring.Get<Particles>().Color = ColourOf(slotNum);
    }

    void ShowCross(Vec3 cell, int slotNum)
    {
        if (horizontalAnim is null || verticalAnim is null)
            return;

        Node?[] sweeps = [ShowColumnSweep(cell), ShowRowSweep(cell)];
        // Without pooling the list is empty, so the sweeps stay untinted.
        foreach (Node? sweep in QMBUtils.isPooling ? sweeps : [])
            sweep?.GetInChildren<Picture>().Color = ColourOf(slotNum);
    }

    void ShowWideCross(int x, int y)
    {
        if (horizontalAnim is null || verticalAnim is null)
            return;

        // Gives up to three columns and three rows: at x = 0, side -1 would be column -1, which
        // Contains rejects.
        foreach (int side in (int[])[0, 1, -1])
        {
            if (gm.Contains(x + side, y))
                Show(verticalAnim, InFront(gm.board[x + side, y].position, Near), WideCrossLife);

            if (gm.Contains(x, y + side))
                Show(horizontalAnim, InFront(gm.board[x, y + side].position, Near), WideCrossLife);
        }
    }
}
