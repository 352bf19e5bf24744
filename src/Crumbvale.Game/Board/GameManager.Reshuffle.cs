namespace Crumbvale.Game;

// Gives a board without a move new colours.
public sealed partial class GameManager
{
    const float ReshuffleShowTime = 2;

    // The usual colour choice can go round in circles (a match's tables are short), so later attempts draw freely.
    const int OrderlyAttempts = 100;
    const int MostAttempts = 1500;

    static readonly string[] TagsThatStay =
        [PieceTags.FirstMergeItem, PieceTags.SecondMergeItem, PieceTags.Character, PieceTags.TimerBomb];

    /// <summary>The wait between finding no move and reshuffling.</summary>
    public float noMoreMoveResetTime = 2;

    /// <summary>Stretches the box form of the shuffle notice.</summary>
    public int noOfShufflePieces;

    bool isReshuffleOwed;

    public IEnumerator<Wait> makeShuffleFalse(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        Board.IsShuffling = false;
        QMBRelay.Unsettle();
    }

    void HandleNoMoves()
    {
        isReshuffleOwed = !IsBeingPlayed;
        if (!isReshuffleOwed)
            StartRoutine(resetBoard());
    }

    IEnumerator<Wait> resetBoard()
    {
        Board.IsShuffling = true;
        isCheckingPossibleMoves = true;
        yield return Wait.Seconds(noMoreMoveResetTime);

        // The move that left the board stuck may also have decided the level.
        isCheckingPossibleMoves = false;
        if (!IsBeingPlayed)
        {
            Board.IsShuffling = false;
            isReshuffleOwed = true;
            yield break;
        }

        notifyBoardHasChanged();
        Reshuffle([.. Cells.Where(IsShuffled)]);
        StartRoutine(QMBUtils.wc.ShuffleTextAnimation());
        StartRoutine(makeShuffleFalse(ReshuffleShowTime));
        QMBRelay.onComboEnd();
    }

    static bool IsShuffled(Board cell) =>
        cell.pd is NormalPiece && cell.piece.thisPiece is { } shown && !TagsThatStay.Contains(shown.Tag)
            && cell.panel.isFillable();

    void Reshuffle(Board[] cells)
    {
        PieceDefinition normal = pieceTypes[PieceKind.Normal];
        int[]? colours = FindPlayableColours(cells);
        if (colours is null)
            BreakDeadlock(cells);

        for (int i = 0; i < colours?.Length; i++)
            cells[i].resetWhileShuffling(normal, colours[i]);

        foreach (Board cell in cells)
            cell.reset(normal, ranType(cell.X));
    }

    /// <summary>Colours for these cells that give the board a move and no match. The pieces are left as they were.</summary>
    int[]? FindPlayableColours(Board[] cells)
    {
        int[] before = ColoursOf(cells);
        int[]? found = null;
        for (int attempt = 0; attempt < MostAttempts && found is null; attempt++)
        {
            if (!HasReadyMatch() && FindMoves())
                found = ColoursOf(cells);
            else
                Recolour(cells, orderly: attempt < OrderlyAttempts);
        }

        for (int i = 0; i < cells.Length; i++)
            cells[i].piece.slotNum = before[i];

        return found;
    }

    void Recolour(Board[] cells, bool orderly)
    {
        foreach (Board cell in cells)
        {
            cell.piece.slotNum = orderly ? ranType(cell.X) : AnyColour();

            // With few colours on a big board, hardly any blind deal is free of matches.
            for (int turn = 1; !orderly && turn < NumOfActiveType && IsInReadyMatch(cell); turn++)
                cell.piece.slotNum = (cell.piece.slotNum + 1) % NumOfActiveType;
        }
    }

    static int[] ColoursOf(Board[] cells) => [.. cells.Select(cell => cell.piece.slotNum)];

    bool HasReadyMatch() => Cells.Any(IsInReadyMatch);

    /// <summary>Every kind's pattern holds a line of three, so the normal kind can answer for them all.</summary>
    bool IsInReadyMatch(Board cell) =>
        !cell.isFalling && pieceTypes[PieceKind.Normal].checkPattern(cell.X, cell.Y, PieceKind.Normal, true);

    /// <summary>
    /// No colours help. A colour bomb makes a move wherever two pieces can be swapped; failing that the level is lost.
    /// </summary>
    void BreakDeadlock(Board[] cells)
    {
        static bool IsFree(Board cell) => cell.pd is NormalPiece && IsMovable(cell);

        if (cells.FirstOrDefault(cell => IsFree(cell) && cell.allNeighbourBoards.Any(IsFree)) is { } chosen)
        {
            chosen.piece.resetMe(pieceTypes[PieceKind.ColourBomb], 0);
            return;
        }

        QMBRelay.LoseLevel(delay: 0);
    }
}
