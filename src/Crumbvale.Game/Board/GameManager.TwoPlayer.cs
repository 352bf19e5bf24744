namespace Crumbvale.Game;

// A two-player match sends moves, never boards, so both games must do exactly the same with each move.
public sealed partial class GameManager
{
    // The colours that fall in a match, counted from 1. The room's creator picks one of the two tables.
    static readonly int[] pieceColorsOne =
    [
        1, 3, 2, 4, 1, 5, 6, 2, 4, 2, 1, 4, 3, 5, 1, 5, 2, 6, 4, 1, 2, 3, 6, 2, 4, 3, 5,
        3, 6, 4, 1, 3, 2, 6, 4, 3, 1, 5, 6, 2, 4, 3, 2, 5, 6, 4, 5, 1, 3, 4, 6,
    ];

    static readonly int[] pieceColorsTwo =
    [
        2, 4, 3, 6, 2, 1, 5, 6, 3, 2, 5, 4, 1, 4, 3, 1, 3, 6, 5, 2, 5, 4, 1, 6, 3, 2, 4,
        6, 5, 3, 6, 4, 1, 3, 2, 6, 4, 5, 6, 4, 3, 1, 5, 6, 2, 5, 1, 3, 4, 3, 2, 4, 3, 6,
    ];

    /// <summary>The opponent's move is playing out, so what it scores and clears is theirs.</summary>
    public static bool GotMoveFromOpponent;

    /// <summary>The swap being made came from the opponent, and is not sent back.</summary>
    public bool isOpponentsSide;

    /// <summary>The swap being made forms a power piece, which earns another turn.</summary>
    public bool IsPowerup;

    /// <summary>Per column, the colours that fall into it.</summary>
    public List<int[]> PreDefinedPieces = [];

    readonly int[] nextColorsArray = new int[LongestSide];

    public static bool IsOpponentsMove => MainMenu.IsMultiPlayer && GotMoveFromOpponent;

    /// <summary>True for a single player; in a match, when it is this player's turn and the last move has been counted.</summary>
    public static bool IsLocalPlayersTurn =>
        !MainMenu.IsMultiPlayer || MemoryGui.Instance?.GameClientInstance is { MayMove: true };

    /// <summary>A swap of a match has begun, and the goal check has not yet credited all that came of it to its side.</summary>
    public bool IsSwapUncounted { get; private set; }

    public bool IsReadyForSwap => IsAtRest && !IsSwapUncounted;

    /// <summary>Nothing moves and nothing is pending: the state in which a match may make its next swap.</summary>
    public bool IsAtRest => checkedPossibleMove && !isCheckingPossibleMoves && !IsSwapping && !Board.IsShuffling
        && QMBRelay.isStabled && !Cells.Any(cell => cell.isBeingDelayed || cell.isFalling);

    /// <summary>The goal check has seen the board as it is. If that is at rest, the last move is done with.</summary>
    public void NoteGoalsChecked()
    {
        if (IsAtRest)
            IsSwapUncounted = GotMoveFromOpponent = false;
    }

    void PrepareMatch()
    {
        MemoryGui.Instance?.GameClientInstance?.SeedBoard();
        SetPiecesCustom();
    }

    /// <summary>Column c takes every (c + 1)-th colour of the table.</summary>
    void SetPiecesCustom()
    {
        int[] table = MemoryGui.Instance?.board.RandomPieceFall == 1 ? pieceColorsTwo : pieceColorsOne;
        PreDefinedPieces =
            [.. Enumerable.Range(1, LongestSide).Select(stride => table.Where((_, i) => i % stride == 0).ToArray())];
    }

    int NextSharedColour(int column)
    {
        int[] colours = PreDefinedPieces[column];
        nextColorsArray[column] = (nextColorsArray[column] + 1) % colours.Length;
        return colours[nextColorsArray[column]] - 1;
    }

    /// <summary>
    /// Starts the swap at the same phase of both loops on both sides. A swap that was taken back is never sent,
    /// so the cells that it woke must not take part in the next sweep.
    /// </summary>
    void AlignWithOtherPlayer()
    {
        if (!IsAtRest)
            return;

        foreach (Board cell in Cells)
            cell.isActive = false;

        IsSwapUncounted = true;
        MemoryGui.Instance?.GameClientInstance?.SeedBoard();
        StartLoops();
    }

    void ReportMove(Board first, Board second)
    {
        if (MemoryGui.Instance is not { GameClientInstance: { } client } session)
            return;

        client.CloseTurn();
        session.board.ArrayRefs = $"{first.X}#{first.Y}#{second.X}#{second.Y}";
        if (IsPowerup)
            client.SendTurn();
        else
            session.board.OnClick();
    }
}
