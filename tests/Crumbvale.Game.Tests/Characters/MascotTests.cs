/*
 * Runs the animated figures without a window and checks what a player would see and hear of them:
 * moods, turns, positions, tweens and draw order. The bobbing part runs on a bare HeadlessHost.
 * The other cases start or load a level through LevelPlay, then reach the figure by its static
 * instance or a scene search. Time moves on as a case calls Run, RunUntil or Step, so each check
 * belongs to a known moment. A static instance is read after the level has loaded, and read again
 * after each further load.
 */
using Crumbvale.Game.Scenes;

namespace Crumbvale.Game.Tests;

public sealed class MascotTests
{
    [Fact]
    public void TheGirlShakesHerHeadAtAWrongMoveAndGoesBackToIdling()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = "..0 00." });
        GirlAnimController girl = GirlAnimController.Instance!;
        Picture face = girl.Node.Get<Rig>().Picture("face");
        Assert.True(play.Game.IsDrawn(girl.Node));
        play.Drag(4, 4, 5, 4);
        // The sad face is awaited before the longer run; without this step a girl who never
        // reacted would also pass the idle check below.
        play.Game.RunUntil(() => face.Mood() == Faces.Sad, 2);
        play.Game.Run(1.2f);

        Assert.Equal((GirlStates.IdleTwo, Faces.Normal), (girl.currentState, face.Mood()));
    }

    [Fact]
    public void ThePetsTakeTurnsWithAPauseBetween()
    {
        using var play = LevelPlay.Start(1);
        PetAnimation pets = PetAnimation.obj!;
        RPlayer sounds = SoundTables.ClassicPlayer("music/level");
        List<(bool, bool)> turns = [];
        // Recording starts with the first pet on stage, which fixes the phase of the cycle that
        // the expected list begins with.
        play.Game.RunUntil(() => pets.Pet_One.Enabled);
        // Each round notes the current pair and runs on until it differs from the last one noted,
        // so neighbours in the list differ. Five entries cover one full cycle: first pet, pause,
        // second pet, pause, first pet again.
        while (turns.Count < 5)
        {
            turns.Add((pets.Pet_One.Enabled, pets.Pet_Two.Enabled));
            play.Game.RunUntil(() => (pets.Pet_One.Enabled, pets.Pet_Two.Enabled) != turns[^1], 5);
        }

        Assert.Equal([(true, false), (false, false), (false, true), (false, false), (true, false)], turns);
        Assert.Contains(sounds.source3clips[0]!.Name, play.Game.PlayedSounds);
    }

    [Fact]
    public void TheGingerbreadManEndsHisMoonWalkFurtherAlongTheCounter()
    {
        using var play = LevelPlay.Start(LevelEndings.OneMove);
        PobbetcharAnim man = PobbetcharAnim.obj!;
        man.MoonWalk();

        play.Game.RunUntil(() => man.Node.Position.X == 5, 3.5f);
    }

    [Fact]
    public void HoweverTheCatLeavesTheBannerShowsOnceAndTheClockRunsOnce()
    {
        using var play = new LevelPlay(new HeadlessGame());
        HashSet<bool> jumped = [];
        // The cat leaves in one of two ways, so the level is loaded until both have been seen,
        // which is when the set holds true and false. Twelve visits are the limit.
        for (int visit = 0; visit < 12 && jumped.Count < 2; visit++)
        {
            play.Load(12);
            CatAnimationHandler cat = CatAnimationHandler.Instance!;
            play.Game.Run(8);
            // Exactly one of the two flags may be set: the cat either jumped or spun.
            Assert.NotEqual(cat.isjumpSoundPlayed, cat.shouldRotateOn);
            jumped.Add(cat.isjumpSoundPlayed);

            // The clock is compared over five seconds of play. Were it started twice, it would
            // gain about 10 instead of 5, well outside the tolerance of 1.
            float used = play.Goals.timeKeeper;
            play.Game.Run(5);
            Assert.Equal(5, play.Goals.timeKeeper - used, 1f);
        }

        Assert.Equal(2, jumped.Count);
    }

    [Fact]
    public void TheStreaksOfTheCatsSpinLieBehindItAndStandOutBesideIt()
    {
        using var play = new LevelPlay(new HeadlessGame());
        for (int visit = 0; visit < 12; visit++)
        {
            play.Load(12);
            CatAnimationHandler cat = CatAnimationHandler.Instance!;
            play.Game.RunUntil(() => cat.isjumpSoundPlayed || cat.Motion_Mesh[0].Active, 8);
            // A visit on which the cat jumped shows no streaks, so the level is loaded again.
            if (!cat.Motion_Mesh[0].Active)
                continue;

            Rig figure = cat.Node.GetInChildren<Rig>();
            // The width of the sprite in pixels times the rig's units per pixel gives world units,
            // the measure assumed for the streak areas.
            float catWidth = Sprite.Load("characters/cat").Size.X * figure.UnitsPerPixel;
            Assert.All(cat.Motion_Mesh, streak => Assert.True(streak.Get<Picture>().Area.Width > catWidth * 1.3f));

            // The cat turns as it spins, which brings one side of each streak nearer than the cat: every frame of it counts.
            int frames = 0;
            for (; cat.Motion_Mesh[0].Active; frames++, play.Game.Step())
            {
                List<DrawItem> items = play.Game.Frame().Items;
                // Later items are drawn over earlier ones. If the last streak comes before the
                // first part of the cat, every streak lies behind all of it. An index of -1 for
                // either fails the check, so both must be drawn in each frame.
                int lastStreak = items.FindLastIndex(item => cat.Motion_Mesh.Any(item.Owner.Node.IsUnder));
                int firstOfCat = items.FindIndex(item => item.Owner.Node.IsUnder(figure.Node));
                Assert.True(lastStreak >= 0 && lastStreak < firstOfCat, $"In frame {frames} of the spin a streak is drawn over the cat.");
            }
            // A spin that ended at once would leave the loop with hardly a frame checked.
            Assert.True(frames > 5, $"The spin showed for {frames} frames.");
            return;
        }
        Assert.Fail("The cat never spun away.");
    }

    [Fact]
    public void TheLevelCompletePageSetsItsFiguresAndTreatsGoing()
    {
        using var play = LevelPlay.Start(LevelEndings.EasyWin);
        play.Win();
        play.Game.Run(8);
        // Inactive nodes are searched too, because a treat that has finished is inactive and a
        // plain search could miss it.
        Assert.All(Scene.FindAll<LevelCompleteObjectAnimation>(includeInactive: true), treat => Assert.False(treat.Node.Active));

        LevelCompleteCharacterAnim gingerbread = LevelCompleteCharacterAnim.Instance!;
        Node chef = Scene.Find<WinningCharacterAnimation>()!.CharacterPivot;
        Assert.True(chef.IsTweening() && chef.LocalScale.Y >= 1);
        Assert.Contains(gingerbread.CharacterParts, part => part.Node.IsTweening());
        gingerbread.StopAnimation();
        // The extra second would reveal a tween that starts again after the stop.
        play.Game.Run(1);
        Assert.DoesNotContain(gingerbread.CharacterParts, part => part.Node.IsTweening());
    }

    [Fact]
    public void ABobbingPartStopsForGoodOnceHidden()
    {
        using var host = new HeadlessHost();
        Node part = new Node("Part").Add<CustomerWalk>().Node;
        host.Run(0.5f);
        Assert.Equal(0.5f, part.LocalPosition.Y, 0.05f);
        // After 0.5 seconds the part is 0.5 up, and after 0.75 it is back down to about 0.25.
        // Hiding it there must freeze it, so two seconds after it is shown again it is still at
        // 0.25.
        host.Run(0.25f);
        part.SetActive(false);
        part.SetActive(true);
        host.Run(2);
        Assert.Equal(0.25f, part.LocalPosition.Y, 0.05f);
    }
}
