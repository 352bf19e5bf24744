namespace Crumbvale.Game;

/// <summary>Turns the panel codes of the level file into panel kinds. Most codes are the index of their kind.</summary>
public static class PanelCode
{
    public const int FirstColourBlocker = 10;
    public const int ShadeUnderLock = 19;
    public const int ShadeUnderRock = 20;
    public const int ShadeUnderFrost = 21;

    public static int BaseKind(int code) => code switch
    {
        >= FirstColourBlocker and < ShadeUnderLock => code - 1,
        ShadeUnderLock or ShadeUnderRock or ShadeUnderFrost => PanelKind.Shaded,
        _ => code,
    };

    public static int? TopKind(int code) => code switch
    {
        ShadeUnderLock => PanelKind.Lock,
        ShadeUnderRock => PanelKind.Rock,
        ShadeUnderFrost => PanelKind.Frost,
        _ => null,
    };
}
