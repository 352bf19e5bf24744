namespace Crumbvale.Game.Scenes;

/// <summary>The names and colours of the six sweets, by colour slot.</summary>
public static class Sweets
{
    public static readonly string[] Names = ["meringue", "drop", "jelly", "star", "truffle", "doughnut"];

    /// <summary>The main and the light colour of each sweet's crumbs and splashes.</summary>
    public static readonly Color[][] Crumbs =
    [
        [Color.Hex(0xffffff), Color.Hex(0xffd3e2)],
        [Color.Hex(0x3cc8f5), Color.Hex(0xb9f4ff)],
        [Color.Hex(0x8be012), Color.Hex(0xdcff86)],
        [Color.Hex(0xffc51e), Color.Hex(0xfff3a6)],
        [Color.Hex(0x9a4e2c), Color.Hex(0xf3c48f)],
        [Color.Hex(0xff45dc), Color.Hex(0xffc4f5)],
    ];

    public static readonly Color[] Rainbow =
    [
        Color.Hex(0xff4f7e), Color.Hex(0xff9c2b), Color.Hex(0xffe23d),
        Color.Hex(0x86e02a), Color.Hex(0x38ccf2), Color.Hex(0xb266f5),
    ];
}
