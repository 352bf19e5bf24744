/*
 * Paints the title's valley and its moving parts, and hands the pieces that are animated later to
 * the TitleAnimation passed in. AddScenery creates everything in drawing order, calling the
 * helpers for the bakers, treats, smoke and logo at the point where each belongs, so moving a call
 * changes what covers what. Nothing is returned: the results live in the fields of the intro,
 * which must exist beforehand.
 */
namespace Crumbvale.Game.Scenes;

// Back to front: valley, drifting clouds, glow, the logo's flying copy, shop, bakers, treats, logo.
static partial class TitleScene
{
    /// <summary>
    /// Shared by the glow, the logo and its sparkles, so that one change keeps them centred on each
    /// other.
    /// </summary>
    static readonly Vec3 LogoPlace = new(0, 272);
    static readonly Vec2 LogoSize = new(440, 264);

    static void AddScenery(Node scenery, TitleAnimation intro)
    {
        scenery.Picture("title/valley", (0, 150), (484, 1163));
        // The sign of the drift sets the way a cloud first moves. This one goes from x -170 to
        // -144 and back, while the next starts leftwards.
        DriftingCloud(scenery, (-170, 150), 130, 26);
        DriftingCloud(scenery, (150, 180), 100, -22);
        DriftingCloud(scenery, (-140, 400), 150, 34);
        DriftingCloud(scenery, (170, 520), 170, -30);
        DriftingCloud(scenery, (-110, 620), 120, 24);

        intro.GameTitleGlow = scenery.Picture("ui/glow", LogoPlace, (520, 520)).Node;
        intro.GameTitleGlow.Rays(Vec3.Zero, 560).Alpha = 0.55f;
        // Has the logo's sprite and size so that one can stand in for the other, but is made
        // before the shop and so passes behind it.
        intro.GameTitleDummy = scenery.Picture("title/logo", size: LogoSize, name: "LogoInFlight").Node;
        scenery.Picture("title/shop", (0, -20));
        ChimneySmoke(scenery.Child("Smoke", (88, 118)));
        AddBakers(scenery, intro);
        intro.FoodElements =
        [
            Treat(scenery, "cake", (-184, -268), 74, 0.1f),
            Treat(scenery, "cupcake", (186, -262), 76, 0.5f),
        ];
        AddLogo(scenery, intro);
    }

    static void AddLogo(Node scenery, TitleAnimation intro)
    {
        intro.GameTitle = scenery.Picture("title/logo", LogoPlace, LogoSize, "Logo").Node;
        // The mask is a child of the logo and moves with it. It reaches 192 to each side, so the
        // sweep, centred at -235, starts with its middle 43 beyond the left edge.
        var window = intro.GameTitle.Child("Gleam").Add(new Mask { Size = (384, 240) }).Node;
        intro.LightSweep = window.Picture("title/sweep", (-235, 0)).Node;
        intro.Particle = scenery.Child("Sparkles", LogoPlace).Add(new Particles
        {
            Sprites = ["ui/sparkle"],
            Colors = [Color.White, Color.Hex(0xfff6b0)],
            Burst = 16,
            Rate = 6,
            Loop = true,
            Spread = (420, 230),
            Life = (0.7f, 1.3f),
            Speed = (4, 18),
            Size = (14, 32),
            EndScale = 0,
            Spin = (-90, 90),
        }).Node;
    }

    static void AddBakers(Node scenery, TitleAnimation intro)
    {
        intro.Body = scenery.Child("Bakers", (0, -236));
        intro.IdleAnimationScale = (0.99f, 1.02f, 1);
        intro.GirlChar = Baker(intro.Body, "characters/girl", -122, 214, "left", 3.4f);
        intro.ManChar = Baker(intro.Body, "characters/chef", 124, 232, "right", 4.3f);

        var mascot = intro.Body.Gingerbread(92, (0, 24));
        mascot.Node.Add<MainCharacter>();
        mascot.Node.Restless(AnimType.UPDOWN, 9, 0.5f);
        mascot["arm-left"].Restless(AnimType.ROTATE, -50, 1.1f);
        mascot["arm-right"].Restless(AnimType.ROTATE, 50, 1.1f, firstAfter: 0.85f);
        mascot["head"].Tilted(-6).Restless(AnimType.ROTATE, 12, 1.1f);
    }

    /// <summary>A figure that waves and blinks once in each <paramref name="period"/>.</summary>
    static Node Baker(Node parent, string art, float x, float height, string wavingSide, float period)
    {
        parent.Picture("title/shadow", (x, 4), (130, 26));
        var baker = parent.Figure(art, height, (x, 0));
        // Mirrors the pose: the raised right arm turns to 85, the left to -85, and the head leans
        // by the same sign.
        var up = wavingSide == "right" ? 1 : -1;
        var (eyes, face) = (baker.SpriteOf("eyes"), baker.SpriteOf("face"));
        // The last key, which opens the eyes after a blink of 0.12, is at 3.02, so a period must
        // be longer than that. The callers' 3.4 and 4.3 differ, which keeps the two bakers from
        // waving in step.
        baker.Node.Add<Animator>().Clip("greet", period, loops: true)
            .Turn(baker[$"arm-{wavingSide}"], (0.3f, 0), (0.7f, 85 * up), (1.9f, 85 * up), (2.3f, 0))
            .Turn(baker[$"forearm-{wavingSide}"], (0.3f, 0), (0.7f, 70 * up), (1, 25 * up), (1.3f, 70 * up), (1.6f, 25 * up),
                (1.9f, 70 * up), (2.3f, 0))
            .Turn(baker["head"], (0.3f, 0), (0.9f, 6 * up), (1.9f, 6 * up), (2.5f, 0))
            .Sprites(baker.Picture("face"), (0, face), (0.5f, baker.SpriteOf("face-happy")), (2.2f, face))
            .Sprites(baker.Picture("eyes"), (0, eyes), (2.9f, baker.SpriteOf("eyes-shut")), (3.02f, eyes));
        return baker.Node;
    }

    static Node Treat(Node scenery, string treat, Vec3 at, float size, float phase)
    {
        var place = scenery.Child(treat, at);
        // The restless motion runs on the picture and the entrance on its parent, so the two
        // animations don't write to the same node.
        place.Picture($"title/treats#{treat}", size: (size, size)).Node.Restless(AnimType.POPUPEFFECT, 0.14f, 2.4f, phase);
        place.ScaleFrom(Vec3.Zero, 0.45f).Ease(Ease.OutBack);
        return place;
    }

    internal static void DriftingCloud(Node scenery, Vec3 at, float width, float drift) =>
        scenery.Picture("title/cloud", at, (width, width / 2)).Node.MoveBy(x: drift, time: 7, local: true)
            .Ease(Ease.InOutSine).PingPong();

    static void ChimneySmoke(Node chimney) => chimney.Add(new Particles
    {
        Sprites = ["effects/puff"],
        Color = Color.White with { A = 0.85f },
        Rate = 1.6f,
        Loop = true,
        Life = (2, 2.6f),
        Speed = (16, 22),
        Direction = (35, 60),
        Size = (14, 20),
        EndScale = 2.4f,
        Spin = (-20, 20),
    });
}
