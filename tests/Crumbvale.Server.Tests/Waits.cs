namespace Crumbvale.Server.Tests;

/// <summary>How long a test waits for the server before it fails and says what it waited for.</summary>
static class Waits
{
    /// <summary>Seconds, not minutes: long enough for a busy machine, short enough that a wait that never ends fails soon.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
}
