/*
 * Checks the components that move, fade, turn and scale nodes by running the game for a set time
 * and comparing the pose with the one expected at that moment. Place puts a component on a bare
 * node of the title scene, with position and scale set beforehand, since the motions are measured
 * against that first pose. The run times belong to the durations given to each component, so
 * changing one means changing the other. AssertNear allows a small error where a motion need not
 * land exactly.
 */
using Crumbvale.Game.Scenes;

namespace Crumbvale.Game.Tests;

public sealed class MotionTests : ShellFixture
{
    /// <summary>
    /// Placed at x 5 with an offset of 3 to the left, the element starts at 2. The reverse call
    /// brings it to 5 and then out again, but only to 4, not back to its start.
    /// </summary>
    [Fact]
    public void AnElementStartsAsideSlidesInAndLeavesByOneUnit()
    {
        var element = Place(new MoveUIBase { xDir = true, left = true, addValue = 3 }, (5, 2));
        AssertNear((2, 2), element.Node.Position);
        element.CallWithReverse();
        Game.Run(1.5f);
        AssertNear((5, 2), element.Node.Position);
        Game.Run(2);
        AssertNear((4, 2), element.Node.Position);
    }

    [Fact]
    public void AFadingElementStaysAsideAndItsGroupSkipsTheDestroyed()
    {
        // The group is spawned whole and loses a child before its motions have run, so both the
        // start and ReverseAll have to pass over a destroyed element.
        var page = new Template("page", node =>
        {
            node.Add(new ChefButtonUIAnims { blackScreen = true, mb_IsOnStart = true });
            node.Label("text").Node.Add(new MoveUIBase { IsText = true, alphaFade = true, alphaVal = 0.8f, yDir = true });
            node.Child("gone").Add(new MoveUIBase { popup = true });
        }).Spawn();
        var text = page.GetInChildren<Label>();
        Assert.Equal(0, text.Alpha);
        page.FindChild("gone")!.Destroy();
        Game.Run(1.1f);
        // Only the alpha arrives: the text reaches 0.8 while its node stays one unit below its
        // place.
        Assert.Equal((0.8f, -1), (text.Alpha, text.Node.Position.Y));

        page.Get<ChefButtonUIAnims>().ReverseAll();
        Game.Run(1.1f);
        Assert.Equal(0, text.Alpha);
    }

    [Theory]
    [InlineData(AnimType.ZOOMINOUT, 0, 0, 0, 0.5f)]
    [InlineData(AnimType.UPDOWN, 0, 0.5f, 0, 1)]
    [InlineData(AnimType.LEFTRIGHT, 0.5f, 0, 0, 1)]
    [InlineData(AnimType.ROTATE, 0, 0, 0.5f, 1)]
    public void ASingleMotionGoesOutAndComesBack(AnimType motion, float x, float y, float angle, float scale)
    {
        var node = Place(
            new ButtonAnims { TargetAnim = motion, Amount = 0.5f, TargetTime = 1, SingleShot = true, IsDefault = true }).Node;
        // At 0.82 the way out must be complete, and 0.8 later the way back, as both poses are
        // compared exactly.
        Game.Run(0.82f);
        Assert.Equal((new Vec3(x, y), angle, scale), (node.LocalPosition, node.LocalRotation.Z, node.LocalScale.X));
        Game.Run(0.8f);
        Assert.Equal((Vec3.Zero, Vec3.Zero, Vec3.One), (node.LocalPosition, node.LocalRotation, node.LocalScale));
        // A motion that repeated would start a new tween within this wait.
        Assert.False(Game.TryRunUntil(node.IsTweening, 3));
    }

    [Fact]
    public void TheMascotsPartsRepeatUntilStoppedAndAnIdleStopSwallowsTheNextStart()
    {
        var part = new ButtonAnims { TargetAnim = AnimType.POPUPEFFECT, Amount = 0.2f, TargetTime = 0.5f, WaitTimeToLoop = 1 };
        var mascot = Place(part).Node.Add<MainCharacter>();
        Game.Step();
        // Stopping a mascot that is not moving is remembered and uses up the next start; only the
        // second start below sets the part going.
        mascot.StopAnimation();
        mascot.StartAnimation();
        Assert.False(Game.TryRunUntil(mascot.Node.IsTweening, 2));

        mascot.StartAnimation();
        Game.Run(1);
        Assert.True(Game.TryRunUntil(mascot.Node.IsTweening, 1));
        mascot.StopAnimation();
        // The wait outlasts the half-second motion and the one-second pause between loops, so a
        // loop that survived the stop would show.
        Assert.False(Game.TryRunUntil(mascot.Node.IsTweening, 4));
    }

    /// <summary>
    /// Scales start at 2, not 1, so amounts work on the node's own size: XYPROPORTION with 0.25
    /// peaks at 2.5 on both axes.
    /// </summary>
    [Theory]
    [InlineData(EffectType.XYINVERSE, 1.5f, 4, 0)]
    [InlineData(EffectType.YINVERSE, 0.25f, 2.6f, 2.5f)]
    [InlineData(EffectType.XYPROPORTION, 0.25f, 2.5f, 2.5f)]
    [InlineData(EffectType.JELLYEFFECT_Y, 0.25f, 1.5f, 2.5f)]
    [InlineData(EffectType.JELLYEFFECT_X, 0.25f, 2.5f, 2)]
    [InlineData(EffectType.JELLYEFFECTINX, 0.25f, 1.5f, 2)]
    public void AnIdleEffectPeaksOnceAndRests(EffectType effect, float amount, float x, float y)
    {
        var tweens = new Tweens { ScaleEffectType = effect, ChangeAmount = amount, TotalTime = 2, IsDefault = true };
        var node = Place(tweens, dress: node => node.LocalScale = (2, 2, 1)).Node;
        Game.Run(2.33f);
        AssertNear((x, y, 1), node.LocalScale, 0.05f);
        Game.Run(2.2f);
        Assert.Equal((new Vec3(2, 2, 1), false), (node.LocalScale, node.IsTweening()));
    }

    [Fact]
    public void AHeldButtonIsSquashedAndItsBreathingWaits()
    {
        var button = new Node("page").OverlayCanvas("canvas").BlankButton("button", default, null).Node;
        button.Add<ChefButtonClickEffect>();
        button.Add<ChefUIHighlightAnimation>().EnableScriptAfterDelay(0.1f);
        Game.Run(0.5f);
        Game.Press(HeadlessHost.PointOf(button));
        Game.Run(0.5f);
        // The breathing was switched on before the press; if it still ran, it would pull the scale
        // away from the squashed pose.
        AssertNear((0.8f, 0.9f, 1), button.LocalScale);

        Game.Release(HeadlessHost.PointOf(button));
        Game.Run(1.2f);
        Assert.True(Game.TryRunUntil(() => button.LocalScale.X > 1.04f, 4));
    }

    [Fact]
    public void AFlyerReachesThePlayerAndRemovesItself()
    {
        // The flyer gets no reference to its goal, only the tag to go by, so the target must stand
        // before the flyer is placed.
        _ = new Node("target") { Tag = "Player", LocalPosition = (3, 4) };
        var flyer = Place(new MOveObj()).Node;
        Game.Run(0.6f);
        AssertNear((3, 4), flyer.Position);
        Game.Run(1.5f);
        Assert.True(flyer.IsDestroyed);
    }
}
