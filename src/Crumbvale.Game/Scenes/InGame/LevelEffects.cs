/*
 * Holds named templates, each with a builder that puts pictures or particles on a node, and
 * Confetti, which adds a looping emitter to a parent straight away and returns its node.
 * EarnedStar and LandingStar are built without a star sprite, so whoever spawns them has to set
 * one. Confetti's opening burst is its rate cut to a whole number: 9 gives 9, and a rate below 1
 * gives none.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>The stars, rings and fireworks of the score bar, the celebration and the level-complete page.</summary>
public static class LevelEffects
{
    static readonly Color[] Golds = [Palette.Gold, Color.White, Color.Hex(0xfff6b0)];

    /// <summary>On the HUD's canvas.</summary>
    public static readonly Template EarnedStar = new("EarnedStar", star =>
    {
        star.Picture("ui/glow", size: (130, 130), name: "Glow").Node.Hidden();
        star.Picture("ui/rays", size: (150, 150));
        star.Picture(null, size: (76, 76), name: "StarImage");
    });

    /// <summary>
    /// Sized in world units, unlike EarnedStar with its canvas units, hence 1.9 here against 76
    /// there.
    /// </summary>
    public static readonly Template BonusStar = new("BonusStar", star => star.Show("ui/star", (1.9f, 1.9f)));

    public static readonly Template BonusRing = new("BonusRing", ring => ring
        .Bloom("hud/ring", Color.White, from: 1, to: 5.5f, life: 0.6f)
        .Twinkles(8, reach: 2, Golds));

    public static readonly Template TickSparkle = new("TickSparkle", sparkle => sparkle.Twinkles(10, reach: 2, Golds));

    public static readonly Template LandingStar = new("LandingStar", star =>
    {
        star.Show(null, (1.8f, 1.8f));
        // The component is attached but switched off, so it does nothing to a new star until it is
        // enabled.
        star.Add<rotateitt>().Enabled = false;
    });

    /// <summary>
    /// The ring starts wider than the star it goes with, opening from 3 to 8 while LandingStar
    /// measures 1.8, so it shows around the star from the first moment.
    /// </summary>
    public static readonly Template LandingBurst = new("LandingBurst", burst => burst
        .Bloom("hud/ring", Color.White, from: 3, to: 8, life: 0.4f)
        .Debris("ui/star", [], count: 10, size: 1.1f, force: 1.2f)
        .Twinkles(12, reach: 3.5f, Golds));

    public static readonly Template Firework = Sprays.Effect("Firework", firework => firework
        .Spray(new Particles
        {
            Sprites = ["effects/star", "effects/twinkle"],
            Colors = Sweets.Rainbow,
            Burst = 46,
            Life = (0.8f, 1.3f),
            Size = (0.6f, 1.2f),
            Speed = (7, 17),
            Drag = 3,
            Gravity = 5,
            Spin = (-200, 200),
            EndScale = 0.3f,
        })
        .Bloom("effects/glow", Color.White, from: 4, to: 10, life: 0.3f));

    /// <summary>Sprinkles that drift down a whole canvas from its top edge.</summary>
    public static Node Confetti(Node parent, float rate) => parent.Child("Confetti", (0, 450)).Add(new Particles
    {
        Sprites = ["pages/sprinkle"],
        Colors = Sweets.Rainbow,
        Rate = rate,
        Burst = (int)rate,
        Loop = true,
        Life = (3, 5),
        Size = (10, 18),
        Speed = (130, 330),
        Direction = (255, 285),
        Spread = (480, 40),
        Spin = (-240, 240),
    }).Node;
}
