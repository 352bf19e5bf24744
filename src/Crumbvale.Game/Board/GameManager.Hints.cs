namespace Crumbvale.Game;

// Notices that the board has settled, searches it for moves and hints at one of them.
public sealed partial class GameManager
{
    const float HintPulse = 0.075f;
    const float HintPulseTime = 0.5f;

    static readonly (BoardDirection Side, Check Movement)[] SquareMoves =
    [
        (BoardDirection.Top, Check.UP), (BoardDirection.Bottom, Check.DOWN),
        (BoardDirection.Left, Check.LEFT), (BoardDirection.Right, Check.RIGHT),
    ];

    static readonly (BoardDirection Side, Check Movement)[] HexagonMoves =
    [
        (BoardDirection.Top, Check.UP), (BoardDirection.Bottom, Check.DOWN),
        (BoardDirection.TopLeft, Check.TopLeft), (BoardDirection.TopRight, Check.TopRight),
        (BoardDirection.BottomLeft, Check.BottomLeft), (BoardDirection.BottomRight, Check.BottomRight),
    ];

    /// <summary>The quiet time before a hint.</summary>
    public float suggestionTimer = 5;

    /// <summary>The board has settled and been searched since it last changed.</summary>
    public bool checkedPossibleMove;

    /// <summary>A search or a reshuffle is under way.</summary>
    public bool isCheckingPossibleMoves;

    /// <summary>The cells from which a move exists, and for each the other pieces that its move lines up.</summary>
    public List<Board> suggestedBoards = [];
    public List<List<Node>> patternForSuggest = [];

    /// <summary>The pieces of the chosen hint.</summary>
    public List<Node> suggestedPieces = [];
    public Vec3 pieceOriginalSize;

    readonly List<(Node Piece, Tween Pulse)> pulses = [];
    Routine? pendingHint;

    /// <summary>Marked pieces that have yet to go. Their cells carry no flag, but the board is not done.</summary>
    int removalsPending;

    public bool HintShown => pulses.Count > 0;

    bool IsBeingPlayed => gameState == GameState.GameActive && QMBUtils.wc is { isGameOver: false, IsWonByOpponent: false };

    /// <summary>
    /// Every swap that would make a match or fire a combination, as the cell dragged from and the cell dragged to.
    /// </summary>
    public IEnumerable<(Board From, Board To)> PossibleMoves() =>
        Cells.Where(IsMovable).SelectMany(cell => MovesFrom(cell, cell.piece.slotNum), (from, to) => (from, to));

    public bool checkNeighbourMatch(Board cell, int colour) => MovesFrom(cell, colour).Any();

    static bool IsMovable(Board cell) => cell.isFilled && cell.panel.isSwitchable();

    IEnumerable<Board> MovesFrom(Board cell, int colour)
    {
        (BoardDirection Side, Check Movement)[] ways = boardType == BoardType.Hexagon ? HexagonMoves : SquareMoves;
        foreach ((BoardDirection side, _) in cell.pd is NormalPiece ? [] : ways)
        {
            if (cell.boardEnumToReference(side) is { } partner && specialToPosition(partner, cell))
                yield return partner;
        }

        foreach ((BoardDirection side, Check movement) in cell.pd is { isSpecial: false } ? ways : [])
        {
            if (cell.boardEnumToReference(side) is { } place && checkThisPosition(place, colour, movement))
                yield return place;
        }
    }

    void detectPossibleMoves()
    {
        // A board that ran out of moves while an offer was showing gets its reshuffle when play goes on.
        if (isReshuffleOwed && IsBeingPlayed)
            notifyBoardHasChanged();

        if (checkedPossibleMove || isCheckingPossibleMoves || removalsPending > 0 || Cells.Any(cell => cell.IsBusy))
            return;

        if (!QMBRelay.CanCheckPossibleMatches)
        {
            // The sweep has rested since its last match, and must see the whole board again.
            foreach (Board cell in Cells)
                cell.isActive = true;

            QMBRelay.CanCheckPossibleMatches = true;
        }
        else if (!SpecialFive.BoardShouldNotStable)
        {
            Settle();
        }
    }

    void Settle()
    {
        checkedPossibleMove = true;
        isReshuffleOwed = false;
        QMBRelay.onBoardStabilize();
        PlayerMadeAMoveCheck = false;
        gravityDelayTime = NewTime;

        // The end-of-move rules may have changed the board, which then settles once more.
        if (!checkedPossibleMove)
            return;

        if (FindMoves())
            PrepareHint();
        else
            HandleNoMoves();
    }

    bool FindMoves()
    {
        suggestedBoards.Clear();
        patternForSuggest.Clear();
        foreach (Board cell in Cells)
        {
            if (IsMovable(cell) && checkNeighbourMatch(cell, cell.piece.slotNum))
                suggestedBoards.Add(cell);
        }

        return suggestedBoards.Count > 0;
    }

    /// <summary>Notes the pieces that take part in the move being tested.</summary>
    void RecordPattern(IEnumerable<Board> cells)
    {
        while (patternForSuggest.Count <= suggestedBoards.Count)
            patternForSuggest.Add([]);

        patternForSuggest[suggestedBoards.Count] = [.. cells.Select(cell => cell.piece.thisPiece).OfType<Node>()];
    }

    void PrepareHint()
    {
        int choice = Rng.Effects.Range(0, suggestedBoards.Count);
        Board mover = suggestedBoards[choice];
        List<Node> pattern = patternForSuggest.ElementAtOrDefault(choice) ?? [];
        suggestedPieces = [.. pattern.Prepend(mover.piece.thisPiece).OfType<Node>().Distinct()];
        pieceOriginalSize = mover.defaultScale;
        suggestedBoards.Clear();
        pendingHint = StartRoutine(suggestPiece());
    }

    IEnumerator<Wait> suggestPiece()
    {
        yield return Wait.Seconds(suggestionTimer);
        if (!IsBeingPlayed || !IsLocalPlayersTurn)
            yield break;

        AudioClipManager.Instance?.Play(InGameSounds.Hint);
        GirlAnimController.Instance?.PlayAnim(GirlStates.Hint);
        if (TargetBoard.IsHelpShowing)
            yield break;

        foreach (Node piece in suggestedPieces)
        {
            Tween pulse = piece.ValueTo(1 - HintPulse, 1 + HintPulse, HintPulseTime, factor => suggestPieceScaler(factor, piece));
            pulses.Add((piece, pulse.Linear().PingPong()));
        }
    }

    void suggestPieceScaler(float factor, Node piece) => piece.LocalScale = (pieceOriginalSize * factor) with { Z = 1 };

    void EndHint()
    {
        pendingHint?.Stop();
        foreach ((Node piece, Tween pulse) in pulses.Where(entry => !entry.Pulse.IsOver))
        {
            pulse.Stop();
            piece.LocalScale = pieceOriginalSize;
        }

        pulses.Clear();
    }
}
