/*
 * Checks tweens and animator clips by the values they leave on a node after a known stretch of
 * game time. A test starts tweens on the shared node, runs the host, and reads position, scale,
 * rotation or alpha. Where no time is passed, the expected numbers rest on a tween lasting one
 * second.
 */
namespace Crumbvale.Engine.Tests;

public sealed class TweenTests : StageTest
{
    readonly Node _node;

    public TweenTests() => _node = new("node");

    [Fact]
    public void EveryCurveIsUnbrokenAndLandsExactly()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.All(Enumerable.Range(0, 1000), i => Assert.InRange(ease.At((i + 1) / 1000f) - ease.At(i / 1000f), -0.05f, 0.05f));
            // The last curve left the node at 7.7, so it must go back before the next one has a
            // distance to cover.
            _node.LocalPosition = (0.1f, 0);
            _node.MoveTo(x: 7.7f, time: 0.3f).Ease(ease);
            Host.Run(0.3f);
            Assert.Equal(7.7f, _node.Position.X);
        }
    }

    [Fact]
    public void AFromTweenJumpsAtOnceAndKeepsItsFirstRestWhenRestarted()
    {
        _node.ScaleFrom(Vec3.Zero).Delay(0.5f);
        Assert.Equal(Vec3.Zero, _node.LocalScale);
        Host.Run(0.6f);
        // Restarted 0.1 s into its growth, the tween must still aim at the first scale of one, not
        // at the partial scale it finds.
        _node.ScaleFrom(Vec3.Zero);
        Host.Run(2);

        Assert.Equal(Vec3.One, _node.LocalScale);
    }

    [Fact]
    public void ADelayedTweenReplacesOnlyItsOwnAxesAndOnlyWhenItBegins()
    {
        _node.MoveTo(x: 10).Linear().Then(Note("replaced"));
        _node.MoveTo(y: 10).Linear().Then(Note("other axis"));
        _node.MoveTo(x: 0).Linear().Delay(0.5f);
        Host.Run(1);

        // The first tween brings x to 5 in half a second; the delayed one then heads from 5 to 0
        // and is halfway at 2.5. The replaced tween never reports its end.
        Assert.Equal(2.5f, _node.Position.X, 0.2f);
        Assert.Equal(10, _node.Position.Y);
        Expect("other axis");
    }

    [Fact]
    public void ValueTweensOnOneNodeAllRun()
    {
        var (a, b) = (0f, 0f);
        _node.ValueTo(0, 1, 0.5f, value => a = value);
        _node.ValueTo(0, 2, 0.5f, value => b = value);
        Host.Run(0.5f);

        Assert.Equal((1f, 2f), (a, b));
    }

    [Fact]
    public void AskingAgainForARunningTweenChangesNothing()
    {
        // Thirty steps make up the 0.5 s, so a tween that began afresh at each call would not
        // arrive.
        for (var i = 0; i < 30; i++)
        {
            _node.RotateTo(z: 720, time: 0.5f).Linear();
            Host.Step();
        }

        Assert.Equal(720, _node.Rotation.Z);
    }

    [Fact]
    public void TweensWaitWhileInactiveOrPausedAndPingPongReturns()
    {
        _node.MoveTo(x: 4).Linear().PingPong();
        _node.SetActive(false);
        Host.Run(0.5f);
        _node.SetActive(true);
        _node.PauseTweens();
        Host.Run(0.5f);
        Assert.Equal(0, _node.Position.X);

        _node.ResumeTweens();
        // One second takes x to 4, and the other 0.75 s brings it back by 3, to 1.
        Host.Run(1.75f);
        Assert.Equal(1, _node.Position.X, 0.01f);
    }

    [Fact]
    public void PathsPassTheirPointsWobblesComeToRestAndFadesReachChildren()
    {
        var picture = _node.Child("child").Add<Picture>();
        _node.MoveAlong([(0, 0), (3, 5), (4, 0)]).Linear();
        _node.PunchScale(Vec3.One);
        _node.FadeTo(0.25f);
        Host.Run(0.5f);
        // The middle point is due at half time although the first leg is longer (about 5.8 against
        // 5.1), so time is shared by legs and not by length.
        Assert.InRange(Vec3.Distance(_node.Position, (3, 5)), 0, 0.01f);

        // Starts while the first wobble is still off its rest scale, which must not become the new
        // rest.
        _node.PunchScale(Vec3.One, 0.5f);
        Host.Run(0.5f);
        Assert.Equal((new Vec3(4, 0), Vec3.One, 0.25f), (_node.Position, _node.LocalScale, picture.Alpha));
    }

    [Fact]
    public void AClipRaisesItsEventsThenHandsOverAndLeavesTheRestPose()
    {
        var animator = _node.Add(new Animator { Enabled = false });
        animator.Clip("idle", 1, loops: true);
        animator.Clip("wave", 0.5f).Turn(_node, (0, 0), (0.5f, 30)).Event(0, Note("begin")).Event(0.5f, Note("end")).Then("idle");
        animator.When("mood", 2, "wave").Enabled = true;

        animator.SetInteger("mood", 2);
        Host.Run(0.25f);
        Assert.Equal(15, _node.Rotation.Z, 1f);
        Host.Run(0.5f);

        Expect("begin", "end");
        // Idle turns nothing, so a rotation of 0 shows that the 30 degrees of wave were undone.
        Assert.Equal(("idle", 0f), (animator.Current!.Name, _node.Rotation.Z));
    }
}
