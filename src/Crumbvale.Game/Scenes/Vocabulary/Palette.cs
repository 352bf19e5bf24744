/*
 * Fixes the colours that text styles, button lettering and cameras share, so changing one
 * recolours each place that reads it.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>The shop's colours.</summary>
public static class Palette
{
    public static readonly Color Cream = Color.Hex(0xfffaf0);
    public static readonly Color Caramel = Color.Hex(0xa8562a);
    public static readonly Color Cocoa = Color.Hex(0x6b3018);
    /// <summary>
    /// Outlines the lettering of pink buttons and the Title style alike, so both change together.
    /// </summary>
    public static readonly Color Berry = Color.Hex(0x8a1743);
    public static readonly Color Pink = Color.Hex(0xe5386d);
    public static readonly Color Leaf = Color.Hex(0x2c6e0a);
    public static readonly Color Ocean = Color.Hex(0x0b5c93);
    public static readonly Color Gold = Color.Hex(0xffd12b);
    public static readonly Color Toffee = Color.Hex(0x94480a);
    public static readonly Color Mint = Color.Hex(0xbfeee0);
    public static readonly Color Violet = Color.Hex(0x4a3578);
}
