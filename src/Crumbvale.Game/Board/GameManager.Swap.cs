namespace Crumbvale.Game;

// A move: the exchange of two neighbouring pieces, and what comes of it.
public sealed partial class GameManager
{
    /// <summary>A position check skips one side; between them these two see every line whole, on squares and hexagons.</summary>
    static readonly Check[] WaysThatLeaveNoLineOut = [Check.TopLeft, Check.UP];

    /// <summary>A swap, or its way back, is being shown.</summary>
    public bool IsSwapping => swapsUnderWay > 0;

    int swapsUnderWay;

    /// <summary>Asks for a swap. False when it is refused, and then nothing has happened.</summary>
    public bool draggedFromHere(int[] pos, int[] partner)
    {
        if ((moveOnlyAfterSettle && !checkedPossibleMove) || !canMove)
            return false;

        if (CellAt(pos[0], pos[1]) is not { } first || CellAt(partner[0], partner[1]) is not { } second)
            return false;

        if (!CanSwap(first) || !CanSwap(second))
            return false;

        if (MainMenu.IsMultiPlayer)
            AlignWithOtherPlayer();

        if (Combines(first, second, execute: true))
            CountMove(first, second);
        else
            StartRoutine(switchPositions(first, second));

        return true;
    }

    static bool CanSwap(Board cell) =>
        cell.panel.isSwitchable() && cell.isFilled && !cell.isFalling && cell.piece.Tracker is { Enabled: true };

    /// <summary>
    /// Asks both kinds whether the pair is a power combination; the first that says so also starts it if told to.
    /// </summary>
    static bool Combines(Board first, Board second, bool execute) =>
        first.pd is { } firstKind && second.pd is { } secondKind
        && (firstKind.powerMatched(first.X, first.Y, second.X, second.Y, execute, firstKind, secondKind)
            || secondKind.powerMatched(first.X, first.Y, second.X, second.Y, execute, secondKind, firstKind)
            || firstKind.powerMatched(first.arrayRef, second.arrayRef, execute, first.piece, second.piece)
            || secondKind.powerMatched(first.arrayRef, second.arrayRef, execute, second.piece, first.piece));

    IEnumerator<Wait> switchPositions(Board first, Board second)
    {
        Board.setDelaycount = 0;
        AudioClipManager.Instance?.Play(InGameSounds.SwitchDrop);
        BeginExchange(first, second);
        first.applyTweening(gemSwitchSpeed, false);
        second.applyTweening(gemSwitchSpeed, true);
        yield return Wait.Seconds(gemSwitchSpeed);

        swapsUnderWay--;

        // Both cells are asked, since either may form the power that earns another turn.
        bool matched = CompletesLine(first) | CompletesLine(second);
        if (!matched && !ExtraPack.Switchfreely)
        {
            StartRoutine(revertMove(first, second));
            yield break;
        }

        EndExchange(first, second);
        Jex_charpiece.switchChar = matched;
        if (matched)
            CountMove(first, second);
        else
            KeepFreeSwap(first, second);

        if (ExtraPack.Switchfreely)
            EndFreeSwap();
    }

    IEnumerator<Wait> revertMove(Board first, Board second)
    {
        GirlAnimController.Instance?.PlayAnim(GirlStates.WrongMove);
        AudioClipManager.Instance?.Play(InGameSounds.WrongMove);
        canMove = false;
        BeginExchange(first, second);
        first.applyTweening(gemSwitchSpeed, gemSwitchSpeed);
        second.applyTweening(gemSwitchSpeed, false);
        yield return Wait.Seconds(gemSwitchSpeed);

        swapsUnderWay--;
        EndExchange(first, second);
        canMove |= gameState == GameState.GameActive;
    }

    void BeginExchange(Board first, Board second)
    {
        swapsUnderWay++;
        first.isFalling = second.isFalling = true;
        first.ExchangePieceWith(second);
    }

    static void EndExchange(Board first, Board second)
    {
        first.isFalling = second.isFalling = false;
        first.isActive = second.isActive = true;
    }

    /// <summary>Whether the piece that was swapped into the cell makes a match there, looking every way.</summary>
    bool CompletesLine(Board cell) => cell.canBeMatched() && Array.Exists(WaysThatLeaveNoLineOut,
        way => checkThisPosition(cell.X, cell.Y, cell.piece.slotNum, way, checkPowerup: MainMenu.IsMultiPlayer));

    void KeepFreeSwap(Board first, Board second)
    {
        if (!PieceTracker.EnemyMove)
            StartRoutine(animScript.HandAnimSwitchFree(first.position, second.position));

        playerMadeAMove(first, second);
    }

    /// <summary>A free swap sets off none of the end-of-move rules. The character's own climb costs no stock.</summary>
    void EndFreeSwap()
    {
        PlayerMadeAMoveCheck = false;
        gravityDelayTime = NewTime;
        if (PieceTracker.EnemyMove)
            commonCodeForPowerUps();
        else
            BoosterStock.Spend(BoosterStock.FreeSwap);

        PieceTracker.EnemyMove = false;
        ExtraPack.Switchfreely = false;
    }

    public void commonCodeForPowerUps() => BoosterStock.ResetStrip();

    void CountMove(Board first, Board second)
    {
        if (!MainMenu.IsMultiPlayer)
            moves++;

        playerMadeAMove(first, second);
    }

    void playerMadeAMove(Board first, Board second)
    {
        if (MainMenu.IsMultiPlayer && !isOpponentsSide)
            ReportMove(first, second);
        else if (MainMenu.IsMultiPlayer)
            MemoryGui.Instance?.GameClientInstance?.NoteReplayedMove(madePower: IsPowerup);

        IsPowerup = false;
        QMBRelay.isStabled = false;
        PlayerMadeAMoveCheck = true;
        if (movingResetsCombo)
            QMBRelay.onComboEnd();

        QMBRelay.onPlayerMove();
        notifyBoardHasChanged();
    }
}
