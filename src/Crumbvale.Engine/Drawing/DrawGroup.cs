namespace Crumbvale.Engine;

/// <summary>Draws everything under its node together, at the node's depth and in sibling order.</summary>
public class DrawGroup : Component;
