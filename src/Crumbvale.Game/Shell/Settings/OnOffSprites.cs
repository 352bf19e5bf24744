namespace Crumbvale.Game;

/// <summary>The looks of a switch: on, then off.</summary>
public sealed record OnOffSprites(params Sprite[] Images);
