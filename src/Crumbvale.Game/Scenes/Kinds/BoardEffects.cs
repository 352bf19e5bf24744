/*
 * Fills a CustomAnimations with effect templates and adds it to a host node; nothing is played
 * here. Pop, Smash and Celebration each stack a few Sprays layers into a template, and
 * PowerEffects supplies those of the power pieces. Their first spray sets how long the effect
 * lives, so a layer put before it, or one that outlasts it, changes when the effect ends.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>Builds the effect dispatcher with the bursts of pieces and panels.</summary>
public static class BoardEffects
{
    /// <summary>
    /// Sweets.Crumbs has six entries, so slots 0 to 5 burst in their sweet's colours; for 6 to 11
    /// ElementAtOrDefault gives null and Gold steps in.
    /// </summary>
    const int ColourSlots = 12;
    /// <summary>
    /// Main colour first, light colour second, as in Sweets.Crumbs. Pop reads index 0, so it needs
    /// at least one colour, while Smash and Celebration also take an empty list.
    /// </summary>
    static readonly Color[] Gold = [Color.Hex(0xffd12b), Color.Hex(0xfff3a6)];
    static readonly Color[] Cream = [Color.Hex(0xfffaf0), Color.Hex(0xffe2b8)];

    /// <summary>Adds the dispatcher to the board's node, or to any node where help cards borrow its templates.</summary>
    public static CustomAnimations AddTo(Node host) => host.Add(new CustomAnimations
    {
        PieceDestroyEffect = Pop(Cream),
        PieceDestroyEffects = [.. Enumerable.Range(0, ColourSlots).Select(i => Pop(Sweets.Crumbs.ElementAtOrDefault(i) ?? Gold))],
        ColorBlockerAnims = [.. Sweets.Crumbs.Select(colours => Smash("Tin", "effects/shard", colours))],
        horizontalAnim = PowerEffects.RowSweep,
        verticalAnim = PowerEffects.ColumnSweep,
        TRBLAnim = PowerEffects.RisingSweep,
        TLBRAnim = PowerEffects.FallingSweep,
        bombAnim = PowerEffects.Bomb,
        timerBombAnim = PowerEffects.TimerBomb,
        convertingAnim = PowerEffects.Convert,
        noMoreMoves = Celebration("NoMoreMoves", "effects/twinkle", Cream),
        starAnim = Celebration("Stars", "effects/star", Gold),
        rainbowAnim = Celebration("Rainbow", "effects/droplet", Sweets.Rainbow),
        treasureCollectedAnim = Celebration("Treasure", "effects/star", Gold),
        GiftAnim = Celebration("Gift", "ui/coin", []),
        rockAnim = Smash("Rock", "effects/crumb", [Color.Hex(0xe2e0f2), Color.Hex(0xa8a4cc)]),
        iceAnim = Smash("Ice", "effects/shard", [Color.White, Color.Hex(0xa8e2fa)]),
        lockAnim = Smash("Lock", "effects/link", []),
        shadedAnim = Smash("Jam", "effects/droplet", [Color.Hex(0xff8fb1), Color.Hex(0xee3b52)]),
        ChocolateAnim = Smash("Chocolate", "effects/crumb", [Color.Hex(0xb06c42), Color.Hex(0x7a3a1e)]),
        BlockerPieceAnim = Smash("Cracker", "effects/crumb", [Color.Hex(0xffe0a8), Color.Hex(0xe8b26a)]),
        SurpriseAnim = Smash("Enemy", "effects/star", [Color.Hex(0xff5a3c), Color.Hex(0xb266f5)]),
        FindKeyAnim = new Template("Key", Key),
    });

    /// <summary>A sweet bursting into juice.</summary>
    static Template Pop(Color[] colours) => Sprays.Effect("Pop", pop => pop
        .Debris("effects/droplet", [colours[0], .. colours], 7, 0.95f, life: 0.7f)
        .Bloom("effects/splat", colours[0], 1.9f, 3.3f, 0.24f)
        .Twinkles(2, reach: 1.8f)
        .Flash("effects/burst", (2.8f, 2.8f), 0.16f));

    /// <summary>An obstacle breaking into bits, in a little dust.</summary>
    static Template Smash(string name, Sprite bit, Color[] colours) => Sprays.Effect(name, smash => smash
        .Debris(bit, colours, 12, 1.35f, force: 1.2f, life: 0.9f)
        .Puffs([Color.White with { A = 0.45f }], 4, reach: 1.3f, life: 0.3f)
        .Twinkles(3, reach: 1.8f));

    /// <summary>
    /// The colours reach only the prize; sprinkles and twinkles keep their own. The sprinkles stay
    /// first because they live longest, 1.3 against the prize's 1.2.
    /// </summary>
    static Template Celebration(string name, Sprite prize, Color[] colours) => Sprays.Effect(name, effect => effect
        .Debris("effects/sprinkle", Sweets.Rainbow, 22, 0.8f, force: 1.4f, life: 1.3f)
        .Debris(prize, colours, 10, 1.5f, force: 1.3f, life: 1.2f)
        .Twinkles(8, reach: 3, Gold, size: 1.6f)
        .Flash("effects/burst", (8, 8), 0.4f));

    /// <summary>
    /// Built as a bare Template and not through Sprays.Effect, so it gets no Lifespan that would
    /// end it.
    /// </summary>
    static void Key(Node key)
    {
        // The glow's square reaches 0.35 past the key's on each side, (2.2 - 1.5) / 2, and so
        // shows around it.
        key.Layer("Glow", "effects/glow", size: 2.2f).Color = Gold[1];
        key.Layer("Body", "effects/key", size: 1.5f);
    }
}
