namespace Crumbvale.Playtest;

/// <summary>Plays one side of matches by presses and drags, as unevenly as a person: it dawdles, fumbles and dozes off.</summary>
/// <param name="isStuck">Deals every board so that it has no move, which makes each match begin with a reshuffle.</param>
public sealed class Duellist(HeadlessGame game, int seed, bool isStuck = false)
{
    const int LongestThought = 3 * Time.StepsPerSecond;

    readonly LevelPlay _play = new(game);
    readonly Rng _whims = new(seed);
    Scores _scores;

    static MemoryGui Session => MemoryGui.Instance!;

    /// <summary>Called at every step of a match.</summary>
    public Action? EveryStep { get; init; }

    /// <summary>Lets its first turn of each match run out without a move, its own turns at the real clock's pace.</summary>
    public bool IsIdleFirst { get; init; }

    public void GoToTitle()
    {
        if (Scene.Name == SceneNames.Level)
            game.ClickWhenReady("Home");
        game.RunUntilScene(SceneNames.Title);
    }

    public void Search(int rank)
    {
        DealStuckBoards();
        Prefs.SetInt(MemoryGui.RANK, rank);
        game.SearchForOpponent();
    }

    public MatchReport Play()
    {
        _scores = default;
        (int played, int won) = (Session.Played, Session.Won);
        game.AwaitMatch();
        bool isShuffledFirst = false;
        game.RunUntil(() =>
        {
            isShuffledFirst |= Board.IsShuffling;
            return _play.Gm.IsReadyForSwap;
        });
        var report = new MatchReport
        {
            Level = Session.board.levelNoSelected,
            Positions = [Position()],
            Reshuffles = isShuffledFirst ? 1 : 0,
        };
        (bool wasPlayingOut, bool wasShuffling, bool isMine) = (false, false, false);
        (bool isIdling, int idleTurns) = (false, IsIdleFirst ? 1 : 0);
        int actsIn = Think(report);
        game.AwaitNetwork(() =>
        {
            EveryStep?.Invoke();
            if (MatchSteps.IsMyMove && idleTurns > 0)
                isIdling = true;
            else if (isIdling && !MatchSteps.IsMyMove)
                (isIdling, idleTurns) = (false, idleTurns - 1);

            // A swap that was taken back is seen by one side only, and leaves the position as it was.
            if (wasPlayingOut && !_play.Gm.IsSwapUncounted)
                Note(report, isMine);
            report.Reshuffles += Board.IsShuffling && !wasShuffling ? 1 : 0;
            // Who made the move, told apart from the flag by which the board credits its points.
            isMine &= !_play.Gm.isOpponentsSide;
            (wasPlayingOut, wasShuffling) = (_play.Gm.IsSwapUncounted, Board.IsShuffling);

            if (!isIdling && MatchSteps.IsMyMove && actsIn-- <= 0)
            {
                Act();
                (wasPlayingOut, actsIn, isMine) = (true, Think(report), true);
            }

            return MatchSteps.HasResult;
        }, patience: TimeSpan.FromMinutes(10), isOwnTurnFree: !IsIdleFirst);

        Note(report, isMine);
        report.IsWon = MultiplayerFinishPanel.Instance!.IsWinner;
        (report.PlayedBooked, report.WonBooked) = (Session.Played - played, Session.Won - won);
        report.Toast = CustomToastPopup.Instance is { Node.Active: true } toast
            ? toast.Description.Node.Get<SetLanguageText>().txtAttribute
            : null;
        report.ColourBombs = _play.Gm.matchPowerupCount[3];
        return report;
    }

    public void AgreeOnRematch()
    {
        DealStuckBoards();
        string button = MultiplayerFinishPanel.Instance!.IsWinner ? "Yes" : "Rematch";
        game.AwaitNetwork(() => game.Reachable(button) is not null);
        game.ClickAtRest(button);
        game.AwaitNetwork(() => !MatchSteps.HasResult);
    }

    /// <param name="isMine">The move that has played out was made here.</param>
    void Note(MatchReport report, bool isMine)
    {
        string position = Position();
        if (position == report.Positions[^1])
            return;

        // Whatever a move scores is its maker's.
        (long mover, long other) = isMine ? (_play.Gm.score, _play.Gm.opponentScore) : (_play.Gm.opponentScore, _play.Gm.score);
        if (mover <= _scores.Mover(isMine) || other != _scores.Other(isMine))
        {
            report.Misscored.Add(
                $"move {report.Positions.Count} ({(isMine ? "mine" : "theirs")}): {_scores} -> {(_play.Gm.score, _play.Gm.opponentScore)}");
        }

        _scores = new(_play.Gm.score, _play.Gm.opponentScore);
        report.Positions.Add(position);
    }

    string Position()
    {
        WinningConditions goals = _play.Goals;
        string own = $"{_play.Gm.score} {(goals.ShadedPanelText ?? goals.FrozenCountText)?.Text}";
        string other = $"{_play.Gm.opponentScore} {(goals.OpponentShadedPanelText ?? goals.OpponentFrozenCountText)?.Text}";
        return $"{(Session.IsMaster ? $"{own} : {other}" : $"{other} : {own}")}\n{_play}";
    }

    /// <summary>The steps until the next drag. Now and then it comes just about when the time is up.</summary>
    int Think(MatchReport report)
    {
        if (_whims.Range(0, 25) > 0)
            return _whims.Range(0, LongestThought);

        report.LastSecondDrags++;
        return MemoryGui.TIME_TO_TURN * Time.StepsPerSecond + _whims.Range(-20, 5);
    }

    void Act()
    {
        (Board From, Board To)[] moves = [.. _play.Gm.PossibleMoves()];
        (Board From, Board To)[] useful =
            [.. moves.Where(move => move.To.panel.pnd is ShadedPanel || move.From.pd is not NormalPiece)];
        (Board from, Board to) = _whims.Pick(useful.Length > 0 ? useful : moves);
        if (_whims.Range(0, 8) == 0)
            to = _whims.Pick(from.allNeighbourBoards);
        _play.Drag(from.X, from.Y, to.X, to.Y);
    }

    void DealStuckBoards()
    {
        if (isStuck)
            StuckBoards.Deal();
    }

    /// <summary>The scores of this side and of the opponent, as this side counts them.</summary>
    readonly record struct Scores(long Own, long Opponent)
    {
        public long Mover(bool isMine) => isMine ? Own : Opponent;

        public long Other(bool isMine) => isMine ? Opponent : Own;
    }
}
