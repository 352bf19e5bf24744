namespace Crumbvale.Game;

/// <summary>The tin that truffles open.</summary>
public sealed class ColorBlockerFive() : ColorBlocker(4);
