namespace Crumbvale.Game;

/// <summary>What the command line, or a test, chooses for one run of the game.</summary>
public sealed record GameOptions
{
    /// <summary>Shows the classic set of scenes, on the same saved progress.</summary>
    public bool ClassicScenes { get; init; }

    /// <summary>The address of the friends and two-player server, in place of the packed setting.</summary>
    public string? ServerUrl { get; init; }

    /// <summary>How long to wait for the server before giving it up, in place of the usual few seconds.</summary>
    public TimeSpan? ServerPatience { get; init; }

    /// <summary>What calls to the server are timed on, in place of the steady clock.</summary>
    public TimeProvider? ServerClock { get; init; }

    /// <summary>In place of content/config/addresses.json.</summary>
    public Addresses? Addresses { get; init; }
}
