namespace Crumbvale.Game;

/// <summary>The ordinary floor.</summary>
public sealed class BasicPanel : PermanentPanel;
