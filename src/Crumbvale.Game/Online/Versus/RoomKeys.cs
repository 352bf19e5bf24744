namespace Crumbvale.Game;

/// <summary>The properties of a match's room. In these names "player" is the room's creator and "opponent" the joiner.</summary>
public static class RoomKeys
{
    /// <summary>The creator's rank, which matchmaking filters by.</summary>
    public const string LobbyRank = "C0";

    // The creator's set-up.
    public const string Level = "loadLevel";
    public const string ColourTable = "randompiecefall";
    public const string CreatorRecord = "rank";
    public const string CreatorName = "name";
    public const string HiddenCandies = "hiddencandiesstring";

    // The joiner's answer.
    public const string JoinerRecord = "opponentrank";
    public const string JoinerName = "opponentname";

    // Arrival in the level.
    public const string CreatorArrived = "playerReached";
    public const string JoinerArrived = "opponentReached";

    // The turn table.
    public const string PlayerToMove = "pt";
    public const string TurnNumber = "t#";
    public const string Move = "piecesmoved";
    public const string RematchRequest = "rematchrequest";
    public const string RematchAnswer = "rematchrequestaccepted";
    public const string Result = "finished";

    /// <summary>The turn number at which the writer's own clock has started; the other side times its silence from it.</summary>
    public const string TurnOpened = "opened";

    /// <summary>
    /// The turn, numbered as <see cref="TurnOpened"/> numbers it, whose table the writer waited for in vain: written as it
    /// ends the match as won for want of the other side, just before it leaves.
    /// </summary>
    public const string JudgedSilent = "silent";

    /// <summary>
    /// The turn whose table won the match for the writer's opponent by the writer's own count: written as the writer books
    /// its loss, so that the winner knows its last table came in time.
    /// </summary>
    public const string LostTo = "lostto";

    // The other side may have written anything, so an entry of the wrong type reads as a missing one.
    extension(IReadOnlyDictionary<string, object> table)
    {
        public int? Number(string key) => table.GetValueOrDefault(key) as int?;

        public string? Text(string key) => table.GetValueOrDefault(key) as string;
    }
}
