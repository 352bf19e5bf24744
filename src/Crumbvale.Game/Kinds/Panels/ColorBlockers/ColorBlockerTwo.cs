namespace Crumbvale.Game;

/// <summary>The tin that drops open.</summary>
public sealed class ColorBlockerTwo() : ColorBlocker(1);
