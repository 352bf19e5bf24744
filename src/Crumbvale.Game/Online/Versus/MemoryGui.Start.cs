using Crumbvale.Game.Services;

namespace Crumbvale.Game;

// The gate before a match: the level is asked for once both sides know the set-up and each other.
public sealed partial class MemoryGui
{
    /// <summary>Stands for a number of the opponent's record that has not arrived.</summary>
    public const int Unknown = int.MinValue;

    /// <summary>This side made the set-up.</summary>
    public bool IsMaster;
    public bool gotLevelInfo;
    public bool gotRankInfo;
    public bool canStartGame;

    /// <summary>The level scene has been asked for.</summary>
    public bool IsLoadedGamePlay;
    public bool bothReachedGamePlay;

    // 1 once the room's creator, and the joiner, has reached the level.
    public int PlayerStatus;
    public int OpponentStatus;

    /// <summary>What this side waits for before the match can start; the wait for each is bounded.</summary>
    StartWait _startWait;

    enum StartWait
    {
        None,

        /// <summary>Two are in the room, and the set-up, the records or the hidden candies are still to come.</summary>
        SetUp,

        /// <summary>This side is in the level, and the other is still to arrive.</summary>
        Arrival,
    }

    bool HasArrived => (IsMaster ? PlayerStatus : OpponentStatus) > 0;

    public void ResetValues()
    {
        IsLoadedGamePlay = gotLevelInfo = gotRankInfo = IsMaster = canStartGame = bothReachedGamePlay = false;
        PlayerStatus = OpponentStatus = 0;
        CurrentState = GameState.SwitchToMenu;
        MyName = OpponentName = OpponentID = "";
        MyRank = OppenentRank = OpponentWon = 0;
        OpponentProfileIndex = OpponentSinglePlayerLevels = Unknown;
        GameManager.GotMoveFromOpponent = false;
        GameClientInstance?.ForgetTurns();
        TargetPopup.Resettarget();
    }

    /// <summary>Both have agreed to play again, in the same room.</summary>
    public void BeginRematch()
    {
        board.ResetAll();
        CurrentState = GameState.SwitchToGame;
    }

    public void UpdateInGameTexts()
    {
        if (GameClientInstance is not { State: ClientState.Joined } client)
            return;

        InGameScoresText.Text =
            client.Opponent is { } opponent ? LanguageSetup.Phrase("matchpoints", client.MyPoints, opponent.Nickname, client.OthersPoints) : "";

        string status = "";
        if (!client.GameCanStart)
            status = AwaitOpponent();
        else if (IsLoadedGamePlay)
            status = ShowTurn(client);
        else
            AskForLevelWhenReady();

        InGameInfoText.Enabled = status != "";
        if (status != "")
            InGameInfoText.Text = status;
    }

    /// <summary>
    /// A match that cannot start is given up as if the opponent had gone: a set-up or record that cannot be read, and a
    /// player who never arrives, would otherwise keep the other waiting for ever. Both sides wait as long as a search for
    /// the set-up, then a turn for the arrival.
    /// </summary>
    void WatchStart(MemoryGameClient client)
    {
        StartWait wait = !client.GameCanStart || bothReachedGamePlay ? StartWait.None
            : !IsLoadedGamePlay ? StartWait.SetUp
            : HasArrived ? StartWait.Arrival
            : StartWait.None;
        if (wait == _startWait)
            return;

        _startWait = wait;
        Cancel(GiveUpUnstartedMatch);
        if (wait != StartWait.None)
            After(wait == StartWait.SetUp ? WAIT_TIME_FOR_OPPONENT : TIME_TO_TURN, GiveUpUnstartedMatch);
    }

    void GiveUpUnstartedMatch()
    {
        Log.Write($"The match could not start: waited for the {_startWait}");
        _startWait = StartWait.None;
        LeaveForWantOfOpponent();
    }

    void EnterGame(MemoryGameClient client)
    {
        client.OfferSetUp();
        if (!client.GameIsLoaded)
        {
            // A room that has no set-up yet is no match: alone in it, this side waits as long as any search does.
            if (client.CurrentRoom is not null && !client.GameCanStart)
                AwaitOpponent();
            return;
        }

        CurrentState = GameState.InGame;
        MenuUI?.SetActive(false);
    }

    string AwaitOpponent()
    {
        if (Scene.Name == SceneNames.Title)
        {
            ShowSearch(true);
            if (!IsPending(DisconnectAfter))
                After(WAIT_TIME_FOR_OPPONENT, DisconnectAfter);
        }

        return LanguageSetup.Phrase("waitopponent");
    }

    void AskForLevelWhenReady()
    {
        Cancel(DisconnectAfter);
        if (!gotLevelInfo || !gotRankInfo || !canStartGame)
            return;

        TargetPopup.OpenLevelOnClientConnect(board.levelNoSelected);
        IsLoadedGamePlay = true;
    }

    string ShowTurn(MemoryGameClient client)
    {
        MultiplayerUI.ShowTurn(isMine: client.IsMyTurn && !GameManager.GotMoveFromOpponent && !board.IsEndingTurn);
        return client.IsMyTurn ? LanguageSetup.Phrase("handoverturn") : "";
    }
}
