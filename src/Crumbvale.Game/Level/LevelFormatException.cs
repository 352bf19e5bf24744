namespace Crumbvale.Game;

/// <summary>Something in a level file cannot be read. The message says what, in words for the level's author.</summary>
public sealed class LevelFormatException(string message) : Exception(message);
