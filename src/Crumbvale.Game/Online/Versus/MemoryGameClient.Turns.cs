namespace Crumbvale.Game;

// The match proper. Own turns are written as they end; the opponent's wait in a queue until the board is ready for them.
public sealed partial class MemoryGameClient
{
    /// <summary>Goes up with every move and time-out, also when the same player moves again.</summary>
    public int TurnNumber = 1;

    /// <summary>The actor to move; 0 when there is none.</summary>
    public int PlayerIdToMakeThisTurn;

    // The two cells of the opponent's move, each as column and row.
    public int[] dragOrigin = [0, 0];
    public int[] arrayRef = [0, 0];

    readonly Queue<Turn> _received = [];
    Phase _phase;
    bool _isAskedForRematch;

    /// <summary>The actor who made the turn <see cref="TurnNumber"/>; 0 before the first move of a match.</summary>
    int _lastMover;

    /// <summary>The last turn that the opponent made, or the first of the match before they have made one.</summary>
    int _opponentsTurn;

    /// <summary>The opponent who asked to move again; the replay of their move here decides whether they may.</summary>
    int _askedForAnotherTurn;
    bool _replayMadePower;

    /// <summary>The opponent wrote that they have won. Their move plays out here first, and the replay decides.</summary>
    bool _isWinClaimed;

    /// <summary>When the opponent's clock started here, and the last turn whose start on their own clock they told of.</summary>
    float _opponentsClockAt;
    int _openedTurn;
    float _openedWordAt;

    /// <summary>The turn number at which this side's own clock last started; 0 before its first turn of the match.</summary>
    int _ownOpenedTurn;

    /// <summary>The opponent wrote that this side's last turn never reached them: it lost the match there.</summary>
    bool _isJudgedSilent;

    /// <summary>The opponent's departure reached this side while its own turn was still running here.</summary>
    bool _leftInOwnTurn;

    /// <summary>When this side's own clock last started, on the game's clock.</summary>
    float _ownOpenedAt;

    /// <summary>The last turn of this side's whose table won the match by the opponent's count, as they said.</summary>
    int _lostToTurn;

    /// <summary>A win by this side's own move waits for the opponent's answer to its table before it is booked.</summary>
    public bool IsWinHeld { get; private set; }

    enum Phase
    {
        Intro,

        /// <summary>A timer runs, and its player may move.</summary>
        Open,

        /// <summary>The last move is still being sent, played out or counted.</summary>
        BetweenTurns,
        Over,
    }

    public bool IsMyTurn => CurrentRoom is not null && PlayerIdToMakeThisTurn == LocalPlayer.Actor;

    public bool MayMove => _phase == Phase.Open && IsMyTurn;

    public bool HasUnplayedTurns => _received.Count > 0 || _isWinClaimed;

    /// <summary>The opponent may move: their time runs here, or has run out.</summary>
    public bool IsOpponentsTurnOpen => _phase == Phase.Open && !IsMyTurn;

    /// <summary>The opponent may move, and nothing of theirs is waiting here to be played.</summary>
    public bool IsAwaitingOpponent => IsOpponentsTurnOpen && !HasUnplayedTurns;

    /// <summary>
    /// What the match comes to once the opponent has gone from it. Having judged this side silent, they have won. Having
    /// left while this side's turn ran here, or after they had started their own clock, they left before they could judge
    /// it: this side wins. Gone otherwise, once this side's turn has ended here and before it has reached them, they may
    /// have judged it silent without a word, so neither side wins.
    /// </summary>
    public MatchOutcome OutcomeWithoutOpponent =>
        _isJudgedSilent ? MatchOutcome.Lost
        : _ownOpenedTurn == 0 || _leftInOwnTurn || _openedTurn > _ownOpenedTurn ? MatchOutcome.Won
        : MatchOutcome.None;

    /// <summary>
    /// What a win by this side's own move comes to, or null while it waits. Its table may have reached the opponent after
    /// they judged this side silent, so it counts once they have answered it: with their word that it won them nothing
    /// but a loss, or by starting their own clock after it. Their word of this side's silence makes it a loss. Gone
    /// without a word, they may have judged it silently, so neither side wins, unless they left while this side's turn
    /// still ran here. A peer that never answers, and stays, has not judged it: it wins once their word of silence could
    /// have come over the slowest link that is waited for.
    /// </summary>
    public MatchOutcome? HeldWinOutcome =>
        _isJudgedSilent ? MatchOutcome.Lost
        : _lostToTurn > _ownOpenedTurn || _openedTurn > _ownOpenedTurn ? MatchOutcome.Won
        : !HasOpponent ? _leftInOwnTurn ? MatchOutcome.Won : MatchOutcome.None
        : Time.Now >= _ownOpenedAt + WinAnswerWait ? MatchOutcome.Won
        : null;

    /// <summary>From this side's clock start: its turn, the opponent's grace, the latest start and as long again back.</summary>
    public const float WinAnswerWait = MemoryGui.TIME_TO_TURN + MemoryGui.SILENCE_GRACE + 2 * MemoryGui.LATEST_START;

    /// <summary>Holds a win by this side's own move, just written, until <see cref="HeldWinOutcome"/> decides it.</summary>
    public void HoldWin(bool isHeld) => IsWinHeld = isHeld;

    /// <summary>Tells the opponent, as this side leaves, that their turn <paramref name="turn"/> never came.</summary>
    public void SayJudgedSilent(int turn) => Write(new() { [RoomKeys.JudgedSilent] = turn });

    /// <summary>The opponent has judged this side silent: the match is lost, and the player told why.</summary>
    public void LoseForSilence(WinningConditions goals)
    {
        _isJudgedSilent = false;
        Log.Write("Judged silent by the other player");
        gameConfigs.jarToast("judgedsilent");
        EndMatch(MemoryBoard.WriterWon, goals);
    }

    /// <summary>Writes the turn table, for a new match on top of its set-up.</summary>
    public void SaveBoardToProperties(bool hasNoLevelData)
    {
        Dictionary<string, object> table = hasNoLevelData ? GetBoardAsCustomProperties() : [];
        table[RoomKeys.PlayerToMove] = PlayerIdToMakeThisTurn;
        table[RoomKeys.TurnNumber] = TurnNumber;
        table[RoomKeys.Move] = board.ArrayRefs;
        table[RoomKeys.RematchRequest] = board.RematchRequestString;
        table[RoomKeys.RematchAnswer] = board.RematchRequestAcceptedString;
        table[RoomKeys.Result] = board.IsOpponentWon;
        table[GetPlayerPointsPropKey(LocalPlayer.Actor)] = MyPoints;
        if (Opponent is { } opponent)
            table[PropTurn] = opponent.Actor;

        Write(table);
        if (!board.IsTurnOver() || board.HasResult)
            ControlTimer.StopBoth();
    }

    /// <summary>Starts the timer of the player to move.</summary>
    public void OpenTurn()
    {
        if (_phase == Phase.Over)
            return;

        _phase = Phase.Open;
        ControlTimer.StopBoth();
        if (IsMyTurn)
        {
            ControlTimer.PlayerInstance?.StartTimer();
            (_ownOpenedTurn, _ownOpenedAt) = (TurnNumber, Time.Now);
            Write(new() { [RoomKeys.TurnOpened] = TurnNumber });
        }
        else
        {
            ControlTimer.OpponentInstance?.StartTimer();
            _opponentsClockAt = Time.Now;
        }
    }

    /// <summary>
    /// When the opponent's turn is over by their own clock and their word of it has had time to come. Their clock starts
    /// later than the one here, by as much as our last table took to reach them; their word that it started comes back
    /// as late again as their table will, so it tells when that is due. Without that word they are given the longest
    /// start that is waited for.
    /// </summary>
    public float SilenceDeadline
    {
        get
        {
            float latest = _opponentsClockAt + MemoryGui.LATEST_START;
            float started = _openedTurn == TurnNumber ? Math.Clamp(_openedWordAt, _opponentsClockAt, latest) : latest;
            return started + MemoryGui.TIME_TO_TURN + MemoryGui.SILENCE_GRACE;
        }
    }

    /// <summary>A move has been made or the time is up: nothing more can happen in this turn.</summary>
    public void CloseTurn()
    {
        if (_phase == Phase.Open)
            _phase = Phase.BetweenTurns;
        ControlTimer.StopBoth();
    }

    public void HandoverTurnToNextPlayer() =>
        PlayerIdToMakeThisTurn = CurrentRoom?.PlayerAfter(PlayerIdToMakeThisTurn)?.Actor ?? 0;

    /// <summary>Sends the own turn that has just ended. Without a hand-over before it, this player moves again.</summary>
    public void SendTurn()
    {
        TurnNumber++;
        _lastMover = LocalPlayer.Actor;
        SaveBoardToProperties(false);
        board.ArrayRefs = "";
    }

    /// <summary>Plays the opponent's move as if it had been dragged here. One that no drag could make is ignored.</summary>
    public void MadeAMove(string movedPieces)
    {
        if (movedPieces.Split('#').Select(LevelSyntax.TryInteger).ToArray() is not [{ } x, { } y, { } toX, { } toY, ..]
            || GameManager.mee is not { } gm
            || gm.CellAt(toX, toY) is not { } target
            || gm.CellAt(x, y)?.allNeighbourBoards.Contains(target) != true)
        {
            return;
        }

        (dragOrigin, arrayRef) = ([x, y], [toX, toY]);
        gm.isOpponentsSide = GameManager.GotMoveFromOpponent = true;
        if (!gm.draggedFromHere(dragOrigin, arrayRef))
            GameManager.GotMoveFromOpponent = false;
    }

    /// <summary>The board has played the opponent's move here, and tells whether that made a power piece.</summary>
    public void NoteReplayedMove(bool madePower) => _replayMadePower |= madePower && _askedForAnotherTurn != 0;

    /// <summary>Runs in every step, before the board's routines as input does, so a swap starts alike on both sides.</summary>
    public void PlayOn()
    {
        if (!memoryGui.bothReachedGamePlay || WinningConditions.obj is not { } goals)
            return;

        if (goals.isGameOver)
        {
            WindUp();
        }
        else if (_phase != Phase.Intro && goals.gm.IsReadyForSwap && !board.IsEndingTurn)
        {
            SettleAnotherTurn();

            // This side's turn plays out in full first: the word of its silence may come while its clock still runs.
            if (_isJudgedSilent && TurnNumber > _ownOpenedTurn && !board.HasResult)
                LoseForSilence(goals);
            else if (_isWinClaimed)
                SettleClaimedWin(goals);
            else if (_received.TryDequeue(out Turn? turn))
                Play(turn, goals);
            else if (_phase == Phase.BetweenTurns)
                OpenTurnOrLose(goals);
        }
    }

    public void ForgetTurns()
    {
        _received.Clear();
        (_phase, _isAskedForRematch, _openedTurn) = (Phase.Intro, false, 0);
        (_lastMover, _askedForAnotherTurn, _replayMadePower, _isWinClaimed) = (0, 0, false, false);
        (_ownOpenedTurn, _isJudgedSilent, _leftInOwnTurn, _lostToTurn, IsWinHeld) = (0, false, false, 0, false);
    }

    /// <summary>The opponent's move has played out: without a power piece from it, the turn they kept passes on after all.</summary>
    void SettleAnotherTurn()
    {
        if (_askedForAnotherTurn == 0)
            return;

        if (!_replayMadePower)
            PlayerIdToMakeThisTurn = CurrentRoom?.PlayerAfter(_askedForAnotherTurn)?.Actor ?? 0;
        (_askedForAnotherTurn, _replayMadePower) = (0, false);
    }

    /// <summary>
    /// The last move has played out here. When the opponent's move has won them the match by this side's own count, the
    /// match is lost: their word of it would change nothing, and a peer that never sends it must not hold the match open.
    /// </summary>
    void OpenTurnOrLose(WinningConditions goals)
    {
        if (!goals.IsWonByOpponent)
            OpenTurn();
        else if (!board.HasResult)
            LoseToOpponentsMove(goals);
    }

    /// <summary>The move before the opponent's word of a win has settled here: the win stands if this side agrees.</summary>
    void SettleClaimedWin(WinningConditions goals)
    {
        _isWinClaimed = false;
        if (goals.IsWonByOpponent)
            LoseToOpponentsMove(goals);
    }

    /// <summary>The opponent's move has won them the match here; they hear so, and book their win on that word.</summary>
    void LoseToOpponentsMove(WinningConditions goals)
    {
        Write(new() { [RoomKeys.LostTo] = TurnNumber });
        EndMatch(MemoryBoard.WriterWon, goals);
    }

    bool IsSeated(int actor) => CurrentRoom?.Players.ContainsKey(actor) == true;

    bool IsOpponent(int actor) => actor != LocalPlayer.Actor && IsSeated(actor);

    void TakeTurnTable(int sender, IReadOnlyDictionary<string, object> table)
    {
        if (!IsOpponent(sender))
            return;

        // Only the first word of a turn's start counts, so that saying it again and again gains no time.
        if (table.Number(RoomKeys.TurnOpened) is { } opened && opened > _openedTurn)
            (_openedTurn, _openedWordAt) = (opened, Time.Now);

        // Only of this side's last turn, before the opponent has made one since.
        if (table.Number(RoomKeys.JudgedSilent) is { } silent && silent == _ownOpenedTurn && silent > 0
            && _opponentsTurn <= silent)
        {
            _isJudgedSilent = true;
        }

        if (table.Number(RoomKeys.LostTo) is { } lostTo && lostTo > _lostToTurn)
            _lostToTurn = lostTo;

        // An answer cannot wait in the queue: the next set-up may be right behind it.
        if (board.RematchRequestString != "" && table.Text(RoomKeys.RematchAnswer) is [_, ..] answer)
        {
            TakeRematchAnswer(answer);
            return;
        }

        _isAskedForRematch |= table.Text(RoomKeys.RematchRequest) == MemoryBoard.Rematch;
        if (Turn.Read(sender, table) is { } turn)
            _received.Enqueue(turn);
    }

    void TakeRematchAnswer(string answer)
    {
        board.RematchRequestString = "";
        if (answer == MemoryBoard.Accepted)
            memoryGui.BeginRematch();
        else
            gameConfigs.jarToast("rematchdeclined");
    }

    /// <summary>
    /// Takes the opponent's turn table. Only the player to move can make the next turn. It passes to the other player,
    /// unless the mover asks to move again and the replay of their move here earns that. A result counts only where the
    /// table stands: a win right after the writer's own move, once this side's replay of it shows the win too, and a
    /// concession at any point of the match.
    /// </summary>
    void Play(Turn turn, WinningConditions goals)
    {
        if (!IsOpponent(turn.Sender))
            return;

        bool isNextTurn = turn.Number == TurnNumber + 1 && turn.Sender == PlayerIdToMakeThisTurn;
        if (isNextTurn)
        {
            CloseTurn();
            bool asksAgain = turn.PlayerToMove == turn.Sender;
            (_askedForAnotherTurn, _replayMadePower) = (asksAgain ? turn.Sender : 0, false);
            PlayerIdToMakeThisTurn = asksAgain ? turn.Sender : CurrentRoom?.PlayerAfter(turn.Sender)?.Actor ?? 0;

            // The board is seeded with the number of the turn in which the move was made, as on the mover's side.
            MadeAMove(turn.Move);
            (TurnNumber, _lastMover, _opponentsTurn) = (turn.Number, turn.Sender, turn.Number);
        }

        // A player may give up before the other side's last turns have reached them.
        switch (turn.Result)
        {
            case MemoryBoard.WriterGaveUp when turn.Number >= _opponentsTurn && turn.Number <= TurnNumber:
                EndMatch(MemoryBoard.WriterGaveUp, goals);
                break;
            case MemoryBoard.WriterWon when turn.Number == TurnNumber && turn.Sender == _lastMover:
                _isWinClaimed = true;
                break;
        }
    }

    void EndMatch(int result, WinningConditions goals)
    {
        board.IsOpponentWon = result;
        goals.StartRoutine(goals.gameOver(isOverd: result == MemoryBoard.WriterWon, 0));
    }

    void WindUp()
    {
        if (_phase != Phase.Over)
            ControlTimer.StopBoth();
        _phase = Phase.Over;
        _received.Clear();
        _isWinClaimed = false;

        if (_isAskedForRematch && MultiplayerFinishPanel.Instance is { Node.Active: true })
        {
            _isAskedForRematch = false;
            CustomToastPopup.Instance?.Show("rematchoffer", true, true, CustomToastPopup.REMATCH);
        }
    }

    /// <summary>The opponent's seat has been let go, or is kept for their return.</summary>
    void TakeDeparture(int actor)
    {
        if (memoryGui.bothReachedGamePlay && actor != LocalPlayer.Actor)
            _leftInOwnTurn = MayMove;
    }

    /// <summary>A turn table that the other side wrote.</summary>
    sealed record Turn(int Sender, int Number, int PlayerToMove, string Move, int Result)
    {
        public static Turn? Read(int sender, IReadOnlyDictionary<string, object> table) =>
            table.Number(RoomKeys.TurnNumber) is { } number && table.Number(RoomKeys.PlayerToMove) is { } next
                ? new(sender, number, next, table.Text(RoomKeys.Move) ?? "",
                    table.Number(RoomKeys.Result) ?? MemoryBoard.NoResult)
                : null;
    }
}
