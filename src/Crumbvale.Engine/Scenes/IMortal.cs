using System.Diagnostics.CodeAnalysis;

namespace Crumbvale.Engine;

/// <summary>Something that can be destroyed while others still hold it.</summary>
public interface IMortal
{
    bool IsDestroyed { get; }
}

public static class Mortal
{
    public static bool IsAlive([NotNullWhen(true)] this IMortal? thing) => thing is { IsDestroyed: false };

    /// <summary>The thing itself, or null once it is destroyed.</summary>
    public static T? OrNull<T>(this T? thing) where T : class, IMortal => thing.IsAlive() ? thing : null;
}
