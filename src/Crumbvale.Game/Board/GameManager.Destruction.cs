namespace Crumbvale.Game;

// The timed ways in which matches, powers and boosters take pieces off the board.
public sealed partial class GameManager
{
    const float PowerHoldTime = 0.2f;
    const float ColourBombLingerTime = 1.3f;

    public void destroyInTime(int[] arrayRef, float delay, int mScore) => destroyInTime(iBoard(arrayRef), delay, mScore);

    public void destroyInTime(int x, int y, float delay, int mScore) => destroyInTime(board[x, y], delay, mScore);

    public void destroyInTime(GamePiece gp, float delay, int mScore) => destroyInTime(gp.master, delay, mScore);

    /// <summary>
    /// Destroys the cell's piece and holds the cell for the delay: before the blow if told to wait, else after it.
    /// </summary>
    public void destroyInTime(Board _board, float delay, int mScore, bool waitToDestroy = false) =>
        StartRoutine(destroyInTimeRoutine(_board, delay, mScore, waitToDestroy));

    public void destroyInTimeMarked(int[] arrayRef, float delay, int mScore) =>
        destroyInTimeMarked(iBoard(arrayRef), delay, mScore);

    public void destroyInTimeMarked(int x, int y, float delay, int mScore) => destroyInTimeMarked(board[x, y], delay, mScore);

    public void destroyInTimeMarked(GamePiece gp, float delay, int mScore) => destroyInTimeMarked(gp.master, delay, mScore);

    /// <summary>Marks the cell's piece now and removes it after the delay, wherever it is by then, without firing it.</summary>
    public void destroyInTimeMarked(Board _board, float delay, int mScore) =>
        StartRoutine(destroyInTimeMarkedRoutine(_board, delay, mScore));

    /// <summary>Holds the cell of a power that has just fired.</summary>
    public void DestroyBoard(int[] arrayRef) => StartRoutine(Hold(iBoard(arrayRef), PowerHoldTime));

    /// <summary>Keeps a new power piece from being matched or destroyed while it appears.</summary>
    public void lockJustCreated(int x, int y, float time) => StartRoutine(lockJustCreatedRoutine(board[x, y], time));

    public void mergePieces(int posX1, int posY1, int posX2, int posY2, bool both) =>
        StartRoutine(mergePiecesRoutine(board[posX1, posY1], board[posX2, posY2], both));

    /// <summary>Exchanges the pieces of a combination. Unless both move, only the dragged one glides, onto the other.</summary>
    public void mergePieces(int[] arrayRef1, int[] arrayRef2, bool both) =>
        StartRoutine(mergePiecesRoutine(iBoard(arrayRef1), iBoard(arrayRef2), both));

    public void splashFromHere(int[] arrayRef) => splashFromHere(arrayRef[0], arrayRef[1]);

    /// <summary>Damages what stands next to a piece that is about to be destroyed.</summary>
    public void splashFromHere(int x, int y)
    {
        Board source = board[x, y];
        if (source.pd is BlockerPiece)
            return;

        foreach (Board neighbour in source.allNeighbourBoards)
        {
            if (source.piece.thisPiece is not null)
                neighbour.SplashDamage(source.piece.slotNum);
        }
    }

    /// <summary>
    /// Lets a colour bomb that the end-of-level bonus has fired stand a little longer, then removes it for good.
    /// </summary>
    public void DestroyItJex(GamePiece pcc) => After(ColourBombLingerTime, () =>
    {
        if (pcc.thisPiece is not null)
            pcc.destroy(true);
    });

    IEnumerator<Wait> destroyInTimeRoutine(Board cell, float delay, int mScore, bool waitToDestroy)
    {
        cell.isBeingDelayed = true;
        if (!waitToDestroy)
            Strike(cell, mScore);

        yield return Wait.Seconds(delay);
        cell.isBeingDelayed = false;
        if (waitToDestroy)
            Strike(cell, mScore);
    }

    void Strike(Board cell, int points)
    {
        if (cell.pd is { isDestructible: true })
            increaseScore(points, cell.arrayRef);

        if (cell.IsLocked)
        {
            cell.panelHit();
            return;
        }

        if (!cell.panel.isDestructible())
            cell.panelHit();

        splashFromHere(cell.arrayRef);
        cell.destroyBox();
    }

    IEnumerator<Wait> destroyInTimeMarkedRoutine(Board cell, float delay, int mScore)
    {
        if (!cell.isFilled)
        {
            cell.isFalling = false;
            yield break;
        }

        GamePiece victim = cell.piece;
        victim.markedForDestroy = true;
        victim.Tracker?.Enabled = false;
        removalsPending++;
        yield return Wait.Seconds(delay);

        // Once the piece has gone some other way, its cell may hold a newcomer that must be spared.
        removalsPending--;
        cell = victim.master;
        if (cell.piece != victim)
            yield break;

        if (cell.isFilled)
            increaseScore(mScore, cell.arrayRef);

        cell.destroyMarked();
        if (!cell.panel.isDestructible())
            cell.panelHit();
    }

    static IEnumerator<Wait> Hold(Board cell, float time)
    {
        cell.isBeingDelayed = true;
        yield return Wait.Seconds(time);
        cell.isBeingDelayed = false;
    }

    IEnumerator<Wait> lockJustCreatedRoutine(Board cell, float time)
    {
        if (!cell.isFilled)
            yield break;

        GamePiece newcomer = cell.piece;
        newcomer.justCreated = true;
        cell.isActive = false;
        yield return Wait.Seconds(time);
        newcomer.justCreated = false;
        newcomer.master.isActive = true;
    }

    IEnumerator<Wait> mergePiecesRoutine(Board first, Board second, bool both)
    {
        first.isFalling = second.isFalling = true;
        first.ExchangePieceWith(second);
        first.piece.Tracker?.arrayRef = first.arrayRef;
        if (both)
            first.applyTweening(gemSwitchSpeed, false);

        second.applyTweening(gemSwitchSpeed, false);
        yield return Wait.Seconds(gemSwitchSpeed);
        first.isFalling = second.isFalling = false;
    }
}
