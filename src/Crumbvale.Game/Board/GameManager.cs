namespace Crumbvale.Game;

/// <summary>
/// The board controller. It owns the grid and runs it with two timed loops: the updater lets pieces fall and notices when
/// the board has settled, and the match sweep tests the cells that have changed.
/// </summary>
public sealed partial class GameManager : Component
{
    public const int ColourSlots = 12;
    public const int LongestSide = 9;
    const int FlyingCopies = 20;
    const float ParkedY = -1000;

    /// <summary>A popup has stopped input. The board's loops run on.</summary>
    public static bool gamePaused;

    /// <summary>A counted move has been made since the board last settled; the end-of-move rules act only then.</summary>
    public static bool PlayerMadeAMoveCheck;

    // Geometry and look.
    public BoardType boardType;
    public bool usingPoolManager;
    public float size = 4;
    public float spacingPercentage;
    public float paddingPercentage = 20;
    public float boxPadding;

    // Rules and timing.
    public bool moveOnlyAfterSettle;
    public bool movingResetsCombo = true;
    public float matchCheckSpeed = 0.2f;
    public float gameUpdateSpeed = 0.2f;
    public float gemSwitchSpeed = 0.2f;

    // Scene objects.
    public Node pieceManager = null!;
    public Node panelManager = null!;
    public Node? transparentBg;
    public Node? selecetedcandyobj;

    /// <summary>The looks of hidden candies that lie under two cells, four cells and one cell.</summary>
    public Template[] FindingCandies = [];
    public Template[] CustomerPrefabs = [];
    public List<Node> SinglePlayerObjs = [];
    public List<Node> MultiPlayerObjs = [];
    public Label? MultiPlayerText;

    // The animal that is fed on rescue levels, and its health bar.
    public Node? FoxThings;
    public Node? FoxHealthProgress;
    public Label? Fox_txt_health;
    public int FoxHealth;
    public int FeedingElementsCount;

    // The level being played.
    public int boardWidth = 4;
    public int boardHeight = 4;
    public int NumOfActiveType = 3;
    public bool eliminatePreStartMatch;
    public PieceDefinition[] pieceTypes = [];
    public PanelDefinition[] panelTypes = [];
    public AudioPlayer? audioScript;
    public CustomAnimations animScript = null!;

    /// <summary>The grid, indexed by column from the left and row from the bottom.</summary>
    public Board[,] board = new Board[0, 0];
    public int[,] BombTimer = new int[0, 0];

    public GameState gameState;
    public bool canMove = true;

    /// <summary>Clear-nearby boosters that have been applied but are paid for only when they go off.</summary>
    public int NearbyBlastsPending;

    /// <summary>Moves made; not counted in a two-player match.</summary>
    public int moves;

    /// <summary>A ring of spare pictures that fly from the board to the goals.</summary>
    public Node[] _dummypieces = new Node[FlyingCopies];
    public int _DummyCount;

    Routine? updaterLoop;
    Routine? sweepLoop;

    public static GameManager? mee { get => field.OrNull(); private set; }

    /// <summary>Every cell, column by column from the left and upwards within a column.</summary>
    public IReadOnlyList<Board> Cells { get; private set; } = [];

    /// <summary>Every cell in the order of a level's board lists: row by row from the top left.</summary>
    public IEnumerable<Board> CellsFromTop => Cells.OrderByDescending(cell => cell.Y);

    public Node CurrentDummy => _dummypieces[_DummyCount];

    public T Kind<T>() where T : PieceDefinition => pieceTypes.OfType<T>().First();

    public Template GetRandomCustomer() => Rng.Effects.Pick(CustomerPrefabs);

    public Node NextDummy()
    {
        _DummyCount = (_DummyCount + 1) % _dummypieces.Length;
        return CurrentDummy;
    }

    /// <summary>Ends a flight: parks the object out of view.</summary>
    public void EndTweeen(Node obj) => obj.LocalPosition = obj.LocalPosition with { Y = ParkedY };

    public IEnumerator<Wait> BoardCheckStart(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        StartLoops();
    }

    /// <summary>Has the step tutorial present its current step shortly.</summary>
    public void callToNextInstruction()
    {
        if (ButtonsHandler.mee is { } presenter)
            presenter.After(NewUserHelp.CurrenthelpNumber == 45 ? 0.8f : 0.4f, presenter.callnewmessage);
    }

    /// <summary>Starts one more match sweep beside the regular one.</summary>
    public void checkTheboard()
    {
        Log.Write($"{gameState} :: {GameState.GameOver}");
        StartRoutine(boardCheckLooper());
    }

    /// <summary>Withdraws the hint and has the board searched again once it is at rest.</summary>
    public void notifyBoardHasChanged()
    {
        checkedPossibleMove = false;
        EndHint();
    }

    /// <summary>Has the cell tested for a match again in half a second.</summary>
    public void MakeitActive(int x, int y) => After(0.5f, () => board[x, y].isActive = true);

    /// <summary>Holds a cell while its piece turns to its new colour, then has it tested for a match.</summary>
    public IEnumerator<Wait> MakeBoardActive(float waitTime, Board b)
    {
        b.isBeingDelayed = true;
        yield return Wait.Seconds(waitTime);
        if (b.piece.thisPiece is { } shown)
        {
            shown.StopTweens();
            shown.LocalScale = b.defaultScale;
            shown.LocalRotation = Vec3.Zero;
        }

        b.isBeingDelayed = false;
        b.isActive = true;
    }

    void StartLoops()
    {
        updaterLoop?.Stop();
        sweepLoop?.Stop();
        updaterLoop = StartRoutine(updater());
        sweepLoop = StartRoutine(boardCheckLooper());
    }

    IEnumerator<Wait> updater()
    {
        while (gameState != GameState.GameOver)
        {
            if (!Board.IsShuffling)
            {
                gravityCheck();
                detectPossibleMoves();
                removeOverlap();
            }

            yield return Wait.Seconds(gameUpdateSpeed);
        }
    }

    IEnumerator<Wait> boardCheckLooper()
    {
        while (gameState != GameState.GameOver)
        {
            yield return Wait.Seconds(matchCheckSpeed);
            if (!Board.IsShuffling)
                boardChecker();
        }
    }

    /// <summary>Hides piece objects that were left behind on a cell which has another piece by now.</summary>
    void removeOverlap()
    {
        foreach (Node child in Node.Children)
        {
            // A piece that has just changed cells is not stray, even if its object still names the old one.
            if (child.Active && child.Find<PieceTracker>() is { OffTheBoard: false } tracker && iBoard(tracker.arrayRef) is { isFilled: true } cell
                && cell.piece.thisPiece != child && !IsOnSomeCell(child))
            {
                child.SetActive(false);
            }
        }
    }

    bool IsOnSomeCell(Node piece) => Cells.Any(cell => cell.piece.thisPiece == piece);
}
