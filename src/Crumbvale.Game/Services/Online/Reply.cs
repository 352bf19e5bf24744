namespace Crumbvale.Game.Services;

/// <summary>How a call to an online service ended.</summary>
public enum Outcome
{
    Done,

    /// <summary>No server, no answer in time, or an answer that makes no sense.</summary>
    Unreachable,

    /// <summary>A wrong name or password, or a token that is no longer good.</summary>
    NotLoggedIn,
    Refused,
    NameTaken,
    TooManyTries,

    /// <summary>The server keeps no more: it has no room for a new player's progress, or its disk is full.</summary>
    NoRoom,

    /// <summary>The server is too busy for the call just now, and was still after a short wait.</summary>
    Busy,
}

/// <summary>A service's answer. Calls never throw; <see cref="Value"/> is set exactly when the call went through.</summary>
public readonly record struct Reply<T>(Outcome Outcome, T? Value = null) where T : class;
