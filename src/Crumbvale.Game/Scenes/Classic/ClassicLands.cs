namespace Crumbvale.Game.Scenes;

/// <summary>The blocks of the classic map's strip. Each is a painted land with six level buttons and an animal.</summary>
static class ClassicLands
{
    public const float BlockWidth = 9;

    const float ArtUnitsPerWorldUnit = 80;
    const float GroundDepth = 5;
    const float PropDepth = 4;
    const float CaveDepth = 3;
    const float CaveY = 0.16f;

    /// <summary>Out of sight; the map lifts the cave of a theme's last block into place.</summary>
    const float ParkedCaveY = -30;

    static readonly Vec2 ArtSize = (720, 960);

    /// <summary>Where the painted road passes the levels, in the art's coordinates.</summary>
    static readonly Vec2[] Stops = [(140, 565), (212, 440), (338, 462), (378, 600), (462, 735), (585, 690)];

    public static Template[] Themes =>
    [
        Land("village", "cat", land =>
            land.Picture("map/sails", At((430, 227), PropDepth)).Node.RotateBy(z: -1, time: 14).Linear().Loop()),
        Land("wood", "fox", land => Drift(land, "map/balloon", (370, 190), (0, 0.3f))),
        Land("canyon", "puppy"),
        Land("peaks", "fox"),
        Land("lagoon", "chick", land => Drift(land, "map/boat", (320, 232), (0.5f, 0))),
        Land("castle", "cat", land => Drift(land, "map/balloon", (300, 170), (0, 0.3f))),
    ];

    static Template Land(string name, string animal, Action<Node>? enliven = null) => new(name, land =>
    {
        // A little wider than its place, so that no seam shows between two blocks.
        land.Picture($"classic/land-{name}", (0, 0, GroundDepth)).Node.LocalScale = (1.003f, 1, 1);
        land.Picture("classic/cave", (-BlockWidth / 2, CaveY, CaveDepth), name: "LeftCave");
        land.Picture("classic/cave", (BlockWidth / 2, ParkedCaveY, CaveDepth), name: "RightCave");
        Drift(land, "map/cloud", (130, 135), (0.8f, 0));
        enliven?.Invoke(land);
        AddAnimal(land.Child("Animal", At((262, 640), PropDepth)), animal);
        foreach (var stop in Stops)
            AddLevelButton(land.Child("Level", At(stop, 0)));
    });

    static void AddAnimal(Node place, string animal)
    {
        place.Picture("title/shadow", (0, 0.03f, 0.1f), (0.9f, 0.2f));
        var rig = place.Figure($"characters/{animal}", 1.3f);
        var blink = rig.Node.Add<Animator>();
        blink.Clip("blink", 1, loops: true).Blink(rig).Wag(rig, 4);
        rig.Node.Add(new LS_CharAnim { Char = blink });
    }

    // The dark button shows through the pink one while that is locked.
    static void AddLevelButton(Node button)
    {
        button.Show("map/level-locked").Color = Color.Hex(0x7aa6c4);
        button.Picture("map/level-open", (0, 0, -0.1f), name: "Level_Icon");
        button.Label("", (0, 0.06f, -0.2f), TextStyle.Number.Sized(29), width: 0.72f, name: "Lev_No");
        for (var side = -1; side <= 1; side++)
        {
            var at = new Vec3(side * 0.36f, side == 0 ? -0.47f : -0.36f, -0.3f);
            button.Picture("ui/star", at, (0.42f, 0.42f), $"Star{side + 2}").Node.Tilted(side * 20);
        }

        button.Add(new Collider { Size = (1.2f, 1.2f) });
        button.Add<LoadThisLevel>();
    }

    static void Drift(Node land, Sprite sprite, Vec2 from, Vec3 by) =>
        land.Picture(sprite, At(from, PropDepth + 0.1f)).Node.MoveBy(by, 6, local: true).Ease(Ease.InOutSine).PingPong();

    static Vec3 At(Vec2 art, float z) =>
        ((art.X - ArtSize.X / 2) / ArtUnitsPerWorldUnit, (ArtSize.Y / 2 - art.Y) / ArtUnitsPerWorldUnit, z);
}
