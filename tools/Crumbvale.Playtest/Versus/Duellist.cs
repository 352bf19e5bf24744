using System.Xml.Linq;

namespace Crumbvale.Playtest;

/// <summary>Plays one side of matches by presses and drags, as unevenly as a person: it dawdles, fumbles and dozes off.</summary>
/// <param name="isStuck">Deals every board so that it has no move, which makes each match begin with a reshuffle.</param>
public sealed class Duellist(HeadlessGame game, int seed, bool isStuck = false)
{
    const int LongestThought = 3 * Time.StepsPerSecond;

    /// <summary>A help number that names no tutorial.</summary>
    const int NoTutorial = 99;

    readonly LevelPlay _play = new(game);
    readonly Rng _whims = new(seed);

    static MemoryGui Session => MemoryGui.Instance!;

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
        (bool wasPlayingOut, bool wasShuffling) = (false, false);
        int actsIn = Think(report);
        game.AwaitNetwork(() =>
        {
            // A swap that was taken back is seen by one side only, and leaves the position as it was.
            if (wasPlayingOut && !_play.Gm.IsSwapUncounted)
                Note(report);
            report.Reshuffles += Board.IsShuffling && !wasShuffling ? 1 : 0;
            (wasPlayingOut, wasShuffling) = (_play.Gm.IsSwapUncounted, Board.IsShuffling);

            if (MatchSteps.IsMyMove && actsIn-- <= 0)
            {
                Act();
                (wasPlayingOut, actsIn) = (true, Think(report));
            }

            return MatchSteps.HasResult;
        }, patience: TimeSpan.FromMinutes(10));

        Note(report);
        report.IsWon = MultiplayerFinishPanel.Instance!.IsWinner;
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

    void Note(MatchReport report)
    {
        if (Position() is var position && position != report.Positions[^1])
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

    /// <summary>
    /// Four colours in two-by-two tiles leave no swap that lines up three. The level file is read once a run, so the
    /// change lasts; both sides make it alike.
    /// </summary>
    void DealStuckBoards()
    {
        if (!isStuck || OrvekLevelParserXML.MutiPlayerXMLDoc is not { } levels)
            return;
        for (int level = 1; level <= levels.LevelsWithoutGap; level++)
        {
            // Only a level with a help number reads the colours of its board.
            XElement element = levels.Element(LevelDocument.LevelName(level));
            element.SetAttributeValue("showhelp", NoTutorial);
            string board = element.Attribute("bid")!.Value;
            foreach ((int y, XElement row) in levels.Element(board).Elements("row").Index())
            {
                int width = row.Attribute("panels")!.Value.Length;
                row.SetAttributeValue("pieceColor", string.Concat(Enumerable.Range(0, width).Select(x => 1 + x % 2 + 2 * (y % 2))));
            }
        }
    }
}
