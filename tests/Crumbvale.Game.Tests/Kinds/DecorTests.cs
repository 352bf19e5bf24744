/*
 * Runs single components without a level, on a host whose clock the tests advance by hand. Make
 * spawns a node from a throwaway template, Shown puts a component on a node with a picture, and
 * RangeOf samples a moving value to find its limits. Expected times are checked from both sides
 * where it matters, just before and just after a change is due. The test framework makes a new
 * instance for each test, so each has its own host, which Dispose ends.
 */
using Crumbvale.Game.Scenes;

namespace Crumbvale.Game.Tests;

/// <summary>The small self-running components, each on a bare stage.</summary>
public sealed class DecorTests : IDisposable
{
    static readonly Color Red = new(1, 0, 0);
    static readonly Color Blue = new(0, 0, 1);

    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_sweep_flies_apart_fades_switches_off_and_restarts_cleanly()
    {
        Node sweep = Pool.Named(QMBUtils.particlePoolName).Spawn(PowerEffects.RowSweep);
        var halves = sweep.Get<horizontalAnimScript>();
        host.Run(0.35f);
        Assert.Equal(1, halves.left.Get<Picture>().Alpha);
        host.Run(0.4f);
        Assert.Equal(0, halves.right.Get<Picture>().Alpha);

        // Switching the node off and on is what reuse amounts to: the second showing must start in
        // the centre and fully opaque, with nothing left of the first.
        sweep.SetActive(false);
        sweep.SetActive(true);
        Assert.Equal((Vec3.Zero, 1f), (halves.left.LocalPosition, halves.left.Get<Picture>().Alpha));

        Node column = PowerEffects.ColumnSweep.Spawn();
        // The column switches itself off within 1.05 seconds, by which time its ends have flown 10
        // up and 10 down.
        host.RunUntil(() => !column.Active, 1.05f);
        var ends = column.Get<verticalAnimScript>();
        Assert.Equal((10f, -10f), (ends.top.LocalPosition.Y, MathF.Round(ends.bottom.LocalPosition.Y)));
    }

    [Fact]
    public void An_effect_goes_back_to_its_pool_when_a_loose_copy_is_destroyed()
    {
        Pool pool = Pool.Named(QMBUtils.particlePoolName);
        Node pooled = pool.Spawn(PowerEffects.Bomb);
        Node loose = PowerEffects.Bomb.Spawn();
        host.Run(0.8f);
        Assert.True(pooled.Active && !loose.IsDestroyed);
        host.Run(0.2f);
        Assert.True(loose.IsDestroyed);
        // Getting the same node back proves that it was returned to the pool, while the loose
        // copy, which has no pool, was destroyed.
        Assert.Same(pooled, pool.Spawn(PowerEffects.Bomb));
    }

    [Fact]
    public void An_animated_effect_ends_with_its_last_clip()
    {
        Node effect = Make(node =>
        {
            Animator animator = node.Add<Animator>().When(SR_LifeSpan.StartFlag, 1, "Play");
            animator.Clip("Idle", 1, loops: true);
            animator.Clip("Play", 0.5f).Then(SR_LifeSpan.LastClip);
            animator.Clip(SR_LifeSpan.LastClip, 1);
            node.Add<SR_LifeSpan>();
        });
        // The effect ends on entering LastClip, not when that clip has run out. Play lasts 0.5
        // seconds, so the node is there at 0.4 and gone at 0.6, long before LastClip's full second
        // has passed.
        host.Run(0.4f);
        Assert.False(effect.IsDestroyed);
        host.Run(0.2f);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void Spawners_make_as_many_copies_as_they_are_told()
    {
        var spark = new Template("Spark", _ => { });
        Make(node => node.Add(new EffectInstance { Effects = [spark], Num = 3 }));
        Node parent = Make(node => node.Child("Source").Add(new generateEffect { effect = new Template("Puff", _ => { }) }));
        host.Run(0.7f);
        // Two copies at 0.7 seconds show that they are made one after another; three at 3.7
        // seconds show that it stops at Num.
        Assert.Equal(2, Scene.ActiveNodes().Count(node => node.Name == "Spark"));
        host.Run(3);
        Assert.Equal(3, Scene.ActiveNodes().Count(node => node.Name == "Spark"));
        Assert.NotNull(parent.FindChild("Puff"));
    }

    [Fact]
    public void Blinkers_swings_and_floats_keep_going_between_their_limits()
    {
        Picture fast = Shown(new LightsEffect());
        Picture slow = Shown(new LightEffect());
        Node wide = Shown(new RopeJarAnimScript()).Node;
        var swing = new RopeJarAnimScript { ismoveto = true, moveaxis = "y", movefrom = -5, moveto = 20, movetime = 1 };
        Node narrow = Shown(swing).Node;
        Node bird = Shown(new BirdParticalAnim { Y_Pos = 4, Time = 2 }).Node;
        // The ranges are taken well after the start, to show that the movements neither stop nor
        // drift. Each RangeOf call runs five more seconds, so the fifth reading covers seconds 30
        // to 35.
        host.Run(10);

        Assert.Equal((0, 1), RangeOf(() => fast.Alpha));
        Assert.Equal((0, 1), RangeOf(() => slow.Alpha));
        Assert.Equal((-80, 80), RangeOf(() => wide.LocalRotation.Z));
        Assert.Equal((-5, 20), RangeOf(() => narrow.LocalRotation.Y));
        Assert.Equal((0, 4), RangeOf(() => bird.LocalPosition.Y));

        // The static obj refers to the LightsEffect shown above as fast, which must end up both
        // switched off and transparent.
        LightsEffect.obj!.stopeffect();
        Assert.Equal((false, 0f), (fast.Node.Active, fast.Alpha));
    }

    [Fact]
    public void Colours_cycle_and_drift()
    {
        Picture cycling = Shown(new ColorLerp { TargetColors = [Red, Blue] });
        Picture sky = Make(node => node.Add(new BgColorChanger { MatToChange = node.Add<Picture>(), Colors = [Blue] }))
            .Get<Picture>();
        Assert.Equal(Red, cycling.Color);
        // Blue is due within 0.55 seconds and red again within 0.6 more, so the cycle returns to
        // its first colour after the last.
        host.RunUntil(() => cycling.Color.B > 0.95f, 0.55f);
        host.RunUntil(() => cycling.Color.R > 0.95f, 0.6f);
        host.Run(10);
        // Blue is the sole target, so the picture has arrived when its red channel is nearly gone.
        Assert.InRange(sky.Color.R, 0, 0.02f);
    }

    [Fact]
    public void A_belt_scrolls_within_its_own_frame()
    {
        Make(node => node.Add<Camera>().Node.Position = (0, 0, -10));
        Picture belt = Shown(new ArrowPanelAnimation { AnimationSpeed = 0.5f, ToLeft = true });
        host.Run(0.5f);
        // Half a second at speed 0.5 scrolls by 0.25, negative because of ToLeft.
        Assert.Equal(-0.25f, belt.Scroll.X, 0.02f);
        // A scrolled picture may be drawn in several parts, but their widths must add up to one
        // sprite, with no gap and nothing beyond the frame.
        Assert.Equal(belt.Sprite!.Size.X, host.Frame().Items.Sum(item => item.Region.Width), 0.01f);
    }

    [Fact]
    public void Tilt_slides_within_bounds_and_billboards_face_away_from_the_camera()
    {
        Make(node => node.Add<Camera>().Node.Position = (0, 0, -10));
        Node slider = Shown(new AccelerometerInput { Min = -1, Max = 2 }).Node;
        Node sign = Make(node => node.Position = (10, 5, 0));
        Shown(new LookAtCam { GameObjects = [sign] });
        host.Stage.Input.Acceleration = (1, 0);
        host.Run(1);

        Assert.Equal(2, slider.LocalPosition.X);
        // From the camera at (0, 0, -10) to the sign at (10, 5, 0) is (10, 5, 10), which is 15
        // long. A point 15 ahead of a sign that faces away therefore lies the same distance
        // further on, at (20, 10, 10).
        Assert.InRange(Vec3.Distance(sign.ToWorld((0, 0, 15)), (20, 10, 10)), 0, 0.01f);
    }

    [Fact]
    public void A_floor_shows_one_look_and_a_rescued_animation_rests_for_two_seconds()
    {
        var floor = new FloorBreak { isBreak = true, BreckFloor = new Node("Broken"), FullFloor = new Node("Whole") };
        Shown(floor);
        Node rescued = Shown(new RescueObject()).Node;
        Animator animator = rescued.Add<Animator>();
        rescued.Get<RescueObject>().RescueEnd();
        // The rest lasts two seconds: the animator is still off at 1.9 and on again at 2.1.
        host.Run(1.9f);
        Assert.Equal((true, false, false), (floor.BreckFloor.Active, floor.FullFloor.Active, animator.Enabled));
        host.Run(0.2f);
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void The_celebration_shows_its_gems_and_clears_everything_away()
    {
        var party = Make(node => node.Add(new PastryEffect
        {
            EffectWheel = node.Child("Wheel"),
            Popup = node.Child("Popup"),
            ParticlesPastry = node.Child("Crumbs"),
            Gems = [node.Child("Gem", (3, 0))],
            Speed = 2,
        })).Get<PastryEffect>();
        party.StartRoutine(party.ShowEffect());
        host.Run(0.6f);
        // Partway through, the gem must be strictly between the centre and its place at 3, so it
        // moves instead of jumping.
        Assert.InRange(party.Gems[0].LocalPosition.X, 0.1f, 2.9f);
        host.Run(1.7f);

        Assert.True(party.EffectWheel.LocalRotation.Z > 180);
        Assert.Equal(Vec3.Zero, party.Popup.LocalScale);
        // Popup is exempt because its zero scale already hides it, active or not.
        Assert.DoesNotContain(party.Node.Children, child => child != party.Popup && child.Active);
    }

    static Node Make(Action<Node> build) => new Template("Decor", build).Spawn();

    /// <summary>
    /// The picture goes on first, so that it is already there when the component is added.
    /// </summary>
    static Picture Shown(Component decor) => Make(node =>
    {
        node.Add(new Picture { Sprite = "effects/star" });
        node.Add(decor);
    }).Get<Picture>();

    (int Least, int Most) RangeOf(Func<float> read)
    {
        List<float> seen = [];
        for (int step = 0; step < 5 * Time.StepsPerSecond; step++)
        {
            host.Step();
            seen.Add(read());
        }

        // Sampling in steps can miss the exact peak, so limits are rounded: 79.6 passes as 80,
        // while 79.4 does not.
        return ((int)MathF.Round(seen.Min()), (int)MathF.Round(seen.Max()));
    }
}
