namespace Crumbvale.Game;

/// <summary>What happens once a popup has closed.</summary>
public delegate void NextPopup();
