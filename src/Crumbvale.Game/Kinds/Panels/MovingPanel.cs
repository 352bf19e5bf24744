namespace Crumbvale.Game;

/// <summary>A tray that carries its piece between its own cell and a neighbouring hole, one step after each move.</summary>
public sealed class MovingPanel : PermanentPanel;
