namespace Crumbvale.Game;

/// <summary>The tin that stars open.</summary>
public sealed class ColorBlockerFour() : ColorBlocker(3);
