/*
 * Builds the animated figures: each method places a rig, adds its controller and an Animator, and
 * fills the clips with movements from Gestures. Control runs in a circle: the controller selects a
 * clip, and an event at the clip's end calls the controller back so that it can choose what
 * follows. The girl's clips are found by the name of their state, while the boy, the gingerbread
 * man, the onlooker, the fox and the cat have numbered clips chosen by an Animator parameter.
 * Clips without an end call loop until something else is selected.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>The figures that carry no goal, each with its clips. They stand with their feet on the given point.</summary>
public static class Mascots
{
    public static GirlAnimController Girl(Node parent, Vec3 at, float height)
    {
        Rig rig = parent.Figure("characters/girl", height, at);
        GirlAnimController girl = rig.Node.Add<GirlAnimController>();
        Animator clips = rig.Node.Add<Animator>();
        // The clip takes its name from the enum member, so renaming a member renames the clip as
        // well. The end call is added here so that no one-off state can be left without its way
        // back to the controller.
        AnimationClip Clip(GirlStates state, float length) => clips.Clip($"{state}", length).AtEnd(girl.Finished);

        Clip(GirlStates.IdleNorm, 3.2f).Idle(rig);
        Clip(GirlStates.IdleTwo, 3.6f).Idle(rig).Arms(rig, 8, 0, 3);
        // The gingerbread man is looked up when the clip plays, not when it is built, so he may be
        // made after the girl or be absent.
        Clip(GirlStates.Happy, 1.6f).Clap(rig).Event(0, () => PobbetcharAnim.obj?.JumpAndClap());
        Clip(GirlStates.Cheerup, 1.4f).Cheer(rig);
        Clip(GirlStates.Sad, 2.5f).Sulk(rig);
        Clip(GirlStates.WrongMove, 1).ShakeHead(rig);
        Clip(GirlStates.IdleHelp, 2.4f).Ponder(rig);
        Clip(GirlStates.Hint, 1.8f).Point(rig).Event(0, () => PobbetcharAnim.obj?.HintClip());
        Clip(GirlStates.Dance, 3.2f).Dance(rig).Event(0, () => AudioClipManager.Instance?.PlayCharacterSound(1));
        // Winning loops and reports nothing, whereas failing plays once and calls LevelFinished
        // instead of Finished.
        clips.Clip($"{GirlStates.Win}", 2, loops: true).Cheer(rig, hops: 3);
        clips.Clip($"{GirlStates.levelFail}", 3).Sulk(rig).AtEnd(girl.LevelFinished);
        return girl;
    }

    public static BoyAnimController Boy(Node parent, Vec3 at, float height)
    {
        Rig rig = parent.Figure("characters/boy", height, at);
        BoyAnimController boy = rig.Node.Add<BoyAnimController>();
        Animator clips = rig.Node.Add<Animator>();
        AnimationClip Clip(BoyStates state, float length) => clips.State(state, length).AtEnd(boy.Finished);

        // Idle loops without an end call, so the boy rests in it until another state is set; the
        // states made by Clip play once and report to Finished.
        clips.State(BoyStates.Idle, 3.4f, loops: true).Idle(rig);
        Clip(BoyStates.Happy, 1.6f).Clap(rig);
        Clip(BoyStates.HappyMore, 2).Cheer(rig, hops: 3);
        Clip(BoyStates.Cheerup, 1.4f).Cheer(rig);
        Clip(BoyStates.Dancing, 3.2f).Dance(rig);
        Clip(BoyStates.Sad, 2.5f).Sulk(rig);
        Clip(BoyStates.IdleListening, 2.4f).Ponder(rig);
        Clip(BoyStates.CakeCrush, 1).ShakeHead(rig);
        Clip(BoyStates.Hint, 1.8f).Point(rig);
        // This bypasses Clip because its end must reach LevelFinished rather than Finished.
        clips.State(BoyStates.Win, 2.6f).Cheer(rig, hops: 4).AtEnd(boy.LevelFinished);
        return boy;
    }

    public static PobbetcharAnim Gingerbread(Node parent, Vec3 at, float height)
    {
        Rig rig = parent.Figure("characters/gingerbread", height, at);
        Animator clips = rig.Node.Add<Animator>();
        PobbetcharAnim man = rig.Node.Add<PobbetcharAnim>();
        // Each clip has an end handler of its own, so the man needs no state number to know which
        // one has ended.
        AnimationClip Clip(int value, float length, Action ended) =>
            clips.Numbered(PobbetcharAnim.ClipParameter, value, length).AtEnd(ended);

        // Idle plays once for 7 seconds, with the breath at its height at 3.5 and the blink at
        // 4.2, and then RandomAnim takes over.
        Clip(PobbetcharAnim.Idle, 7, man.RandomAnim).Idle(rig);
        Clip(PobbetcharAnim.Clap, 1.6f, man.ClapEnded).Smile(rig).Arms(rig, 40, -20, 6);
        Clip(PobbetcharAnim.Watch, 2.4f, man.WatchEnded).Swing(rig["head"], 12, -12, 2);
        Clip(PobbetcharAnim.Hint, 1.8f, man.HintAnimEnded).Swing(rig["arm-right"], 10, -25, 6).Hold(rig["head"], -9);
        Clip(PobbetcharAnim.JumpingClap, 1.6f, man.JumpAndClapEnded).Smile(rig).Hop(rig, 3).Arms(rig, 70, 20, 6);
        Clip(PobbetcharAnim.MoonWalking, 2.4f, man.MoonWalkEnded).Smile(rig).Stride(rig);
        Clip(PobbetcharAnim.Hello, 1.8f, man.HelloEnded).Smile(rig).Swing(rig["arm-right"], 80, 45, 6);
        return man;
    }

    /// <summary>The child who watches the head chef being fed, and now and then gets a bite too.</summary>
    public static FeedAnimController Onlooker(Node parent, Vec3 at, float height)
    {
        Rig rig = parent.Figure("characters/kid-4", height, at);
        FeedAnimController kid = rig.Node.Add<FeedAnimController>();
        Animator clips = rig.Node.Add<Animator>();
        // These clips loop as well as report their end, so the child keeps moving even while the
        // state stays the same.
        AnimationClip Clip(FeedStates state, float length) => clips.State(state, length, loops: true).AtEnd(kid.Finished);

        Clip(FeedStates.Idle01, 3.4f).Idle(rig);
        Clip(FeedStates.Dance, 3.2f).Dance(rig);
        // The bent right arm of Ponder serves as the eating movement.
        Clip(FeedStates.Eat, 1.6f).Ponder(rig).Smile(rig);
        Clip(FeedStates.Claps, 1.8f).Clap(rig);
        return kid;
    }

    public static FoxAnimss Fox(Node parent, Vec3 at, float height)
    {
        Rig rig = parent.Figure("characters/fox", height, at);
        Animator clips = rig.Node.Add<Animator>();
        // The fox's clips loop and make no end call; a change of the parameter is what moves it
        // from one to another.
        AnimationClip Clip(int value) => clips.Numbered(FoxAnimss.ClipParameter, value, 3.3f, loops: true);

        Clip(0).Idle(rig);
        // The ears twitch in turn: on odd beats the left is at 12 and the right at 0, on even
        // beats the left is at 0 and the right at -12.
        Clip(1).Idle(rig).Swing(rig["ear-left"], 12, 0, 5).Swing(rig["ear-right"], 0, -12, 5);
        Clip(2).Idle(rig).Wag(rig, 6);
        Clip(3).Smile(rig).Hop(rig, 4).Wag(rig, 10);
        return rig.Node.Add<FoxAnimss>();
    }

    /// <summary>A pet with one trick, after which it hands the turn on.</summary>
    public static Animator Pet(Node parent, string art, Vec3 at, float height)
    {
        Rig rig = parent.Figure($"characters/{art}", height, at);
        AfterAnimation turns = rig.Node.Add<AfterAnimation>();
        Animator clips = rig.Node.Add<Animator>();
        // The only clip needs no parameter. The rig must have a body, a tail, two arms and a happy
        // face, since the trick uses them all.
        clips.Clip("Trick", 2.4f, loops: true).Smile(rig).Hop(rig, 3).Wag(rig, 8).Arms(rig, 35, 5, 6).AtEnd(turns.AnimDone);
        return clips;
    }

    /// <summary>The cat pops up at <paramref name="at"/> from behind whatever stands in front of it.</summary>
    public static CatAnimationHandler IntroCat(Node parent, Vec3 at)
    {
        // The cat's moves are long for this screen, so they are played in a smaller, flat space.
        Node space = parent.Child("IntroCat", at);
        // A move of 10 units by the cat's node covers 6 across or 4 upwards on the screen.
        space.LocalScale = (0.6f, 0.4f, 0.001f);
        Node node = space.Child("Cat", (0, 4));
        Node upright = node.Child("Upright", (0, -7));
        // Undoes the squeeze in width and height, so that only the cat's moves shrink and not its
        // picture. Its feet start at (4 - 7) × 0.4 = -1.2 from the given point. Change these
        // factors together with those of the space.
        upright.LocalScale = (1 / 0.6f, 1 / 0.4f, 1);

        // The streaks of the spin are made first and drawn with the cat as one group, so that they lie behind it and show only
        // beside it. Apart, the cat's turn would bring a streak's nearer end in front of it.
        upright.Add<DrawGroup>();
        Node[] streaks = [Streak(1.2f), Streak(2.8f)];
        Rig rig = upright.Figure("characters/cat", 5.6f);
        node.Add<CatAudioManager>();
        // The in-game cat hangs on the space and not on the moving node, so the cat's moves do not
        // carry it along.
        CatAnimationHandler cat = node.Add(new CatAnimationHandler
        {
            Motion_Mesh = streaks,
            Ingamecat = space.Picture("characters/cat").Node,
        });
        AddCatClips(node.Add<Animator>(), rig, cat);
        return cat;

        Node Streak(float y) => upright.Picture("characters/whirl", (0, y), (8.4f, 4.2f)).Node.Hidden();
    }

    static void AddCatClips(Animator clips, Rig rig, CatAnimationHandler cat)
    {
        // The handler is told the number of the state that has ended, so one method can serve all
        // of these clips.
        AnimationClip Clip(CatAnimStates state, float length) => clips.State(state, length).AtEnd(() => cat.Finished((int)state));

        // The body waits 4 units down until 0.55 seconds and then rises into place within a
        // quarter of a second.
        Clip(CatAnimStates.Up, 0.8f).MoveY(rig["body"], (0, -4), (0.55f, -4), (0.8f, 0));
        Clip(CatAnimStates.Seeing, 0.7f).Swing(rig["head"], 13, -13, 2).Wag(rig, 3);
        Clip(CatAnimStates.Down, 0.2f).Smile(rig);
        Clip(CatAnimStates.AnticPoseBeforeUp, 0.1f).Smile(rig);
        Clip(CatAnimStates.AnticPoseAfterUp, 0.1f).Smile(rig);
        // The 1.6 of the second event repeats the clip's length, so the two must be changed
        // together. ShowCatInGame is handed to After with a delay of 3, in addition to the usual
        // Finished call.
        Clip(CatAnimStates.Jump, 1.6f).Smile(rig).Event(0, cat.PlayJump).Event(1.6f, () => cat.After(3, cat.ShowCatInGame));
        Clip(CatAnimStates.Dance, 2).Smile(rig).Hop(rig, 3).Wag(rig, 6);
        Clip(CatAnimStates.Move, 1).Hop(rig, 2);
        Clip(CatAnimStates.Run, 1).Hop(rig, 4);
        // The width shrinks through zero to a mirror image at 0.3 seconds and back again, which
        // makes a flat picture seem to spin.
        Clip(CatAnimStates.TurnAround, 0.6f).ScaleX(rig["body"], (0, 1), (0.3f, -1), (0.6f, 1));
        clips.State(CatAnimStates.Idle, 3, loops: true).Idle(rig).Wag(rig, 2);
    }

    /// <summary>
    /// The enum's number is both the parameter's value and the clip's name, so two states of one
    /// figure must not share a number.
    /// </summary>
    static AnimationClip State(this Animator clips, Enum state, float length, bool loops = false) =>
        clips.Numbered(Mascot.ClipParameter, Convert.ToInt32(state), length, loops);

    /// <summary>
    /// Sets the rule and its clip under the same name: for the value 3, clip "3" plays when the
    /// parameter is 3.
    /// </summary>
    static AnimationClip Numbered(this Animator clips, string parameter, int value, float length, bool loops = false) =>
        clips.When(parameter, value, $"{value}").Clip($"{value}", length, loops);
}
