namespace Crumbvale.Playtest;

// The monkey's sober moments: making moves, and proving that it isn't stuck.
public sealed partial class Monkey
{
    const float MinutesToFindAWay = 12;
    const float LongestBusyBoard = 240;

    /// <summary>What a player who wants to get on would press first.</summary>
    static readonly string[] Onwards = ["Play", "Level", "Continue", "Skip", "Ok", "Next", "GiveUp", "Resume"];

    readonly AutoPlayer _player = new();
    float _boardBusyFor;

    static bool IsInLevel => Scene.Name == SceneNames.Level && GameManager.mee is not null;

    static bool IsPlayersMove => IsInLevel && LevelPlay.BoardTakesInput && HitTest.At(Screen.Area.Center) is null or Collider
        && BackButton.CurrentPopup is null;

    void PlayMoves(int moves)
    {
        for (; moves > 0 && IsPlayersMove && QMBUtils.gm.PossibleMoves().Any(); moves--)
        {
            // The step tutorial takes no move but the one that its hand points at, as a player soon finds out.
            if (IsStepShowing)
            {
                Note($"follow the hand of step {NewUserHelp.CurrenthelpNumber}");
                FollowTheHand();
                continue;
            }

            var (from, to) = _player.ChooseMove();
            Note($"swap {from.X},{from.Y} with {to.X},{to.Y}");
            _game.Drag(LevelPlay.PointOf(from), LevelPlay.PointOf(to));
            if (moves > 1)
                _game.TryRunUntil(() => IsPlayersMove, limit: 20);
        }
    }

    /// <summary>Like a player, taps OK or drags along the frame, and if nothing comes of it tries again later.</summary>
    void FollowTheHand()
    {
        var frame = NewUserHelp.mee!.frame1;
        if (_game.Reachable("okBtn") is { } ok)
            _game.Click(ok);
        else if (frame.Active)
            _game.Drag(HitTest.ScreenPoint(frame, (1.25f, -1.25f)), HitTest.ScreenPoint(frame, (3.75f, -1.25f)));
        else if (_player.ChooseMove() is var (from, to))
            _game.Drag(LevelPlay.PointOf(from), LevelPlay.PointOf(to));
        _game.TryRunUntil(() => !IsStepShowing && IsPlayersMove, limit: 3);
    }

    static bool IsStepShowing => TargetBoard.IsHelpShowing && QMBUtils.gm.transparentBg is { Active: true };

    /// <summary>From wherever it is, without restarting: to the map, and from there into a level that takes a move.</summary>
    void FindWayToALevel()
    {
        if (_game.HasQuit)
            Restart();
        Note("looking for the map");
        Reach("the map", () => Scene.Name == SceneNames.Map, leaving: true);
        _game.Calendar.Advance(TimeSpan.FromSeconds(2 * CountTimer.TimeToGetLife));
        Reach("a playable level", () => IsPlayersMove, leaving: false);
    }

    void Reach(string goal, Func<bool> isThere, bool leaving)
    {
        var start = Minutes;
        for (; !_game.TryRunUntil(isThere, limit: 1.5f); _save.Check())
        {
            if (Minutes > start + MinutesToFindAWay)
                throw new InvalidOperationException($"There seems to be no way to {goal}.");

            // What led into a trap says more than the struggle inside it.
            _keepsTrail = Minutes < start + 1;

            // The back key quits from the start-up scenes.
            if (Scene.Name is SceneNames.Splash or SceneNames.Logo or SceneNames.Loading && Pressable().Count == 0)
                continue;
            var nodes = Pressable().FindAll(node => Scene.Name != SceneNames.Title || !node.Name.Contains("Quit"));
            var onwards = nodes.FindAll(node => Onwards.Any(word => node.Name.Contains(word, StringComparison.OrdinalIgnoreCase)));
            if (IsPlayersMove && _rng.Range(0, 2) == 0)
                PlayMoves(60);
            else if (nodes.Count == 0 || _rng.Range(0, leaving ? 5 : 20) == 0)
                Back();
            else
                PressAny(onwards.Count > 0 && _rng.Range(0, 3) > 0 ? onwards : nodes);
            if (_game.HasQuit)
                Restart();
        }
        _keepsTrail = true;
    }

    // A frozen board would otherwise go unnoticed, since its player can still quit.
    void WatchBoard()
    {
        var busy = IsInLevel && !QMBUtils.wc.isGameOver && !LevelPlay.BoardTakesInput;
        if (!busy)
            _boardBusyFor = 0;
        else if (BackButton.CurrentPopup is null && (_boardBusyFor += Time.UnscaledDelta) > LongestBusyBoard)
            throw new InvalidOperationException("The board has stopped taking moves.");
    }
}
