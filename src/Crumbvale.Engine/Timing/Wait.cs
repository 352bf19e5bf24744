namespace Crumbvale.Engine;

/// <summary>What a routine yields. Every wait lasts at least until the next step.</summary>
public readonly struct Wait
{
    internal float Duration { get; private init; }
    internal bool IsUnscaled { get; private init; }
    internal Func<bool>? Condition { get; private init; }
    internal Routine? Other { get; private init; }

    public static Wait NextStep => default;

    public static Wait Seconds(float seconds) => new() { Duration = seconds };

    /// <summary>Ignores the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new() { Duration = seconds, IsUnscaled = true };

    public static Wait Until(Func<bool> condition) => new() { Condition = condition };

    public static Wait For(Routine routine) => new() { Other = routine };
}
