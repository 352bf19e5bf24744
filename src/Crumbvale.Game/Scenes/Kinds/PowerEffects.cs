/*
 * Holds the templates for power pieces that go off, for a piece that converts and for the colour
 * bomb's projectile. The three row sweeps share AddRow, which turns the whole node, while the
 * column sweep swaps the sizes instead; both build on AddWake, Beam and Ring and hand the beams
 * and ring to a script. Except for the projectile, all pass through Sprays.Effect, so their first
 * spray decides when they end.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>The effects of power pieces going off.</summary>
public static class PowerEffects
{
    /// <summary>The sweeps fly 10 units each way; this takes them past the edge of the widest board.</summary>
    const float SweepScale = 1.2f;
    /// <summary>
    /// In degrees. With the column at 90, slopes of 30 and -30 give three directions 60 degrees
    /// apart, the lines of a hexagonal grid.
    /// </summary>
    const float HexagonSlope = 30;
    static readonly Color[] Embers = [Color.White, Color.Hex(0xfff3a6), Color.Hex(0xffd12b)];

    public static readonly Template RowSweep = Sprays.Effect("RowSweep", sweep => AddRow(sweep, 0));
    public static readonly Template RisingSweep = Sprays.Effect("RisingSweep", sweep => AddRow(sweep, HexagonSlope));
    public static readonly Template FallingSweep = Sprays.Effect("FallingSweep", sweep => AddRow(sweep, -HexagonSlope));

    /// <summary>
    /// Not a row turned by 90, because its script wants a top and a bottom beam; width and height
    /// are swapped instead.
    /// </summary>
    public static readonly Template ColumnSweep = Sprays.Effect("ColumnSweep", sweep =>
    {
        AddWake(sweep, (1.4f, 19), (3.4f, 26));
        sweep.Add(new verticalAnimScript { top = Beam(sweep, 90), bottom = Beam(sweep, -90), RingEffect = Ring(sweep) });
    });

    /// <summary>Every spray takes the colour of the piece that went off.</summary>
    public static readonly Template Bomb = Sprays.Effect("Bomb", blast => blast
        .Twinkles(14, reach: 5, size: 2.4f, life: 0.9f)
        .Puffs([], 12, reach: 3.6f, life: 0.4f)
        .Bloom("effects/ring", Color.White, 2, 11, 0.32f)
        .Debris("effects/star", [], 16, 1.4f, force: 2, life: 0.85f)
        .Flash("effects/burst", (12, 12), 0.3f)
        .Flash("effects/ring", (9, 9), 0.4f));

    /// <summary>
    /// The dark smoke must stay first: its life of 1.6 outlasts the stars' 1.4, and Lifespan goes
    /// by the first spray.
    /// </summary>
    public static readonly Template TimerBomb = Sprays.Effect("TimerBomb", blast => blast
        .Puffs([Color.Hex(0x5a4a72), Color.Hex(0x8d7fa6)], 26, reach: 9, life: 1.6f)
        .Puffs([Color.Hex(0xff7a1e), Color.Hex(0xffd12b)], 18, reach: 6, life: 0.9f)
        .Debris("effects/star", Embers, 30, 1.6f, force: 2.6f, life: 1.4f)
        .Flash("effects/burst", (34, 34), 0.5f)
        .Flash("effects/ring", (30, 30), 0.6f));

    /// <summary>A piece turning into a power.</summary>
    public static readonly Template Convert = Sprays.Effect("Convert", effect => effect
        .Twinkles(9, reach: 1.9f, Embers)
        .Bloom("effects/ring", Embers[1], 5, 1.5f, 0.3f)
        .Flash("effects/burst", (5, 5), 0.35f));

    /// <summary>What a colour bomb sends to each target: a spinning star with a rainbow tail.</summary>
    public static readonly Template Projectile = new("Projectile", projectile =>
    {
        Node head = projectile.Child("Head", (0, 0, -1));
        // Sends out particles for 0.7 seconds, about 60 * 0.7 = 42 of them. No Lifespan is added,
        // so the template does not end itself.
        head.Add(new Particles
        {
            Sprites = ["effects/twinkle", "effects/droplet"],
            Colors = Sweets.Rainbow,
            Rate = 60,
            Duration = 0.7f,
            LeavesTrail = true,
            Life = (0.3f, 0.55f),
            Size = (0.4f, 0.85f),
            Speed = (0, 1.5f),
            EndScale = 0.1f,
        });
        // Glow, rays and star are separate children, so each can change colour or turn without the
        // others.
        head.Layer("Glow", "effects/ring", size: 3).Node.Add(new ColorLerp { TargetColors = Sweets.Rainbow });
        head.Layer("Rays", "effects/burst", size: 3.2f).Node.Add(new rotateitt { RotateVal = 3, IsRandom = true });
        head.Layer("Star", "ui/star", size: 1.3f).Node.Add<RotateRound>();
    });

    static void AddRow(Node sweep, float slope)
    {
        sweep.LocalRotation = (0, 0, slope);
        // Comes before the ring so that the glitter is the first spray: 0.35 of emission plus a
        // life of up to 0.7 outlasts the ring's 0.4.
        AddWake(sweep, (19, 1.4f), (26, 3.4f));
        sweep.Add(new horizontalAnimScript { left = Beam(sweep, 0), right = Beam(sweep, 180), RingEffect = Ring(sweep) });
    }

    /// <summary>The streak of light along the whole line, and the glitter that it leaves.</summary>
    static void AddWake(Node sweep, Vec2 glitter, Vec2 streak)
    {
        // Carries the beams from 10 to 12 units each way and widens the glitter from 19 to 22.8.
        // Depth keeps its scale of 1, so the layers stay in order.
        sweep.LocalScale = (SweepScale, SweepScale, 1);
        // Added directly, since Spray would set Duration to 0 and cut off the steady flow after
        // the burst.
        sweep.Add(new Particles
        {
            Sprites = ["effects/twinkle"],
            Colors = Embers,
            Burst = 10,
            Rate = 70,
            Duration = 0.35f,
            Spread = glitter,
            Life = (0.35f, 0.7f),
            Size = (0.5f, 1.2f),
            Speed = (0, 1.2f),
            EndScale = 0.2f,
            Spin = (-90, 90),
        });
        sweep.Flash("effects/glow", streak, 0.45f);
    }

    /// <summary>
    /// The two beams of a sweep differ by half a turn, so one picture serves both.
    /// </summary>
    static Node Beam(Node sweep, float heading)
    {
        Node beam = sweep.Layer("Beam", "effects/beam", size: 11).Node;
        beam.LocalRotation = (0, 0, heading);
        return beam;
    }

    /// <summary>
    /// Bloom returns the node it was called on, so the script receives the Ring child and not the
    /// sweep.
    /// </summary>
    static Node Ring(Node sweep) => sweep.Child("Ring").Bloom("effects/ring", Color.White, 1.5f, 6.5f, 0.4f);
}
