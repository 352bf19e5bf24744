namespace Crumbvale.Game.Scenes;

/// <summary>The map's theme blocks. Each is a painted land with nine level buttons, and something that moves.</summary>
static class MapLands
{
    public const float BlockHeight = 12;

    const float ArtUnitsPerWorldUnit = 80;
    const float GroundDepth = 5;
    const float PropDepth = 4;
    const float SkyDepth = 2;

    static readonly Vec2 ArtSize = (540, 960);

    /// <summary>Where the painted road passes the nine levels, in the art's coordinates. Every other land mirrors it.</summary>
    static readonly Vec2[] Stops =
        [(235, 868), (365, 825), (440, 715), (350, 615), (218, 585), (105, 505), (125, 378), (250, 320), (345, 222)];

    /// <summary>The order matters: the top of each land's art is the icing of the next.</summary>
    public static Template[] Themes =>
    [
        Land("village", mirrored: false, land =>
        {
            land.Picture("map/sails", At((452, 402), PropDepth)).Node.RotateBy(z: -1, time: 14).Linear().Loop();
            Drift(land, "map/cloud", (400, 150), (0.9f, 0), 11);
        }),
        Land("wood", mirrored: true, land => Drift(land, "map/balloon", (290, 700), (0, 0.35f), 3.5f)),
        Land("canyon", mirrored: false, land => Drift(land, "map/cloud", (20, 165), (0.7f, 0), 9)),
        Land("peaks", mirrored: true, land => Flurry(land, "ui/sparkle", gravity: -0.25f)),
        Land("lagoon", mirrored: false, land => Drift(land, "map/boat", (325, 440), (0.6f, 0.06f), 6)),
        Land("castle", mirrored: true, land => Flurry(land, "effects/twinkle", gravity: 0)),
    ];

    /// <summary>The signpost by the stairs at the top of the last land.</summary>
    public static void AddEndOfRoad(Node root)
    {
        int lastBlock = (LevelsController.TotalLevels - 1) / Stops.Length;
        // A little to the side, away from the player's picture on the land's last level.
        var place = At((lastBlock % 2 == 0 ? 228 : 312, 130), 1);
        var sign = root.Child("EndOfRoad", place + new Vec3(0, lastBlock * BlockHeight));
        sign.Show("map/barrier");
        sign.Text("comingsoon", (0, 0.1f, -0.1f), TextStyle.Title.Sized(17), width: 1.75f);
        sign.Add(new Collider { Size = (2, 0.8f) });
        sign.Add<ComingSoonSign>();
    }

    static Template Land(string name, bool mirrored, Action<Node> enliven) => new(name, land =>
    {
        // A little taller than its place, so that no seam shows between two lands.
        var ground = land.Picture($"map/land-{name}", (0, 0, GroundDepth + (mirrored ? 0.1f : 0)));
        ground.Node.LocalScale = (1, 1.003f, 1);
        enliven(land);
        foreach (var stop in Stops)
            AddLevelButton(land.Child("Level", At(mirrored ? stop with { X = ArtSize.X - stop.X } : stop, 0)));
    });

    static void AddLevelButton(Node button)
    {
        button.Show("map/level-open");
        button.Add(new Collider { Size = (1.2f, 1.2f) });
        button.Label("", (0, 0.06f, -1), TextStyle.Number.Sized(29), width: 0.72f, name: "Number");
        button.Add(new LoadLevel
        {
            Lockicon = button.Picture("map/level-locked", (0, 0, -0.1f), name: "Lock").Node,
            Stars = [Star(button, -0.36f, -0.36f, -20), Star(button, 0, -0.47f, 0), Star(button, 0.36f, -0.36f, 20)],
        });
    }

    static Node Star(Node button, float x, float y, float tilt)
    {
        var star = button.Picture("ui/star", (x, y, -1.1f), (0.42f, 0.42f)).Node;
        star.LocalRotation = (0, 0, tilt);
        return star;
    }

    static void Drift(Node land, Sprite sprite, Vec2 from, Vec3 by, float seconds) =>
        land.Picture(sprite, At(from, SkyDepth)).Node.MoveBy(by, seconds, local: true).Ease(Ease.InOutSine).PingPong();

    static void Flurry(Node land, Sprite sprite, float gravity) => land.Child("Flurry", (0, 0, SkyDepth)).Add(new Particles
    {
        Sprites = [sprite],
        Loop = true,
        Rate = 9,
        Spread = ArtSize / ArtUnitsPerWorldUnit * 0.9f,
        Life = (1.5f, 3),
        Speed = (0, 0.15f),
        Size = (0.15f, 0.35f),
        Spin = (-60, 60),
        Gravity = gravity,
    });

    static Vec3 At(Vec2 art, float z) =>
        ((art.X - ArtSize.X / 2) / ArtUnitsPerWorldUnit, (ArtSize.Y / 2 - art.Y) / ArtUnitsPerWorldUnit, z);
}
