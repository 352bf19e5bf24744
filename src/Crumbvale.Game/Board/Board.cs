namespace Crumbvale.Game;

/// <summary>
/// One cell of the grid: its piece, its panel layers, its neighbours and the flags that drive the board's loops.
/// </summary>
public sealed partial class Board
{
    /// <summary>A reshuffle is running; the loops and the player's input wait for it.</summary>
    public static bool IsShuffling;

    public readonly GameManager gm;

    /// <summary>The grid position: column from the left, row from the bottom.</summary>
    public readonly int[] arrayRef;

    /// <summary>Where the cell lies in the world once the board has slid in.</summary>
    public readonly Vec3 position;
    public readonly Vec3 localPos;
    public readonly HUDPopUp? scoreHUD;

    /// <summary>The cells that share a side with this one.</summary>
    public readonly List<Board> allNeighbourBoards = [];

    public BoardPanel panel = null!;
    public Board? top, bottom, left, right, topLeft, topRight, bottomLeft, bottomRight;

    /// <summary>The piece is on its way into the cell.</summary>
    public bool isFalling;

    /// <summary>The cell has changed, so the next match sweep tests it.</summary>
    public bool isActive = true;

    /// <summary>The cell is held: it is not refilled, and the board does not count as settled.</summary>
    public bool isBeingDelayed;

    /// <summary>A piece has come to rest here, so the next refill waits for the gravity delay.</summary>
    public bool mustWait = true;

    /// <summary>The scale at which a piece object fits the cell.</summary>
    public Vec3 defaultScale = new(1.694788f, 1.694788f, 1);

    public Board(GameManager gameManager, int[] boardPosition, Vec3 pos)
    {
        gm = gameManager;
        arrayRef = boardPosition;
        localPos = pos;
        position = gm.Node.ToWorld(pos);
        piece = new GamePiece(null, this, 0, position);
        scoreHUD = CreateScoreLabel();
    }

    public int X => arrayRef[0];
    public int Y => arrayRef[1];

    /// <summary>Every cell always has a record; an empty cell's has no kind.</summary>
    public GamePiece piece
    {
        get;
        set
        {
            field = value;
            value.master = this;
        }
    }

    public PieceDefinition? pd => piece.pd;
    public bool isFilled => pd is not null;

    public bool justCreated
    {
        get => isFilled && piece.justCreated;
        set => piece.justCreated = isFilled ? value : piece.justCreated;
    }

    /// <summary>A lock holds the piece, and takes every hit in its place.</summary>
    public bool IsLocked => panel.UpperKind is LockedPanel or GrowingLockedPanel;

    public bool IsBusy => isBeingDelayed || isFalling || isActive;

    /// <summary>Builds the cell's objects and tells its kinds that the level begins.</summary>
    public void init()
    {
        if (!panel.hasStartingPiece)
            piece.removePiece();

        piece.init();
        panel.initPanels();
        pd?.onGameStart(this);
        panel.pnd.onGameStart(this);
    }

    public bool causesLandslideEffect() => pd is { landslideEffect: true } || panel.isSolid();

    /// <summary>The cell has a piece that may fall out of it now.</summary>
    public bool allowGravity() => pd is { allowGravity: true } && !isFalling && panel.isStealable();

    public bool replacementNeeded() => !isFilled && !isBeingDelayed && !isFalling && panel.allowsGravity();

    public bool canBeMatched() =>
        pd is { isSpecial: false } && !piece.justCreated && !piece.markedForDestroy && panel.isMatchable();

    public bool preStartMatched() => isFilled && panel.isMatchable();

    public bool panelHit()
    {
        isActive |= panel.gotHit();
        return isActive;
    }

    /// <summary>A piece of this colour is being destroyed next to the cell.</summary>
    public void SplashDamage(int slotNum)
    {
        isActive |= panel.splashDamage(slotNum);
        pd?.splashDamage(this);
        if (pd is GiftPiece or BlockerPiece)
            destroyBox();
    }

    public void ExchangePieceWith(Board other) => (piece, other.piece) = (other.piece, piece);

    /// <summary>Moves the piece of <paramref name="source"/> here and leaves that cell empty.</summary>
    public void TakePieceFrom(Board source)
    {
        piece.replacePiece();
        piece = source.piece;
        source.piece = new GamePiece(null, source, 0, source.position);
    }

    HUDPopUp? CreateScoreLabel()
    {
        if (QMBUtils.vm.scoreHUD is not { } template)
        {
            Log.Write("No scoreHUD prefab detected...");
            return null;
        }

        Node node = template.Spawn(gm.Node);
        node.Position = position;
        HUDPopUp? label = node.Find<HUDPopUp>();
        if (label is null)
            Log.Write("scoreHUD 'HUDPopUp' script missing from prefab~!!");

        label?.SetInitialPosition(position);
        return label;
    }
}
