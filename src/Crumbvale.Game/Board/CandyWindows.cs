namespace Crumbvale.Game;

/// <summary>
/// Shows a hidden candy only through those of its cells whose cover is gone. Drawn whole under its covers, it would show
/// in the seams between them.
/// </summary>
public sealed class CandyWindows : Component
{
    /// <summary>The share of its cell that a tile covers; the seams between the tiles lie outside it.</summary>
    const float TileShare = 0.94f;

    (Board Cell, Node Window)[] _windows = [];
    Picture _whole = null!;

    /// <summary>Hides the candy under its cells, leaving a window on each that opens as the cell is uncovered.</summary>
    public static void Cut(Node candy, IEnumerable<Board> cells)
    {
        var windows = candy.Add<CandyWindows>();
        windows._whole = candy.Get<Picture>();
        windows._whole.Enabled = false;
        float side = QMBUtils.gm.size * TileShare;
        windows._windows = [.. cells.Select(cell => (cell, windows.WindowOn(cell, side)))];
        windows.Look();
    }

    /// <summary>The candy has been found, and shows whole from now on.</summary>
    public void Open()
    {
        foreach (var (_, window) in _windows)
        {
            window.SetActive(false);
            window.Destroy();
        }
        _whole.Enabled = true;
        DestroyComponent();
    }

    protected override void OnUpdate() => Look();

    void Look()
    {
        foreach (var (cell, window) in _windows)
            window.SetActive(!BoardLayout.isValidPanel(cell, canOccupied: true));
    }

    // Made upright on the cell and then put under the candy, so that it turns with the candy but clips square to the cell.
    Node WindowOn(Board cell, float side)
    {
        Node window = QMBUtils.gm.Node.Child("Window", cell.localPos with { Z = Node.LocalPosition.Z });
        window.Add(new Mask { Size = (side, side) });
        Node view = Node.Child("View");
        view.Add(new Picture { Sprite = _whole.Sprite, Size = _whole.Size, KeepAspect = _whole.KeepAspect, PixelsPerUnit = _whole.PixelsPerUnit });
        view.SetParent(window);
        window.SetParent(Node);
        return window;
    }
}
