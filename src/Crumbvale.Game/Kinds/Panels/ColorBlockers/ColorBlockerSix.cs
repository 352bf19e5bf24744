namespace Crumbvale.Game;

/// <summary>The tin that doughnuts open.</summary>
public sealed class ColorBlockerSix() : ColorBlocker(5);
