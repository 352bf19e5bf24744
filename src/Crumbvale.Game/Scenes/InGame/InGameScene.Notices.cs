/*
 * Prepares short-lived displays and hands their nodes or templates to whatever plays them.
 * AddIntroBanner and AddNotices work in the world and mostly fill fields of the goals and the
 * visuals, while AddCelebration works on a canvas and drives its BoomEffect from an Animator clip.
 * Several parts sit under a scaled or shifted parent, because the code that moves them uses fixed
 * local stops; changing such a parent changes where the motion ends.
 */
namespace Crumbvale.Game.Scenes;

// What shows over the board for a moment: the intro banner, praise, score labels, the shuffle notice and the celebration.
public static partial class InGameScene
{
    /// <summary>In the order of the praise's skins.</summary>
    static readonly string[] PraiseKeys =
        ["praisetasty", "praiserainbow", "praiseheavenly", "praisemasterbaker", "praisescrumptious"];

    static void AddIntroBanner(Node root, WinningConditions goals)
    {
        // Two units deeper than the banner, so it darkens the scene but not the banner itself.
        Picture tint = root.Picture(Sprite.Solid, (0, 0, BannerZ + 2), (200, 200), "BannerTint");
        tint.Color = Color.Hex(0x1d0f2e);
        goals.TargetTint = tint.Node;

        // Waits at y 40, far above the goal signs, whose area ends at 16.7.
        Node banner = goals.TargetHintParent = root.Child("IntroBanner", (0, 40, BannerZ));
        banner.Picture("hud/intro-banner", (0, -1.4f), (30, 14.4f));
        // The row enlarges what is placed in here: a step of 2.8 units becomes 4.2 on the banner.
        goals.HintTargetHolder = banner.Child("Row", (-0.25f, 2.7f)).Scaled(1.5f).Child("Goals");
        goals.spacing = 2.8f;
        // A recipe that runs on a new node. The title is limited to 21.5 wide and 2.9 high, so a
        // long translation has to stay within the banner.
        goals.CollectAllText = new("BannerTitle", title => title.Write(TextStyle.Title.Sized(40), width: 21.5f).MaxHeight = 2.9f);
        goals.textHolder2 = new("BannerCount", count => count.Write(TextStyle.Number.Sized(25), width: 2.8f));

        Node limit = goals.TimerObjectInstruction = banner.Picture("pages/rosette", (7.6f, 6.8f, -1), (5.4f, 5.4f)).Node;
        limit.Picture("hud/clock", (-3.1f, 0.4f, -0.1f), (3.8f, 3.8f));
        goals.TimerTextInstruction = limit.Label("", (0, 0.15f, -0.2f), Flavour.Green.Lettering(26), width: 3.2f);
    }

    static void AddNotices(Node root, WinningConditions goals, VisualManager visuals)
    {
        visuals.displayScoreHUD = true;
        // Each label made from this template gets its own HUDPopUp beside its text.
        visuals.scoreHUD = new("ScoreLabel", label =>
        {
            label.Write(new TextStyle(24, Palette.Gold, Palette.Cocoa));
            label.Add<HUDPopUp>();
        });

        Node praise = root.Child("Praise", BoardCentre with { Z = PraiseZ });
        // Only the word is hidden. The ComboPopUp sits on the parent, which stays shown and can
        // bring the word on.
        Node word = praise.Child("Word").Hidden();
        word.Write(TextStyle.Title.Sized(48), width: 13);
        word.Picture("hud/praise-splash", (0, 0, 0.1f), (19, 7.8f));
        // The texts are looked up once, while the scene is built, and keep the order of
        // PraiseKeys, so an index means the same in both.
        praise.Add(new ComboPopUp
        {
            comboObj = word,
            UseText = true,
            AppreciateText = [.. PraiseKeys.Select(LanguageSetup.Shown)],
        });

        goals.ShuffleText = root.Child("ShuffleNotice").Hidden();
        goals.ShuffleText.Picture("ui/ribbon", (0, -5.2f, 0.1f), (19, 3.8f)).PixelsPerUnit = 20;
        goals.ShuffleText.Text("shuffling", (0, -4.85f), TextStyle.Title.Sized(28), width: 14);

        // Placed and scaled so that the box's fixed stops are the middle of the board and a place off the screen.
        Node track = root.Child("ShuffleBoxTrack", (-45.25f, -9.3f, PraiseZ)).Scaled(2.5f);
        // Starts at its place off the screen: x -45.25 + 2.5 * 25 = 17.25 and y -9.3 - 2.5 * 5.5 =
        // -23.05. The middle of the board, (0, -3.8), is (18.1, 2.2) on this track.
        goals.shuffleBoxImg = track.Picture("hud/shuffle-box", (25, -5.5f), (1.6f, 1.4f)).Node;
        // A child of the box, so it travels along and can still be moved by itself.
        goals.shuffleBoxTopImg = goals.shuffleBoxImg.Picture("hud/shuffle-lid", (-0.09f, 0.7f, -0.1f), (1.8f, 0.64f)).Node;
    }

    static void AddCelebration(Node canvas)
    {
        Node overlay = canvas.Child("BoomEffect");
        BoomEffect boom = overlay.Add(new BoomEffect
        {
            LocalTint = overlay.Child("Tint").Cover(alpha: 0),
            ParticlesCamera = LevelEffects.Confetti(overlay, rate: 40).Hidden(),
            FireworkParticle = LevelEffects.Firework,
            FireWorksPositions = [(-6, 12, CelebrationZ - 1), (6.5f, 10, CelebrationZ - 1), (0, -12, CelebrationZ - 1)],
            SpiralParticlePositions = [(-2.35f, 17.5f, CelebrationZ)],
        });

        // The title's halves leave to local y 400 and -400, which this scale puts well off the screen.
        Node stage = overlay.Child("Stage").Scaled(1.3f);
        // Hidden at first, like the confetti above; the BoomEffect holds both.
        boom.Star = stage.Rays(default, 400).Node.Hidden();
        boom.Elements =
        [
            Treat(stage, "pages/cupcake", (0, 122), -15),
            Treat(stage, "pages/lollipop", (-112, 98), 28),
            Treat(stage, "pages/doughnut", (112, 96), -28),
        ];
        // Index 0 is the upper half and index 1 the lower, which also carries the ribbon.
        boom.Title = [stage.Child("Upper", (0, 36)), stage.Child("Lower", (0, -36))];
        boom.Title[0].Text("goalupper", style: new TextStyle(64, Palette.Gold, Palette.Toffee), width: 320);
        boom.Title[1].Picture("ui/ribbon", (0, -7), (350, 82));
        boom.Title[1].Text("goallower", style: TextStyle.Title.Sized(40), width: 250);
        // Starts just left of the title: it is 80 wide and ends at -195, while the ribbon begins
        // at -175.
        boom.LightSweep = stage.Picture("pages/light-sweep", (-235, 0), (80, 200)).Node;
        Vec3[] glints = [(-100, 52), (5, -14), (112, 40)];
        boom.Sparks = [.. glints.Select(at => stage.Picture("ui/sparkle", at, (64, 64)).Node)];

        // The comet hangs 150 from this node's middle, so turning the node carries it round a
        // circle, with a radius of 195 on the overlay at the stage's scale of 1.3.
        boom.SpiralParticle = stage.Child("Spiral");
        boom.SpiralParticle.Child("Comet", (150, 0)).Add(new Particles
        {
            Sprites = ["ui/sparkle", "ui/star"],
            Rate = 90,
            Loop = true,
            LeavesTrail = true,
            Life = (0.3f, 0.6f),
            Size = (12, 28),
            Speed = (10, 60),
            Spin = (-200, 200),
            EndScale = 0.2f,
        });

        // Added last, since its events call into the finished boom. The show starts at 0.02 s, and
        // the fireworks and their sound share the mark at 0.5 s, so shift those two together.
        overlay.Add<Animator>().Clip("Cheer", 1)
            .Event(0.02f, () => boom.StartRoutine(boom.ShowAnimation(0)))
            .Event(0.5f, () => boom.StartRoutine(boom.AnimateFireworkPariticles(0)))
            .Event(0.5f, boom.playFireWorksSound);
    }

    /// <summary>
    /// The tilt is in degrees about z; the lollipop and the doughnut get 28 and -28 and so lean
    /// opposite ways.
    /// </summary>
    static Node Treat(Node parent, Sprite sprite, Vec3 at, float tilt, float size = 92)
    {
        Node treat = parent.Picture(sprite, at, (size, size)).Node;
        treat.LocalRotation = (0, 0, tilt);
        return treat;
    }
}
