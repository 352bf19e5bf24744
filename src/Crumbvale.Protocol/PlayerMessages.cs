namespace Crumbvale.Protocol;

/// <summary>A device's public id and the random secret that proves it. A class, so that the secret is never printed.</summary>
public sealed class DeviceKey
{
    public required string DeviceId { get; init; }
    public required string Secret { get; init; }
}

/// <summary>One write to the caller's own text map.</summary>
public sealed record DataChange(Dictionary<string, string> Set, string[] Remove);

/// <summary>A friend of the caller's account who has player data.</summary>
public sealed record PlayingFriend(string PlayerId, string AccountId, string Name);
