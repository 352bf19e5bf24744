namespace Crumbvale.Game;

// The ways out of a match: leaving it, an opponent who drops out, and a link that fails.
public sealed partial class MemoryGui
{
    const float FailPageDelay = 0.5f;

    /// <summary>How long after the opponent's own time has run out their word of it may come.</summary>
    public const float SILENCE_GRACE = 5;

    /// <summary>
    /// How much later than here the opponent's clock may start: by the time that our last table, or the start of the
    /// match, takes to reach them. An opponent who does not say when theirs started is given all of it.
    /// </summary>
    public const float LATEST_START = 10;

    /// <summary>The turn in which the opponent's time ran out here.</summary>
    int _silentTurn;

    public void DisconnectAfter() => DisconnectAfter(loadScene: true);

    public void DisconnectAfter(bool loadScene)
    {
        GameClientInstance?.LeaveRoom(mayComeBack: true);
        GameClientInstance?.Disconnect();
        if (!loadScene)
            return;

        LoopSoundManager.Instance.Stop();
        Scene.Load(SceneNames.Title);
    }

    /// <summary>The client calls this as it starts to disconnect.</summary>
    public void OnDisconnect()
    {
        GameClientInstance?.StateChanged -= OnStateChanged;
        GameClientInstance?.StopThread();
        GameClientInstance = board.GameClientInstance = null;
        Cancel(DisconnectAfter);
        Cancel(EndWithSilentOpponent);
        Cancel(GiveUpUnstartedMatch);
        _startWait = StartWait.None;
        ControlTimer.StopBoth();
        ShowSearch(false);

        // Left set, it would make the next single game look for an opponent's hidden candies.
        TargetPopup.IsOpponentCreatedGame = false;
    }

    public void AbandonGameMsg() => LeaveGameMsg(doAbandon: true);

    public void LeaveGameMsg(bool doAbandon = false)
    {
        InGameInfoText.Enabled = false;
        GameClientInstance?.LeaveRoom(mayComeBack: !doAbandon);
        ResetValues();
        board.Visible = false;
    }

    /// <summary>This side has lost. Unless that was the opponent's news, the opponent must hear of it.</summary>
    public void Concede()
    {
        if (board.HasResult)
            return;

        board.IsOpponentWon = MemoryBoard.WriterGaveUp;
        if (bothReachedGamePlay)
            GameClientInstance?.SaveBoardToProperties(false);
        else
            DisconnectAfter(loadScene: false);
    }

    /// <summary>There is nobody to play with any more: says so, and goes home.</summary>
    public void LeaveForWantOfOpponent()
    {
        gameConfigs.jarToast("oppleft");
        DisconnectAfter(loadScene: true);
    }

    public void OnConnectFailed()
    {
        gameConfigs.jarToast("nonet");
        DisconnectAfter(loadScene: false);
    }

    public void OnServerFull()
    {
        gameConfigs.jarToast("serverfull");
        DisconnectAfter(loadScene: false);
    }

    public void OnConnectionLost()
    {
        bool isInLevel = Scene.Name == SceneNames.Level;
        if (isInLevel && WinningConditions.islevelfinish)
            return;

        gameConfigs.jarToast("nonet");
        if (isInLevel && PopUpNavigator.obj is { } hub)
        {
            GameManager.gamePaused = true;
            hub.After(FailPageDelay, hub.ShowLevelFail);
        }

        DisconnectAfter(loadScene: !isInLevel);
    }

    /// <summary>
    /// The opponent's time has run out here: unless their turn table comes once their own time is up and the grace has
    /// passed, they have gone.
    /// </summary>
    public void AwaitSilentOpponent()
    {
        if (GameClientInstance is not { IsOpponentsTurnOpen: true } client)
            return;

        _silentTurn = client.TurnNumber;
        Cancel(EndWithSilentOpponent);
        After(MathF.Max(0, client.SilenceDeadline - Time.Now), EndWithSilentOpponent);
    }

    /// <summary>
    /// The server has ended the room, and says why: it ends one that nobody has written to for a while, or that made way
    /// for another. Neither side was judged for it, so neither wins.
    /// </summary>
    public void OnRoomEnded(string? why)
    {
        Log.Write($"The room has ended: {why}");
        if (bothReachedGamePlay)
            EndWithoutResult();
        else
            LeaveForWantOfOpponent();
    }

    void EndWithSilentOpponent()
    {
        if (GameClientInstance is not { IsOpponentsTurnOpen: true } client || client.TurnNumber != _silentTurn)
            return;

        // Their word that their clock started late may have come since.
        if (client.SilenceDeadline > Time.Now)
        {
            After(client.SilenceDeadline - Time.Now, EndWithSilentOpponent);
            return;
        }

        // What has come is looked at first, a step at a time; a peer that keeps sending tables that are no turn stays silent.
        if (client.HasUnplayedTurns)
        {
            After(0, EndWithSilentOpponent);
            return;
        }

        // They must hear that they lost it, whenever their late turn does come; the word goes before this side leaves.
        Log.Write("Other player is silent");
        client.SayJudgedSilent(_silentTurn);
        WinWithoutOpponent();
    }

    void WatchOpponent()
    {
        if (GameClientInstance is not { CurrentRoom: not null } client || client.HasOpponent || client.HasUnplayedTurns)
            return;

        // A win by this side's own move is decided by what the opponent answered to it, gone or not.
        if (client.IsWinHeld || (WinningConditions.islevelfinish && !board.HasResult))
            return;

        bool isStillSearching = client.Opponent is null && IsMaster && !IsLoadedGamePlay && Scene.Name == SceneNames.Title;
        if (isStillSearching)
            return;

        // A player whose own turn it is may finish it in peace. The opponent's last move must play out first: if it wins them
        // the match here, they have won it, gone or not.
        if (bothReachedGamePlay && !board.HasResult && WinningConditions.obj is { } goals
            && (client.IsMyTurn || !goals.gm.IsReadyForSwap || goals.IsWonByOpponent))
        {
            return;
        }

        Log.Write("Other player is inactive");
        EndOrLeaveWithoutOpponent();
    }

    /// <summary>Without an opponent, a match under way ends as won here, and one that has not begun is given up.</summary>
    void EndOrLeaveWithoutOpponent()
    {
        if (bothReachedGamePlay)
            EndWithoutOpponent();
        else
            LeaveForWantOfOpponent();
    }

    /// <summary>The opponent has gone: the match ends as the turns that reached each side decide.</summary>
    void EndWithoutOpponent()
    {
        bool isUndecided = !board.HasResult && !WinningConditions.islevelfinish && WinningConditions.obj is not null;
        switch (isUndecided ? GameClientInstance?.OutcomeWithoutOpponent : MatchOutcome.Won)
        {
            case MatchOutcome.Lost:
                GameClientInstance!.LoseForSilence(WinningConditions.obj!);
                DisconnectAfter(loadScene: false);
                break;
            case MatchOutcome.None:
                Log.Write("The other player left after this side's turn ended, before it reached them");
                EndWithoutResult();
                break;
            default:
                WinWithoutOpponent();
                break;
        }
    }

    /// <summary>
    /// This side's own move has won the match here, and its table is out: the win is booked once the opponent's answer to it
    /// has come, or they have gone, or the wait for it is over. Its outcome is null when the win stands.
    /// </summary>
    public IEnumerable<Wait> AwaitHeldWin(Action<MatchOutcome> settle)
    {
        if (GameClientInstance is not { CurrentRoom: not null } held)
            yield break;

        held.HoldWin(true);
        MatchOutcome? outcome;
        while ((outcome = GameClientInstance == held ? held.HeldWinOutcome : MatchOutcome.None) is null)
            yield return Wait.NextStep;

        held.HoldWin(false);
        switch (outcome)
        {
            case MatchOutcome.Lost:
                Log.Write("Judged silent by the other player after this side's winning move");
                gameConfigs.jarToast("judgedsilent");
                break;
            case MatchOutcome.None:
                Log.Write("The other player left without a word after this side's winning move");
                gameConfigs.jarToast("matchvoid");
                DisconnectAfter(loadScene: true);
                break;
        }

        settle(outcome.Value);
    }

    /// <summary>A match under way ends with no result for either side: no life, rank or experience changes.</summary>
    void EndWithoutResult()
    {
        if (board.HasResult || WinningConditions.islevelfinish)
        {
            DisconnectAfter(loadScene: false);
            return;
        }

        gameConfigs.jarToast("matchvoid");
        DisconnectAfter(loadScene: true);
    }

    void WinWithoutOpponent()
    {
        if (!board.HasResult && !WinningConditions.islevelfinish && WinningConditions.obj is { } goals)
        {
            gameConfigs.jarToast("oppleft");
            goals.StartRoutine(goals.gameOver(false, 0));
        }
        else if (board.RematchRequestString != "" || CustomToastPopup.Instance?.OpenedTask == CustomToastPopup.REMATCH)
        {
            gameConfigs.jarToast("oppleft");
        }

        DisconnectAfter(loadScene: false);
    }

    // The pause panel's home button, for one, leaves the level without a word to the session.
    void LeaveMatchOutsideLevel(string scene)
    {
        if (scene != SceneNames.Level)
            DisconnectAfter(loadScene: false);
    }
}
