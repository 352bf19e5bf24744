namespace Crumbvale.Game;

/// <summary>Marks a node; it has no behaviour.</summary>
public sealed class Show : Component;
