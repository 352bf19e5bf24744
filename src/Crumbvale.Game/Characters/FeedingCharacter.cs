/*
 * Runs the head chef's board, his moods and the cream on his face. OnStart hides the parts, then
 * ShowChefs names the board's elements and EnableCustomer pops the board up. FeedingUpdate handles
 * face and voice after a hit, while SplashAnimation moves the cream and starts the cry; they share
 * the Splash node, isHitPlaying and randomNo. His moods turn the usual cycle round: a hit makes
 * him sad, and a long time without one makes him happy.
 */
namespace Crumbvale.Game;

/// <summary>The stern head chef of a rescue level, who is pelted with every piece of the colours on his board.</summary>
public sealed class FeedingCharacter : GoalCharacter
{
    public const float ElementPitch = 0.68f;
    const int Voices = 4;

    /// <summary>The cream slides down his face: the wait before each later frame, and its height.</summary>
    static readonly (float Wait, float Y)[] SplashSteps = [(0.15f, 1.6f), (0.05f, 1.2f), (0.05f, 0.4f)];

    public Node ElementsContainer = null!;
    public Node[] FeedingElements = [];
    public Picture Face = null!;
    public Node HealthBar = null!;
    public Node Splash = null!;
    public Sprite[] SplashFrames = [];
    public bool isAnimating;
    public Vec3 SplashPos;
    public int randomNo;
    public bool isHitPlaying;

    protected override void OnStart()
    {
        // Hidden before ShowChefs, whose routine shows the board and health bar again; the other
        // order could leave them hidden.
        ElementsContainer.SetActive(false);
        HealthBar.SetActive(false);
        Splash.SetActive(false);
        ShowChefs();
        StartRoutine(PlayCharactersIntroSound(0.5f));
        StartRoutine(EyeBlinking());
        // SplashAnimation starts from here each time, as a run leaves the cream at y 0.4.
        SplashPos = Splash.LocalPosition;
    }

    public void ShowOrdersDataOnBoard()
    {
        int colours = QMBUtils.gm.FeedingElementsCount;
        float top = colours switch { 1 => 0.2f, 2 => 0.5f, 3 => 0.88f, _ => 0 };
        foreach ((int i, Node element) in FeedingElements.Index())
        {
            // Three colours sit one pitch apart at 0.88, 0.2 and -0.48.
            if (i < colours)
                element.LocalPosition = element.LocalPosition with { Y = top - i * ElementPitch, Z = 0 };
            else if (colours <= 2)
                element.SetActive(false);
        }
    }

    public void ShowChefs()
    {
        // EnableCustomer lifts this pause before its first wait.
        GameManager.gamePaused = true;
        StartRoutine(EnableCustomer());
        // Zip stops at the shorter list, so elements without a target keep their names.
        foreach ((Node element, Node target) in FeedingElements.Zip(QMBUtils.wc.TargetRef))
            element.Name = target.Name;
    }

    public IEnumerator<Wait> EnableCustomer()
    {
        GameManager.gamePaused = false;
        HealthBar.SetActive(true);
        PopUp(ElementsContainer);
        Play(InGameSounds.CustomerBoardPopup);
        Replace(Expressions.Normal);
        yield return Wait.Seconds(ReactionTime);
        Replace(Expressions.Happy, Patience);
    }

    public IEnumerator<Wait> PlayCharactersIntroSound(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        Play(AudioClipManager.Instance?.FemaleChuckleSound);
        yield return Wait.Seconds(0.7f);
        Play(AudioClipManager.Instance?.EnemyChefAngrySounds[3]);
    }

    /// <summary>The reaction to one fed piece. Pieces that follow closely get none of their own.</summary>
    public IEnumerator<Wait> FeedingUpdate()
    {
        if (isAnimating)
            yield break;

        isAnimating = true;
        Replace(Expressions.Sad);
        Splash.SetActive(true);

        yield return Wait.Seconds(1.15f);
        // With no further hit, the normal face comes 1.15 + 2 = 3.15 seconds after this one, and
        // the happy face at 1.15 + 3 + 30 = 34.15.
        Replace(Expressions.Normal, 2);
        if (Rng.Effects.Range(0, 10) <= 5 && !isHitPlaying)
            Play(AudioClipManager.Instance?.EnemyChefAngrySounds[randomNo % Voices]);
        Splash.SetActive(false);
        // SplashAnimation ends by fading the cream out, so without this the next splash would stay
        // invisible.
        Splash.FadeTo(1, 0.01f);
        isAnimating = false;

        yield return Wait.Seconds(ReactionTime);
        Replace(Expressions.Happy, Patience);
    }

    public IEnumerator<Wait> SplashAnimation()
    {
        StartRoutine(PlaySplashSound());
        Picture cream = Splash.Get<Picture>();
        Splash.LocalPosition = SplashPos;
        cream.Sprite = SplashFrames[0];
        foreach ((int i, (float wait, float y)) in SplashSteps.Index())
        {
            yield return Wait.Seconds(wait);
            // Frame 0 is already up, so step i takes frame i + 1, and SplashFrames needs four
            // sprites.
            cream.Sprite = SplashFrames[i + 1];
            Splash.LocalPosition = new Vec3(-0.1f, y, -0.65f);
        }

        Splash.FadeTo(0, 0.05f);
    }

    public IEnumerator<Wait> PlaySplashSound()
    {
        // The remainder goes through the cries in turn: 5 gives clip 1.
        AudioClip? hurt = AudioClipManager.Instance?.EnemyChefHurtSounds[randomNo % Voices];
        Play(hurt);
        isHitPlaying = true;
        randomNo++;
        // Holds the flag for the length of the cry, which keeps FeedingUpdate from playing an
        // angry voice over it. A missing clip counts as 0 seconds.
        yield return Wait.Seconds(hurt?.Length ?? 0);
        isHitPlaying = false;
    }

    /// <summary>After the rescue only the board of colours goes; the head chef stays.</summary>
    public void MoveOutOfScreen() => ElementsContainer.ScaleTo(Vec3.Zero, 0.2f).Ease(Ease.InBounce);

    protected override void Show(Expressions expression)
    {
        ShowEyes(expression == Expressions.Normal);
        // While the game is finalizing, the normal face is the one change that gets through.
        if (expression == Expressions.Normal || !IsFinalizing)
            Face.Sprite = FaceOf(expression);
    }
}
