namespace Crumbvale.Game;

/// <summary>The tin that meringues open.</summary>
public sealed class ColorBlockerOne() : ColorBlocker(0);
