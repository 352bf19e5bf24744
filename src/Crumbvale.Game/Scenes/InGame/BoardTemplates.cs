namespace Crumbvale.Game.Scenes;

/// <summary>The things that the board makes for itself: tiles, frame, column masks and hidden candies.</summary>
public static class BoardTemplates
{
    public const float CellSize = 2.5f;

    /// <summary>
    /// The layout fits a candy to a nominal size as its template scales it; a small template so makes a big candy.
    /// </summary>
    const float CandyScale = 1.06f / CellSize;

    public static Template LightTile => Simple("Tile", "board/tile#light");
    public static Template DarkTile => Simple("Tile", "board/tile#dark");
    public static Template HexagonTile => Simple("Tile", "board/tile-hexagon");

    /// <summary>For candies under two cells, four cells and one cell.</summary>
    public static Template[] HiddenCandies =>
        [Candy("panels/hidden-pair"), Candy("panels/hidden-four"), Candy("panels/hidden-one")];

    /// <summary>Stands one cell above its column, and shows only what has come down past its lower edge.</summary>
    public static Template ColumnMask => new("Mask", mask =>
    {
        const float reach = 2 * GameManager.LongestSide * CellSize;
        mask.Add(new Mask { Size = new Vec2(2 * reach, reach), Offset = new Vec2(0, -(reach + CellSize) / 2) });
    });

    public static Template Frame
    {
        get
        {
            Dictionary<string, Sprite> pictures =
                CornerCodes().ToDictionary(code => code, code => (Sprite)$"board/frame#curved{code}");
            return new("BorderPanal", frame => frame.Add(new BorderController
            {
                border = frame.Add<Picture>(),
                borderSprites = pictures,
            }));
        }
    }

    /// <summary>Each layer lies at its own depth, so that the rims of all cells run together into one outline.</summary>
    public static Template FrameRim => new("BorderPanalShadow", rim =>
    {
        rim.Add(new Picture { Sprite = "board/rim#icing" });
        rim.Add(new BoarderPannel { pannels = ["board/rim#icing"] });
        rim.Child("Edge", (0, 0, 0.3f)).Add(new Picture { Sprite = "board/rim#edge" });
        rim.Child("Shadow", (0, 0, 0.6f)).Add(new Picture { Sprite = "board/rim#shadow" });
    });

    static IEnumerable<string> CornerCodes() => Enumerable.Range(0, 16)
        .Select(curved => string.Concat(Enumerable.Range(0, 4).Where(corner => (curved >> corner & 1) == 1)));

    static Template Simple(string name, string sprite) => new(name, node => node.Add(new Picture { Sprite = sprite }));

    static Template Candy(string sprite) => new("HiddenCandy", candy =>
    {
        candy.LocalScale = Vec3.One * CandyScale;

        // A found candy is shown off by its two children, and then lies in the delivery box at about this size.
        var size = new Vec2(3, 3);
        candy.Show(sprite, size);
        candy.Picture(sprite, (0, 0, -0.1f), size, "Bobbing").Node.Hidden();
        candy.Child("Glow", (0, 0, 0.1f)).Bloom("ui/rays", Color.White, from: 6, to: 9, life: 1.1f).Hidden();
    });
}
