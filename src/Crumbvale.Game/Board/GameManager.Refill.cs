namespace Crumbvale.Game;

// Gravity. An empty cell pulls the piece above it, whose cell then pulls in turn, up to the edge, where a new piece falls in.
public sealed partial class GameManager
{
    /// <summary>The chance in a hundred that a wanted colour which has become scarce is favoured.</summary>
    const int FavourChance = 61;

    public NewPieceMethod newPieceMode = NewPieceMethod.FallByGravity;
    public Gravity currentGravity = Gravity.DOWN;
    public float appearModeDelay = 0.6f;
    public float appearModeSpeed = 0.8f;

    /// <summary>The first fall after a move waits a moment, so that the gap can be seen.</summary>
    public bool delayedGravity = true;
    public float gravityDelayTime = 0.3f;

    /// <summary>What <see cref="gravityDelayTime"/> goes back to when the board has settled.</summary>
    public float NewTime = 0.25f;

    /// <summary>The time of a fall by one cell.</summary>
    public float gravityDropSpeed = 0.25f;

    /// <summary>The farther a piece still has to fall, the faster it goes.</summary>
    public bool acceleratedVelocity = true;
    public bool pieceDropExtraEffect = true;

    // Portals: each entrance of the first list feeds the exit at the same place in the second.
    public bool IsTeleportLevel;
    public List<Board> telePortBoardAList = [];
    public List<Board> telePortBoardBList = [];

    /// <summary>The way pieces fell in the latest refill.</summary>
    FallPath fall = FallPath.For(Gravity.DOWN, BoardType.Square);

    public void gravityCheck()
    {
        foreach (Board cell in Cells)
            Refill(cell);
    }

    public void dropPieces(int x, int y) => Refill(CellAt(x, y));

    /// <summary>How many cells the piece at a position can still fall. Holes on the way do not count.</summary>
    public int countBlockedUnfilled(int x, int y, bool ignoreTotalCount)
    {
        if (!board[x, y].panel.isStealable())
            return 0;

        int count = 0;
        foreach (Board cell in CellsBeyond(x, y))
        {
            // Nothing falls into a portal's exit, or on through its entrance; a hole above must not fetch a piece for that.
            if (cell.panel.pnd is PortalB)
                break;

            if (cell.replacementNeeded())
                count++;

            if (ignoreTotalCount && count > 0)
                break;

            if (!cell.panel.allowsGravity() || !cell.panel.isStealable() || cell.panel.pnd is PortalA)
                break;

            if (!cell.panel.hasStartingPiece)
                count--;
        }

        return count;
    }

    /// <summary>The cells that wait for a piece beyond a position, as far as the first that would keep one.</summary>
    public int countUnfilled(int x, int y, bool ignoreTotalCount)
    {
        int reach = CellsBeyond(x, y).TakeWhile(cell => cell.panel.isStealable()).Count() + 1;
        int count = CellsBeyond(x, y).Take(reach).Count(cell => cell.replacementNeeded());
        return ignoreTotalCount ? Math.Min(count, 1) : count;
    }

    public int emptyBoxesBeyond(int x, int y) => CellsBeyond(x, y).TakeWhile(cell => cell.replacementNeeded()).Count();

    /// <summary>The colour of a new normal piece in a column.</summary>
    public int ranType(int col) => MainMenu.IsMultiPlayer ? NextSharedColour(col) : CountNextPieceSlot();

    /// <summary>The cells from the next one in the direction of gravity on to the edge.</summary>
    IEnumerable<Board> CellsBeyond(int x, int y)
    {
        (int stepX, int stepY) = FallPath.GridStep(currentGravity);
        while (CellAt(x += stepX, y += stepY) is { } cell)
            yield return cell;
    }

    int CountNextPieceSlot()
    {
        WinningConditions goals = QMBUtils.wc;
        int[] wanted = goals.isGetTypesGame
            ? [.. Enumerable.Range(0, NumOfActiveType).Where(slot => goals.numToGet[slot] > matchCount[slot])]
            : [];
        if (wanted.Length > 0)
        {
            int colour = Rng.Board.Pick(wanted);
            if (CanSpawnTheSlotNum(colour) && Rng.Board.Range(0, 100) < FavourChance)
                return colour;
        }

        return AnyColour();
    }

    int AnyColour() => Rng.Board.Range(0, Math.Min(NumOfActiveType, pieceTypes[PieceKind.Normal].skin.Length));

    bool CanSpawnTheSlotNum(int slotToBeSpawned) =>
        (float)PiecesInBoardCount[slotToBeSpawned] / PiecesInBoardCount.Sum() < Level.fallingPercentage;

    void Refill(Board? cell)
    {
        if (cell is null || Board.IsShuffling || !cell.replacementNeeded())
            return;

        cell.isBeingDelayed = true;
        StartRoutine(newPieceMode == NewPieceMethod.Appear ? appearModePieces(cell) : movePieces(cell));
    }

    IEnumerator<Wait> movePieces(Board target)
    {
        if (delayedGravity && target.mustWait)
        {
            yield return Wait.Seconds(gravityDelayTime);
            gravityDelayTime = 0;
        }

        target.mustWait = false;
        target.isBeingDelayed = false;

        // The cell may have been filled or walled up during the wait.
        if (target.replacementNeeded())
            Pull(target);
    }

    void Pull(Board target)
    {
        if (IsTeleportLevel && target.panel.pnd is PortalB)
        {
            Board? entrance = telePortBoardAList.ElementAtOrDefault(telePortBoardBList.IndexOf(target));
            if (entrance is { isFilled: true, isFalling: false })
                Transfer(entrance, target);

            return;
        }

        fall = FallPath.For(currentGravity, boardType);
        if (target.boardEnumToReference(fall.From) is not { } source)
        {
            if (!IsFedByPortal(target))
                StartRoutine(spawnNew(target));
        }
        else if (source.causesLandslideEffect())
        {
            PullPast(source, target);
        }
        else if (source.allowGravity())
        {
            Transfer(source, target);
        }
    }

    /// <summary>
    /// Fills the cell under an obstacle from beside that obstacle, or else one farther down from beside its own neighbour.
    /// </summary>
    void PullPast(Board obstacle, Board target)
    {
        if (SideSourceOf(obstacle) is { } beside)
        {
            Transfer(beside, target);
            return;
        }

        // What stands in a portal's entrance leaves by the exit only.
        if (IsTeleportLevel && obstacle.panel.pnd is PortalA)
            return;

        foreach (Board cell in obstacle.Towards(fall.Onward))
        {
            if (cell.boardEnumToReference(fall.Onward) is not { } next || !next.replacementNeeded())
                break;

            if (SideSourceOf(cell) is { } lower)
            {
                Transfer(lower, next);
                return;
            }
        }

        if (obstacle.allowGravity())
            Transfer(obstacle, target);
    }

    Board? SideSourceOf(Board cell) =>
        Giver(cell.boardEnumToReference(fall.FirstSide)) ?? Giver(cell.boardEnumToReference(fall.SecondSide));

    static Board? Giver(Board? cell) => cell is not null && !cell.causesLandslideEffect() && cell.allowGravity() ? cell : null;

    /// <summary>A column whose first real cell is a portal's exit, or that has none, takes no new pieces from the edge.</summary>
    bool IsFedByPortal(Board edge) => IsTeleportLevel
        && edge.Towards(BoardDirection.Bottom).Prepend(edge).FirstOrDefault(cell => cell.panel.pnd is not EmptyPanel)
            is null or { panel.pnd: PortalB };

    void Transfer(Board source, Board target)
    {
        target.TakePieceFrom(source);
        StartRoutine(animateMove(target));
        Refill(source);
    }

    IEnumerator<Wait> animateMove(Board cell)
    {
        (int cellsToGo, float time) = BeginFall(cell);
        cell.applyTweening(time, false);
        notifyBoardHasChanged();
        yield return Wait.Seconds(time);

        EndFall(cell, cellsToGo);
        if (cellsToGo <= 0)
            AudioClipManager.Instance?.Play(InGameSounds.Drop);
    }

    IEnumerator<Wait> spawnNew(Board cell)
    {
        (int cellsToGo, float time) = BeginFall(cell);
        (PieceDefinition kind, int colour) = ChooseNewPiece(cell);
        (int stepX, int stepY) = FallPath.GridStep(currentGravity);
        cell.spawnNew(kind, new Vec3(stepX, stepY, 0) * size, time, colour);
        if (currentGravity == Gravity.DOWN)
            cell.piece.thisPiece?.Parent = QMBUtils.bl.ColumnMasks[cell.X];

        notifyBoardHasChanged();
        yield return Wait.Seconds(time);

        cell.mustWait = true;
        EndFall(cell, cellsToGo);
    }

    (int CellsToGo, float Time) BeginFall(Board cell)
    {
        cell.isFalling = true;
        int cellsToGo = countBlockedUnfilled(cell.X, cell.Y, false);
        return (cellsToGo, acceleratedVelocity ? gravityDropSpeed / Math.Max(cellsToGo, 1) : gravityDropSpeed);
    }

    void EndFall(Board cell, int cellsToGo)
    {
        cell.isFalling = false;
        cell.isActive = true;

        // A new piece stays under its column's mask until it has reached a real cell.
        if (cell.panel.pnd is not EmptyPanel)
            cell.piece.thisPiece?.Parent = Node;

        if (cellsToGo > 0)
        {
            Refill(cell.boardEnumToReference(fall.Onward));
            return;
        }

        cell.mustWait = true;
        if (pieceDropExtraEffect)
            cell.applyTweeningAfterEffects();
    }

    IEnumerator<Wait> appearModePieces(Board cell)
    {
        cell.isFalling = true;
        yield return Wait.Seconds(appearModeDelay);

        // A hole lets pieces through, but none may come to rest in it. A blast that took the piece of an earlier
        // refill while it grew frees the cell for another, so two may wait at once: only the first puts a piece in.
        if (cell.panel.hasStartingPiece && !cell.isFilled)
        {
            (PieceDefinition kind, int colour) = ChooseNewPiece(cell);
            cell.spawnNewAppear(kind, appearModeSpeed, colour);
            notifyBoardHasChanged();
            yield return Wait.Seconds(appearModeSpeed);
        }

        // The sweeps while it grew have cleared the mark that its spawn set, and the new piece must still be tested.
        cell.isFalling = false;
        cell.isBeingDelayed = false;
        cell.isActive = true;
    }

    /// <summary>The first kind that claims the cell, or else a normal piece.</summary>
    (PieceDefinition Kind, int Colour) ChooseNewPiece(Board cell)
    {
        foreach (PieceDefinition asked in pieceTypes)
        {
            if (asked.chanceToSpawnThis(cell.X, cell.Y) is { } kind)
                return (kind, kind.skinToUseDuringSpawn(cell.X, cell.Y));
        }

        return (pieceTypes[PieceKind.Normal], ranType(cell.X));
    }
}
