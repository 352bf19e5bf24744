namespace Crumbvale.Game;

/// <summary>The base of every piece kind. One component serves all pieces of its kind, so it keeps no per-piece state.</summary>
public abstract class PieceDefinition : Component
{
    /// <summary>The kind's match rule takes part in the match sweep.</summary>
    public bool createdByMatch = true;

    /// <summary>Pieces of the kind have no colour that could be matched or counted.</summary>
    public bool isSpecial;
    public bool isDestructible = true;
    public bool allowGravity = true;

    /// <summary>The cell below such a piece fills from the sides, as it does below a solid panel.</summary>
    public bool landslideEffect;

    /// <summary>Recolouring leaves pieces of the kind as they are.</summary>
    public bool ignoreReset;
    public int scorePerCube;

    /// <summary>The look for each colour slot.</summary>
    public Template[] skin = [];

    /// <summary>The projectile of colour-bomb powers.</summary>
    public Template FivepowerAnim = null!;

    public GameManager gm => QMBUtils.gm;

    /// <summary>
    /// Whether the runs through a cell make a match of this kind; unless only checking, also deals with that root cell.
    /// A run holds the other cells of the root's colour along one line, and is empty when there are fewer than two.
    /// </summary>
    public abstract bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR, bool isCheckingPossibleMatch);

    /// <summary>Fires the power of a piece that is being destroyed. True holds its cell for a moment.</summary>
    public virtual bool performPower(int[] arrayRef) => false;

    public virtual void onPieceClicked(GamePiece gp) { }

    /// <summary>Whether swapping two kinds is a combination; with <paramref name="execute"/> also starts it.</summary>
    public virtual bool powerMatched(int posX1, int posY1, int posX2, int posY2, bool execute,
        PieceDefinition pdMain, PieceDefinition pdSub) => false;

    /// <summary>The same for two pieces. <paramref name="posA"/> is always the cell that the drag started from.</summary>
    public virtual bool powerMatched(int[] posA, int[] posB, bool execute, GamePiece thisGp, GamePiece otherGp) => false;

    public virtual void onGameStart(Board board) { }

    public virtual void onPieceCreated(GamePiece gp) { }

    public virtual void onPieceDestroyed(GamePiece gp) { }

    public virtual void onPlayerClick(Board board) { }

    public virtual void onPlayerMove(Board board) { }

    public virtual void onBoardStabilize(Board board) { }

    public virtual void splashDamage(Board board) { }

    public virtual Template getSkin(int num) => skin[num];

    /// <summary>The kind that should fall into this cell now in place of a normal piece, if any.</summary>
    public virtual PieceDefinition? chanceToSpawnThis(int x, int y) => null;

    public virtual int skinToUseDuringSpawn(int x, int y) => 0;

    public virtual void extraPiecePositioning(Node thisPiece) { }

    /// <summary>Whether the piece at a cell completes a match of the kind at <paramref name="checkNum"/>.</summary>
    public virtual bool checkPattern(int xPos, int yPos, int checkNum, bool isCheckingPossibleMatch)
    {
        Board root = gm.board[xPos, yPos];
        if (!gm.pieceTypes[checkNum].createdByMatch || !root.canBeMatched())
            return false;

        int colour = root.piece.slotNum;
        bool hexagon = gm.boardType == BoardType.Hexagon;
        List<Board> row = root.LineThrough(BoardDirection.Left, BoardDirection.Right, colour);
        List<Board> column = root.LineThrough(BoardDirection.Top, BoardDirection.Bottom, colour);
        List<Board> rising = hexagon ? root.LineThrough(BoardDirection.TopRight, BoardDirection.BottomLeft, colour) : [];
        List<Board> falling = hexagon ? root.LineThrough(BoardDirection.TopLeft, BoardDirection.BottomRight, colour) : [];
        return gm.validateMatch(checkNum, xPos, yPos, row, column, rising, falling, isCheckingPossibleMatch);
    }
}
