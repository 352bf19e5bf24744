namespace Crumbvale.Playtest;

/// <summary>What one side saw of a match.</summary>
public sealed class MatchReport
{
    public int Level { get; init; }
    public bool IsWon { get; set; }
    public int ColourBombs { get; set; }
    public int Reshuffles { get; set; }
    public int LastSecondDrags { get; set; }

    /// <summary>How far the stored counts of matches played and won went up with this match.</summary>
    public int PlayedBooked { get; set; }
    public int WonBooked { get; set; }

    /// <summary>The word that the game showed as the match ended, if any: why it ended so.</summary>
    public string? Toast { get; set; }

    /// <summary>The board with both scores and goal counts, the creator's first: at the start, and after every move.</summary>
    public List<string> Positions { get; init; } = [];

    /// <summary>The moves whose points went to the other player, or nowhere, as this side saw them.</summary>
    public List<string> Misscored { get; init; } = [];

    /// <summary>Null when the two saw the same match, and one of them won it.</summary>
    public string? DifferenceFrom(MatchReport other)
    {
        if (Misscored.Concat(other.Misscored).FirstOrDefault() is { } misscored)
            return $"a move was scored for the wrong player: {misscored}";

        for (int move = 0; move < Math.Max(Positions.Count, other.Positions.Count); move++)
        {
            (string? here, string? there) = (Positions.ElementAtOrDefault(move), other.Positions.ElementAtOrDefault(move));
            if (here != there)
                return $"the boards differ after move {move}:\n{here}\n\n{there}";
        }

        if (IsWon == other.IsWon)
            return $"both {(IsWon ? "won" : "lost")}";
        if ((PlayedBooked, other.PlayedBooked) != (1, 1) || WonBooked != (IsWon ? 1 : 0) || other.WonBooked != (other.IsWon ? 1 : 0))
            return $"booked {PlayedBooked} played, {WonBooked} won here and {other.PlayedBooked} played, {other.WonBooked} won there";
        return null;
    }
}
