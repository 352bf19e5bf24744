namespace Crumbvale.Desktop;

/// <summary>The game can't start, for a reason that the player can read and perhaps mend.</summary>
public sealed class StartException(string message) : Exception(message);
