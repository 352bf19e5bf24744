/*
 * Runs the title screen from a timetable set in OnStart: StartMotions gives the tweens their
 * delays, while timers and a routine bring the mascot's motion, the side buttons and runActionss.
 * Pressing play goes through CloudAnim, which shows the tint and then loads the map. CharPlayAnim
 * and StopAnim keep calling each other by timer. While enabled, the title also answers the exit
 * events of gameConfigs by opening and closing ExitPage.
 */
namespace Crumbvale.Game;

/// <summary>The classic title: clouds part, and then the logo, the buttons and the mascot arrive.</summary>
public sealed class Menu : Component
{
    const string FirstPlayKey = "PlayingForFirstTime";
    const float CloudSeconds = 7;
    const float SideX = 10;
    const float SideSeconds = 0.5f;

    public Node Tittle = null!;
    public Animator TittleAnimation = null!;
    public Node Play = null!, FbShare = null!;
    public Node CharAnimation = null!;
    public Node Cloud1 = null!, Cloud2 = null!;
    public Node fanL = null!, fanR = null!;
    public Node PaperParticle = null!;
    public Node UnlimitedPopup = null!;
    public Node updatePopUpInMenu = null!;

    /// <summary>The buttons that slide in from the sides: achievements, leaderboard and sign-in.</summary>
    public Node Ach = null!, LB = null!, GplusParent = null!;
    public Node Tint = null!;

    bool hasThrownPaper;

    public static Menu? obj { get => field.OrNull(); private set; }

    public static void Loading() => PlainLoad.Start(SceneNames.Map);

    public static void runActionss()
    {
        gameConfigs.mee?.runActions("menupage", OrvekLevelParserXML.currentLevel);
        // Written after runActions, so on the very first play that call still comes before the key
        // exists.
        if (!Prefs.Has(FirstPlayKey))
            Prefs.SetInt(FirstPlayKey, 1);
    }

    public void HideUnlimitedPopup() => UnlimitedPopup.SetActive(false);

    public void CloudAnim()
    {
        Tint.SetActive(true);
        After(0, Loading);
    }

    public void LoadLevels() => Node.MoveTo((0.2169571f, 0.2450418f, 0.2450418f)).Delay(0.5f);

    /// <summary>The sign-in button keeps itself up to date.</summary>
    public void CheckGoogleSignin() { }

    public void TittleAnim() => TittleAnimation.Enabled = true;

    /// <summary>
    /// The motion lasts 2.2 seconds and the rest 2, so with the first start at 5 seconds the next
    /// ones come at 9.2 and 13.4. The paper is thrown in the first round alone.
    /// </summary>
    public void CharPlayAnim()
    {
        if (!hasThrownPaper)
            PaperParticle.SetActive(true);
        hasThrownPaper = true;
        MainCharacter.Instance?.StartAnimation();
        After(2.2f, StopAnim);
    }

    public void StopAnim()
    {
        MainCharacter.Instance?.StopAnimation();
        After(2, CharPlayAnim);
    }

    /// <summary>
    /// OnStart passes 4, so sign-in and achievements slide in from opposite sides at 4 seconds, and
    /// the leaderboard follows at 4.25.
    /// </summary>
    public IEnumerator<Wait> showPlayGameButtons(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        // The sign-in corner could only say that there is no connection.
        if (SocialSession.OffersAccount)
            SlideIn(GplusParent, -SideX);
        SlideIn(Ach, SideX);
        yield return Wait.Seconds(0.25f);
        SlideIn(LB, SideX);
    }

    protected override void OnCreate()
    {
        FadeImage.Instance?.SetFade(false);
        gameConfigs.mee?.updatePopup = updatePopUpInMenu;
        Node[] sideButtons = [GplusParent, LB, Ach];
        sideButtons.Hide();
    }

    protected override void OnEnable()
    {
        // The events belong to the type gameConfigs, not to this title, so each subscription needs
        // its removal in OnDisable. Without it a title that is gone would still be called, and one
        // enabled twice would answer twice.
        gameConfigs.ShowExitPopupEvent += ShowExitPage;
        gameConfigs.HideExitPopupEvent += HideExitPage;
    }

    protected override void OnDisable()
    {
        gameConfigs.ShowExitPopupEvent -= ShowExitPage;
        gameConfigs.HideExitPopupEvent -= HideExitPage;
    }

    protected override void OnStart()
    {
        obj = this;
        Tint.SetActive(false);
        PaperParticle.SetActive(false);
        Tittle.Get<Animator>().Enabled = false;
        StartMotions();
        After(5, CharPlayAnim);
        After(4.5f, runActionss);
        StartRoutine(showPlayGameButtons(4));
        // Ends the start here when there is no configs object or no unlimited lives to announce.
        // Otherwise the flag is cleared once the popup is up, so the next title does not show it
        // again unless the flag is set anew.
        if (GameConfigs2015.mee is not { GotUnlimitedLives: true } configs)
            return;

        UnlimitedPopup.SetActive(true);
        configs.GotUnlimitedLives = false;
    }

    static void ShowExitPage() => ExitPage.Obj?.showNewExitU5();

    static void HideExitPage() => ExitPage.Obj?.hideNewExitU5();

    static void SlideIn(Node button, float fromX)
    {
        // The tween is set before the button is shown, so that it is not seen at its resting place
        // first.
        button.MoveFrom(x: fromX, time: SideSeconds);
        button.SetActive(true);
    }

    static void DriftAway(Node cloud, float y)
    {
        cloud.MoveTo(y: y, time: CloudSeconds);
        cloud.FadeTo(0.2f, CloudSeconds);
    }

    static void Spin(Node fan) => fan.RotateBy(z: -7, time: 20).Delay(0.4f).Linear().Loop();

    /// <summary>
    /// The delays count from the start: Play moves at 3.1 seconds, the share at 3.4 and the mascot
    /// at 3.6. The title's growth ends at 5.5, which is 2.5 of delay and 3 of tween, and TittleAnim
    /// enables the animator then.
    /// </summary>
    void StartMotions()
    {
        Node.MoveTo(z: -10, time: 3).Delay(0.6f);
        DriftAway(Cloud1, -10);
        DriftAway(Cloud2, 12);
        TittleAnimation.Node.ScaleTo(Vec3.One * 0.8f, 3).Delay(2.5f).Then(TittleAnim);
        // With no share under it, Play stands halfway down the room that the share leaves.
        bool share = SocialSession.OffersAccount;
        FbShare.SetActive(share);
        // The share rests at -3.14, and the middle between that and -1.9 is about -2.5.
        Play.MoveTo((-0.0233f, share ? -1.9f : -2.5f, -0.96f)).Delay(3.1f);
        FbShare.MoveTo((-0.042f, -3.14f, -1.16f)).Delay(3.4f);
        CharAnimation.MoveTo(x: UIResolutionSet.newPosX(-2.252551f)).Delay(3.6f);
        Spin(fanL);
        Spin(fanR);
    }
}
