namespace Crumbvale.Server.Tests;

/// <summary>A test that mounts a small disk of its own, which only root may do: run otherwise, it is skipped, saying why.</summary>
public sealed class FactAsRootAttribute : FactAttribute
{
    public FactAsRootAttribute()
    {
        if (!Environment.IsPrivilegedProcess)
            Skip = AsRoot.Why;
    }
}

/// <inheritdoc cref="FactAsRootAttribute"/>
public sealed class TheoryAsRootAttribute : TheoryAttribute
{
    public TheoryAsRootAttribute()
    {
        if (!Environment.IsPrivilegedProcess)
            Skip = AsRoot.Why;
    }
}

internal static class AsRoot
{
    public const string Why = "It mounts a small file system of its own, which needs root; CI runs the tests as root.";
}
