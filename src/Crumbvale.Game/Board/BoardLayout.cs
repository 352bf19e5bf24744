namespace Crumbvale.Game;

/// <summary>Lays a level's board lists out on the grid: panels, placed pieces and colours, column masks and the frame.</summary>
public sealed partial class BoardLayout : Component
{
    const float MaskDepth = -1;
    const int SquareNeighbours = 8;
    const int HexagonNeighbours = 6;
    const float FrameDepth = 26;
    const float FrameShadowDepth = 27;
    const float FrameScale = 1.1f;

    /// <summary>
    /// Colours that the scene gives are shifted by a random amount below this, so that each play looks different.
    /// </summary>
    const int ColourShifts = 9;

    public Template BorderPanal = null!;
    public Template BorderPanalShadow = null!;

    /// <summary>Ignores the level's panels and scatters random ones, at most so many of each kind.</summary>
    public bool randomOnStart;
    public int[] randomPanelLimit = [];

    // One entry per cell, row by row from the top left. The last two may be shorter; what is missing counts as 0.
    public int[] panelArray = [];
    public int[] pStrength = [];
    public int[] pieceArray = [];
    public int[] colorArray = [];
    public int[] topPanelStrengthArray = [];

    static GameManager gm => QMBUtils.gm;
    static LevelVO Level => QMBUtils.Level;

    /// <summary>Per column, the node that hides a new piece until it has passed the board's upper edge.</summary>
    public List<Node> ColumnMasks { get; } = [];

    /// <summary>Pairs each moving panel with a neighbouring hole of the same strength, which it shuttles to and from.</summary>
    public static void SetMovingBlockList()
    {
        WinningConditions.MovingBlockListLevel.Clear();
        foreach (Board cell in gm.Cells.Where(cell => cell.panel.pnd is MovingPanel))
        {
            Board? partner = cell.allNeighbourBoards.Find(hole =>
                hole.panel.pnd is EmptyPanel && hole.panel.durability == cell.panel.durability && !isOccupied(hole.arrayRef));
            if (partner is not null)
                WinningConditions.MovingBlockListLevel.Add([cell.arrayRef, partner.arrayRef]);
        }
    }

    public void Take(List<int>[] boardLists, bool withColours)
    {
        panelArray = [.. boardLists[BoardList.Panel]];
        pStrength = [.. boardLists[BoardList.Strength]];
        pieceArray = [.. boardLists[BoardList.Piece]];
        if (withColours)
            colorArray = [.. boardLists[BoardList.Colour]];

        if (boardLists.Length > BoardList.TopStrength)
            topPanelStrengthArray = [.. boardLists[BoardList.TopStrength]];
    }

    public void setupGamePanels()
    {
        if (randomOnStart)
            randomize();

        foreach ((int i, Board cell) in gm.CellsFromTop.Index())
        {
            PanelDefinition baseKind = gm.panelTypes[PanelCode.BaseKind(panelArray[i])];
            int topStrength = topPanelStrengthArray.ElementAtOrDefault(i);
            cell.panel = PanelCode.TopKind(panelArray[i]) is { } top
                ? new BoardPanel(baseKind, pStrength[i] - 1, gm.panelTypes[top], topStrength - 1, cell)
                : new BoardPanel(baseKind, pStrength[i] - 1, cell);
        }

        for (int column = 0; column < gm.boardWidth; column++)
            ColumnMasks.Add(CreateMask(column));
    }

    public void setupGamePieces()
    {
        int colourShift = Rng.Board.Range(0, ColourShifts);
        HashSet<Board> placed = [];
        foreach ((int i, Board cell) in gm.CellsFromTop.Index())
        {
            if (pieceArray[i] != PieceKind.Normal)
            {
                cell.setSpecialPiece(gm.pieceTypes[pieceArray[i]], topPanelStrengthArray.ElementAtOrDefault(i));
                placed.Add(cell);
            }

            int colour = colorArray.ElementAtOrDefault(i);
            if (cell.pd is { isSpecial: false } && (Level.showhelp > 0 || colour != 0))
            {
                cell.piece.slotNum = Level.showhelp > 0 ? colour : (colour + colourShift) % gm.NumOfActiveType;
                placed.Add(cell);
            }
        }

        new StartMatchRemover(gm, placed.Contains).Run();
    }

    /// <summary>Frames every cell of the playing area.</summary>
    public void BoxBorder()
    {
        foreach (Board cell in gm.CellsFromTop)
        {
            if (cell.panel.pnd is EmptyPanel || cell.panel.defaultPanel is not { } tile)
                continue;

            Node frame = BorderPanal.Spawn(gm.Node, tile.Position with { Z = FrameDepth });
            Node shadow = BorderPanalShadow.Spawn(gm.Node, tile.Position with { Z = FrameShadowDepth });
            frame.LocalScale = shadow.LocalScale = tile.LocalScale * FrameScale;
            shadow.Parent = frame;

            // Only the outline shows of the rims, and inner ones would cost three layers of drawing each.
            shadow.Visible = !IsSurrounded(cell);
            frame.Get<BorderController>().ShowBox(cell.arrayRef);
            cell.panel.BorderPanel = frame;
        }
    }

    /// <summary>Every cell around it, diagonals too, is a playing cell, so its rim lies wholly under theirs.</summary>
    static bool IsSurrounded(Board cell)
    {
        Board?[] around =
            [cell.top, cell.bottom, cell.left, cell.right, cell.topLeft, cell.topRight, cell.bottomLeft, cell.bottomRight];
        int places = gm.boardType == BoardType.Hexagon ? HexagonNeighbours : SquareNeighbours;
        return around.Count(other => other is not null && other.panel.pnd is not EmptyPanel) == places;
    }

    static bool isOccupied(int[] cell) => WinningConditions.MovingBlockListLevel.Exists(pair => pair.Contains(cell));

    /// <summary>The mask sits on the column's highest real cell, so that pieces do not show in the holes above it.</summary>
    static Node CreateMask(int column)
    {
        Board? highest = gm.Cells.LastOrDefault(cell => cell.X == column && cell.panel.pnd is not EmptyPanel);
        Node mask = gm.panelTypes[PanelKind.Hole].skin[0].Spawn(gm.Node);
        mask.Name = $"Mask{column}";
        mask.LocalPosition = gm.LocalPositionOf(column, highest?.Y + 1 ?? gm.boardHeight) with { Z = MaskDepth };
        return mask;
    }

    void randomize()
    {
        int[] randomPanelCount = new int[gm.panelTypes.Length];
        for (int position = 0; position < panelArray.Length; position++)
        {
            panelArray[position] = generateNumber(randomPanelCount);
            setDefaultStrength(position);
        }
    }

    /// <summary>A random panel kind; the floor half of the time, and whenever the kind has reached its limit.</summary>
    int generateNumber(int[] made)
    {
        int kind = Rng.Board.Range(0, made.Length);
        if (kind == PanelKind.Floor || Rng.Board.Range(0, 2) != 0 || made[kind] >= randomPanelLimit.ElementAtOrDefault(kind))
            return PanelKind.Floor;

        made[kind]++;
        return kind;
    }

    void setDefaultStrength(int position) => pStrength[position] = gm.panelTypes[panelArray[position]].defaultStrength;
}
