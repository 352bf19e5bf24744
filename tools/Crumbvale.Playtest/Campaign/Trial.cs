namespace Crumbvale.Playtest;

/// <summary>One game of one level by the <see cref="AutoPlayer"/>, and how it went.</summary>
public sealed record Trial(int Level, int Seed)
{
    const float LongestEnding = 300;

    public bool Won { get; init; }
    public int MovesMade { get; init; }

    /// <summary>The moves, or on a timed level the seconds, that were left when play stopped.</summary>
    public int Left { get; init; }
    public int Score { get; init; }
    public int Stars { get; init; }

    /// <summary>Game seconds from the last move, the winning one on a win, to the result page.</summary>
    public float EndingSeconds { get; init; }

    /// <summary>What the game threw, or what it never got round to.</summary>
    public string? Fault { get; init; }

    /// <summary>Plays the level to its result page.</summary>
    /// <param name="file">The text of the level file.</param>
    /// <param name="spareMoves">Added to the limit, to learn what a level needs. Such a trial skips the ending.</param>
    public Trial Play(string file, int spareMoves = 0)
    {
        using var play = new LevelPlay(new HeadlessGame(seed: Level * 1000L + Seed));
        play.Load(file, Level);
        WinningConditions goals = play.Goals;
        goals.allowedMoves += spareMoves;
        var player = new AutoPlayer(Seed);
        player.PlayLevel(play);
        Trial played = this with
        {
            Won = goals.Outcome == LevelOutcome.Won,
            MovesMade = play.Gm.moves,
            Left = goals.isTimerGame ? (int)(goals.TimeGiven - goals.timeKeeper) : goals.allowedMoves - play.Gm.moves,
        };
        return spareMoves > 0 ? played : played.SeeOut(play, player.LastMoveAt ?? Time.Unscaled);
    }

    Trial SeeOut(LevelPlay play, double lastMove)
    {
        if (play.Goals.Outcome == LevelOutcome.Undecided)
            play.Game.ClickWhenReady("GiveUp");

        play.Game.RunUntil(() => Won ? LevelComplete.Instance != null : play.Game.Reachable("Retry") != null,
            LongestEnding, "on the result page");

        // The page shows one star at least, so the earned ones are worked out from the score.
        float fill = (float)play.Gm.score / play.Level.starsScoreNumber;
        return this with
        {
            Score = (int)play.Gm.score,
            Stars = Won ? GameManager.StarFills.Count(mark => fill >= mark) : 0,
            EndingSeconds = (float)(Time.Unscaled - lastMove),
        };
    }
}
