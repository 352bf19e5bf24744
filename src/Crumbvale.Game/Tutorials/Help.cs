/*
 * Builds a small board once and then replays one move on it. InstantiateHelp derives the flags
 * from the card's kinds, draws a random layout, spawns the pieces, starts the first slide and
 * fills the other cells. When the slide ends, tweenCompleted plays the effects and
 * makeGameObjectActive switches the node off and on, which brings control back to OnEnable for the
 * next slide. The layout is drawn only once, and later rounds reuse the stored positions.
 */
namespace Crumbvale.Game;

/// <summary>A tutorial card's small board, which plays one move over and over with the real pieces and effects.</summary>
public sealed partial class Help(HelpOf helpType, int slotNum) : Component
{
    public const int Columns = 5;
    public const int Rows = 4;
    public const float BoardY = -5.2f;

    const int Plain = PieceKind.Normal;
    const int Horizontal = PieceKind.Horizontal;
    const int Vertical = PieceKind.Vertical;
    const int Bomb = PieceKind.Bomb;
    const int ColourBomb = PieceKind.ColourBomb;
    const int SparePieces = 3;

    public HelpOf HelpType = helpType;

    /// <summary>The colour slot of every piece and effect on the card.</summary>
    public int SlotNum = slotNum;
    /// <summary>
    /// In the order of Kinds; piecesPositions runs parallel to it, so index i means the same piece
    /// in both.
    /// </summary>
    public List<Node> pieces = [];

    /// <summary>The spare pieces that a colour bomb strikes.</summary>
    public List<Node> tempPieces = [];
    public List<Vec3> piecesPositions = [];
    /// <summary>
    /// Parallel to tempPieces, so that a replay can put each spare back.
    /// </summary>
    public List<Vec3> piecesTempPositions = [];
    public int row;
    public int col;

    /// <summary>The index of the moving piece; -1 on the combination cards.</summary>
    public int randVal;
    public bool isInstantiated;
    public bool isVerticalTransition = true;

    /// <summary>Which piece of a pair slides onto the other.</summary>
    public int powerMergePiece;
    /// <summary>
    /// True for every card with two pieces, those with a colour bomb included.
    /// </summary>
    public bool isPowerMerge;
    public bool isFivePowerMerge;
    public Node piecesParent = null!;

    /// <summary>For each row, the columns already taken.</summary>
    public List<List<int>> occupiedPieces = [];
    public List<Node> fivePowerAnims = [];

    public Help()
        : this(HelpOf.THREE_MATCH)
    {
    }

    public Help(HelpOf helpType)
        : this(helpType, 0)
    {
    }

    static HelpManager Manager => HelpManager.Instance!;

    bool IsCornerShape => HelpType is HelpOf.T_SHAPE or HelpOf.L_SHAPE;

    /// <summary>The piece kinds on the board, in build order.</summary>
    int[] Kinds => HelpType switch
    {
        HelpOf.THREE_MATCH => [Plain, Plain, Plain],
        HelpOf.HORIZONTAL or HelpOf.VERTICAL => [Plain, Plain, Plain, Plain],
        HelpOf.HORIZONTAL_USE => [Plain, Plain, Horizontal],
        HelpOf.VERTICAL_USE => [Plain, Plain, Vertical],
        HelpOf.TORL_USE => [Plain, Plain, Bomb],
        HelpOf.FIVEPOWER_USE => [Plain, ColourBomb],
        HelpOf.HORIZ_VERT_MERGE => [Horizontal, Vertical],
        HelpOf.HORIZ_T_MERGE => [Horizontal, Bomb],
        HelpOf.VERT_T_MERGE => [Vertical, Bomb],
        HelpOf.FIVE_H_MERGE => [Horizontal, ColourBomb],
        HelpOf.FIVE_V_MERGE => [Vertical, ColourBomb],
        HelpOf.FIVE_T_MERGE => [Bomb, ColourBomb],
        _ => [Plain, Plain, Plain, Plain, Plain],
    };

    protected override void OnStart() => InstantiateHelp();

    protected override void OnEnable()
    {
        // Until the board is built there are no pieces to place, and InstantiateHelp starts the
        // first slide itself.
        if (!isInstantiated)
            return;

        // The extra argument picks the overload that puts the pieces back where they were. The one
        // without it would draw an L or T anew, over the sweets that already fill the board.
        if (isPowerMerge)
            setPositionsAndScales(powerMergePiece);
        else
            setPositionsAndScales(isVerticalTransition, false);
    }

    public void InstantiateHelp()
    {
        int[] kinds = Kinds;
        // Set before setDefaultValues, which reads it. A vertical move completes a row, a
        // horizontal one a column.
        isVerticalTransition = HelpType is not (HelpOf.HORIZONTAL or HelpOf.L_SHAPE);
        isPowerMerge = kinds.Length == 2;
        isFivePowerMerge = kinds.Contains(ColourBomb);
        setDefaultValues(kinds.Length);
        if (isPowerMerge)
            InstantiatePieces(kinds);
        else if (kinds[^1] == Plain)
            InstantiatePieces(SkinOf(Plain), kinds.Length);
        else
            InstantiatePieces(SkinOf(Plain), kinds.Length, kinds[^1]);

        if (isPowerMerge)
        {
            powerMergePiece = Rng.Effects.Range(0, 2);
            setPositionsAndScales(powerMergePiece);
        }
        else
        {
            setPositionsAndScales(isVerticalTransition);
        }

        isInstantiated = true;
        // Comes after the pair's layout, which creates the occupiedPieces that the spares are
        // checked against.
        if (isFivePowerMerge)
            InstantiateTempPieces(SparePieces, Plain);
        // Last, since it fills only the cells that pieces and spares have left free.
        FillBoard();
    }

    /// <summary>Draws the layout's row, column and moving piece.</summary>
    public void setDefaultValues(int NoOfPieces)
    {
        bool isPair = NoOfPieces <= 2;
        // A column starts at row 0 because four pieces need all four rows. An L or T gets its row
        // later, in lortAllignment.
        row = isPair ? Rng.Effects.Range(1, 3) : isVerticalTransition ? Rng.Effects.Range(0, Rows) : 0;
        // Keeps the line on the board: three pieces start at column 0 or 1 and end at 3 at most.
        // Five would give an empty range, 5 - 5 = 0, so the maximum with 1 leaves column 0.
        col = isPair || IsCornerShape ? 2 : Rng.Effects.Range(0, Math.Max(1, Columns - NoOfPieces));
        // With four or five pieces an inner one moves, because without an end piece the rest would
        // already line up three or more. In an L or T, index 2 is the piece that lortAllignment
        // sets out of place.
        randVal = NoOfPieces switch
        {
            <= 2 => -1,
            3 => Rng.Effects.Range(0, 3),
            4 => Rng.Effects.Range(1, 3),
            _ => 2,
        };
    }

    public void InstantiatePieces(Template piece, int noOfPieces) => FillHolder(Enumerable.Repeat(piece, noOfPieces));

    /// <summary>The last of the pieces is of the kind <paramref name="powerNo"/>.</summary>
    public void InstantiatePieces(Template piece, int noOfPieces, int powerNo) =>
        FillHolder(Enumerable.Repeat(piece, noOfPieces - 1).Append(SkinOf(powerNo)));

    public void InstantiatePieces(int[] powers) => FillHolder(powers.Select(SkinOf));

    public void InstantiateTempPieces(int pieceCount, int power)
    {
        for (int i = 0; i < pieceCount; i++)
        {
            int spareRow, spareColumn;
            // A free cell is always found: the pair rules out at most 8 of the 20 cells and each
            // spare at most 5, so before the third spare no more than 18 are gone. More spares
            // could make this loop endless.
            do
            {
                spareRow = Rng.Effects.Range(0, Rows);
                spareColumn = Rng.Effects.Range(0, Columns);
            }
            while (checkPossibleMatch(spareRow, spareColumn));

            Node spare = MakePiece(power, piecesParent);
            spare.LocalPosition = Cell(spareColumn, spareRow);
            tempPieces.Add(spare);
            piecesTempPositions.Add(spare.LocalPosition);
            occupiedPieces[spareRow].Add(spareColumn);
        }
    }

    /// <summary>Whether a cell is taken or lies beside, above or below one that is.</summary>
    public bool checkPossibleMatch(int rowNo, int colNo) =>
        occupiedPieces.Index().Any(taken =>
            taken.Item.Exists(column => Math.Abs(taken.Index - rowNo) + Math.Abs(column - colNo) <= 1));

    /// <summary>Starts the replay.</summary>
    public void makeGameObjectActive()
    {
        Node.SetActive(false);
        Node.SetActive(true);
    }

    void FillHolder(IEnumerable<Template> skins)
    {
        piecesParent = Node.Child("Pieces", (Manager.MakeItCenterVal, BoardY));
        pieces.AddRange(skins.Select(skin => skin.Spawn(piecesParent)));
    }

    Template SkinOf(int kind) => Manager.PiecesTypes[kind].skin[SlotNum];

    Node MakePiece(int kind, Node parent)
    {
        Node piece = SkinOf(kind).Spawn(parent);
        piece.LocalScale = Manager.DefaultScale;
        return piece;
    }
}
