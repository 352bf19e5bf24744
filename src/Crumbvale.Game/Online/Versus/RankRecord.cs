namespace Crumbvale.Game;

/// <summary>What a player tells the opponent about themselves. It travels as "3#12#5#2#42-507#31".</summary>
public sealed record RankRecord(int Rank, int Played, int Won, int Picture, string Id, int SinglePlayerLevels)
{
    const int LongestId = 16;

    public int Lost => Played - Won;

    /// <summary>Null for a text that is no record.</summary>
    public static RankRecord? Parse(string? text) =>
        text?.Split('#') is [_, _, _, _, { Length: <= LongestId } id, _] fields
        && fields.Select(LevelSyntax.TryInteger).ToArray() is [{ } rank, { } played, { } won, { } picture, _, { } levels]
            ? new RankRecord(rank, played, won, picture, id, levels)
            : null;

    public override string ToString() =>
        FormattableString.Invariant($"{Rank}#{Played}#{Won}#{Picture}#{Id}#{SinglePlayerLevels}");
}
