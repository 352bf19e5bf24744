/*
 * Checks the effects and booster props shown over a board. The tests call CustomAnimations and the
 * props directly instead of making matches, then let game time pass and look twice: once while
 * something should be visible and once after it should have ended. Lifespan and LineSweep
 * components serve to find the copies that were made.
 */
namespace Crumbvale.Game.Tests;

public sealed class BoardEffectTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryEffectShowsAndEndsItself(bool pooled)
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = KindPlay.TwoMoves },
            tune: gm => gm.usingPoolManager = pooled);
        // Effects run one at a time. Because no Lifespan may remain after each round, a copy found
        // in the next round belongs to the next effect.
        foreach (animType effect in Enum.GetValues<animType>().Except([animType.GROWINGLOCKHIT, animType.FINDKEY]))
        {
            play.Gm.animScript.doAnim(effect, 0, 0, 1);
            play.Game.Run(0.1f);
            Assert.True(Scene.FindAll<Lifespan>().Exists(copy => play.Game.IsDrawn(copy.Node)), $"{effect} shows nothing");
            play.Game.Run(3);
            Assert.Empty(Scene.FindAll<Lifespan>());
        }
    }

    [Fact]
    public void ASweepMarksItsCellInThePiecesColourAndOddSlotsAreHarmless()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = KindPlay.TwoMoves });
        CustomAnimations effects = play.Gm.animScript;
        effects.doAnim(animType.ARROWH, 5, 1, 2);
        effects.doAnim(animType.ARROWV, 5, 1, 10);
        effects.doAnim(animType.GLOBALDESTROY, 0, 0, CustomAnimations.NoColour);
        effects.doAnim(animType.COLORBLOCKER, 0, 0, 6);

        List<Node> rings = Scene.FindAll<LineSweep>().ConvertAll(sweep => sweep.RingEffect);
        // The rings are compared in the order of the two arrow calls: slot 2 takes its entry in
        // PieceColors, while slot 10 must come out white.
        Assert.Equal([SpecialFive.mee.PieceColors[2], Color.White], rings.Select(ring => ring.Get<Particles>().Color));
        Assert.All(rings, ring => Assert.InRange(Vec2.Distance(ring.Position.XY, play[5, 1].position.XY), 0, 0.01f));
        Assert.Equal(2, Scene.FindAll<Lifespan>().Count);
    }

    [Fact]
    public void TheBoosterPropsVisitTheBoardAndGoBackToRest()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = KindPlay.TwoMoves });
        CustomAnimations effects = play.Gm.animScript;
        Vec3 cell = play[3, 3].position;
        Node[] props = [effects.HandPower!, effects.CrissCross!, ChacoGridAnim.Instance!.Node, LolipopAnim.Instance!.Node];
        Assert.DoesNotContain(props, play.Game.IsDrawn);

        // The hand's animation is a routine that has to be started, while the three calls after it
        // start their props themselves.
        effects.StartRoutine(effects.HandAnimSwitchFree(cell, play[4, 3].position));
        effects.CrissCrossAnimation(cell);
        ChacoGridAnim.Instance.PlayAnim(cell);
        LolipopAnim.Instance.PlayAnim(cell, 2, isPanal: false);
        play.Game.Run(0.3f);
        Assert.All(props, prop => Assert.True(play.Game.IsDrawn(prop)));

        play.Game.Run(2.5f);
        Assert.DoesNotContain(props, play.Game.IsDrawn);
    }
}
