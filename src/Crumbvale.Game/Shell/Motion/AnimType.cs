namespace Crumbvale.Game;

/// <summary>The motions of <see cref="ButtonAnims"/>.</summary>
public enum AnimType { ZOOMINOUT, UPDOWN, LEFTRIGHT, BOUNCE, ROTATE, LEFTRIGHTORUPDOWN, POPUPEFFECT }
