namespace Crumbvale.Playtest;

/// <summary>
/// Plays like an attentive person: it sees the board and the goals, looks one move ahead, foresees neither cascades nor
/// refills, and uses no booster.
/// </summary>
public sealed class AutoPlayer(long seed = 1)
{
    /// <summary>The pause before a move. It sets the pace of timed levels, and lets the next customer walk in.</summary>
    public const float ThinkingSeconds = 2;

    const int Whims = 100;
    const float StrongestWhim = 0.2f;

    readonly Rng _whim = new(seed);

    /// <summary>The game's unscaled time when the last move was dragged; null before the first.</summary>
    public double? LastMoveAt { get; private set; }

    /// <summary>The best swap on the running level's board, which must be at rest. Reads the game and changes nothing.</summary>
    public (Board From, Board To) ChooseMove()
    {
        var priorities = new Priorities();
        return QMBUtils.gm.PossibleMoves().ToList().MaxBy(move =>
            priorities.WorthOf(new SwapForecast(move.From, move.To)) + StrongestWhim * _whim.Range(0, Whims) / Whims);
    }

    /// <summary>Thinks, drags, and waits for all that comes of it.</summary>
    public void PlayMove(LevelPlay play)
    {
        play.Game.Run(ThinkingSeconds);
        if (play.WaitForInput().IsOver)
            return;

        (Board from, Board to) = ChooseMove();
        int made = play.Gm.moves;
        LastMoveAt = Time.Unscaled;
        play.Swap(from.X, from.Y, to.X, to.Y);
        if (play.Gm.moves == made && !play.IsOver)
            throw new InvalidOperationException($"The swap ({from.X}, {from.Y}) to ({to.X}, {to.Y}) was refused.\n{play}");
    }

    /// <summary>Plays until the level is won, lost, or waiting on the out-of-moves offer.</summary>
    public void PlayLevel(LevelPlay play)
    {
        while (!play.WaitForInput().IsOver)
            PlayMove(play);
    }
}
