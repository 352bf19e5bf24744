namespace Crumbvale.Game;

/// <summary>
/// Passes the board's events on to the kinds of every cell, and runs the end-of-move rules once it has settled.
/// </summary>
public static partial class QMBRelay
{
    const int SmallestPraisedCombo = 5;

    /// <summary>How long the pieces of a long match take to gather on the new power piece.</summary>
    public const float powerGeneratingTime = 0.25f;

    /// <summary>The board has settled and the end-of-move rules have run. A level ends only while this is set.</summary>
    public static bool isStabled;

    /// <summary>Cleared by a match, and set again when the settled board is due for a full check.</summary>
    public static bool CanCheckPossibleMatches = true;

    /// <summary>The board has settled at least once in this level.</summary>
    public static bool IsFirstTimeDone;

    static GameManager gm => QMBUtils.gm;
    static WinningConditions wc => QMBUtils.wc;
    static LevelVO Level => QMBUtils.Level;

    public static void onPreGameStart()
    {
        isStabled = false;
        CanCheckPossibleMatches = true;
        chocolateOldReference = null;
        growingLockOldReference = null;
    }

    public static void onGameStart()
    {
        foreach (Board cell in gm.Cells)
        {
            cell.init();
            if (cell.pd is TimerBombPiece kind && cell.piece.Tracker is { } bomb)
                kind.CounterText = bomb.ShowCounter(Math.Clamp(gm.BombTimer[cell.X, cell.Y], 0, PieceTracker.LongestCountdown));
        }

        QMBUtils.bl.BoxBorder();
        Prefs.SetInt($"LU{OrvekLevelParserXML.currentLevel}", 1);
    }

    public static void onPlayerMove()
    {
        foreach (Board cell in gm.Cells)
        {
            cell.pd?.onPlayerMove(cell);
            cell.panel.pnd.onPlayerMove(cell.panel);
        }
    }

    public static void onBoardStabilize()
    {
        EndCombo();
        ClearHoles();

        // A character that climbs in its hook would otherwise be met again in the cell above.
        HashSet<GamePiece> told = [];
        foreach (Board cell in gm.Cells)
        {
            if (told.Add(cell.piece))
                cell.pd?.onBoardStabilize(cell);

            cell.panel.pnd.onBoardStabilize(cell.panel);
        }

        PlaceNewCharacter();
        SetupPiecesPositions();
        bool boardChanged = RunObstacleRules();
        Level.FoundChocolateMatch = false;
        Level.FoundGrowingLockMatch = false;
        isStabled = true;
        if (boardChanged || gm.Cells.Any(cell => cell.IsBusy))
            Unsettle();
    }

    /// <summary>Something has changed the board outside a move: it must settle, and its goals be checked, once more.</summary>
    public static void Unsettle()
    {
        gm.notifyBoardHasChanged();
        isStabled = false;
    }

    public static void onComboEnd() => gm.currentCombo = 0;

    public static int onScoreIssue(int scoreGain) => scoreGain;

    public static void onPieceClick(int x, int y)
    {
        Board cell = gm.board[x, y];
        cell.pd?.onPieceClicked(cell.piece);
        onPanelClick(x, y);
    }

    public static void onPanelClick(int x, int y)
    {
        BoardPanel panel = gm.board[x, y].panel;
        panel.pnd.onPanelClicked(panel);
    }

    /// <summary>Holds a cell for a while, then has it tested for a match.</summary>
    public static IEnumerator<Wait> makeBoardActive(Board cell, float waitTime)
    {
        cell.isBeingDelayed = true;
        yield return Wait.Seconds(waitTime);
        cell.isBeingDelayed = false;
        cell.isActive = true;
        if (isStabled)
            Unsettle();
    }

    /// <summary>Lets one piece of a long match swell and sink into the cell where the power piece will be.</summary>
    public static void MovePieces(Board thisBoard, Board targetBoard)
    {
        if (thisBoard.piece.thisPiece is not { } mover || targetBoard.piece.thisPiece is not { } target)
            return;

        const float half = powerGeneratingTime / 2;
        Vec3 scale = mover.LocalScale;
        Vec3 midway = (mover.Position + target.Position) / 2;
        mover.ScaleTo(scale * 2, half).Linear();
        mover.ScaleTo(scale, half).Linear().Delay(half);
        mover.MoveTo(midway with { Z = target.Position.Z - 1 }, half).Linear();
        mover.MoveTo(target.Position, half).Linear().Delay(half);
    }

    /// <summary>Ends the level as lost, unless it has been decided already.</summary>
    public static void LoseLevel(float delay)
    {
        if (gm.gameState != GameState.GameActive)
            return;

        onMouseDownFun.EndCLick = true;
        gm.StartRoutine(wc.gameOver(true, delay));
    }

    static void EndCombo()
    {
        if (gm.currentCombo >= SmallestPraisedCombo)
        {
            if (ComboPopUp.obj is { } praise)
                gm.StartRoutine(praise.displayCombo(gm.currentCombo));

            if (!wc.isGameOver && wc.isGirlCharacter)
                GirlAnimController.Instance?.PlayAnim(GirlStates.Happy);
            else if (!wc.isGameOver)
                BoyAnimController.Instance?.PlayAnim(BoyStates.Happy);
        }

        onComboEnd();
    }

    /// <summary>
    /// A piece whose way was blocked while it crossed a hole would hang there out of sight. Powers and goal pieces go too,
    /// and are taken off their counts so that others may fall; a character is left to the climbing rules.
    /// </summary>
    static void ClearHoles()
    {
        foreach (Board cell in gm.Cells.Where(cell => cell is { panel.pnd: EmptyPanel, pd: not (null or CharacterPiece) }))
            cell.piece.replacePiece();
    }

    /// <summary>With no piece in the bottom row the request stays open until the board next settles.</summary>
    static void PlaceNewCharacter()
    {
        Board[] places = [.. gm.Cells.Where(cell => cell.Y == 0 && cell.isFilled)];
        if (!wc.callNewCharpiece || places.Length == 0)
            return;

        Board place = Rng.Board.Pick(places);
        if (place.pd is not Jex_charpiece)
            place.piece.specialMe(gm.pieceTypes[PieceKind.Character]);

        wc.callNewCharpiece = false;
        place.isActive = true;
    }

    static void SetupPiecesPositions()
    {
        foreach (Board cell in gm.Cells.Where(cell => !cell.isFalling))
            cell.applyTweening();
    }
}
