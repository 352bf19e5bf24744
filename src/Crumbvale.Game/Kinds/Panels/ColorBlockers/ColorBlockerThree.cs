namespace Crumbvale.Game;

/// <summary>The tin that jellies open.</summary>
public sealed class ColorBlockerThree() : ColorBlocker(2);
