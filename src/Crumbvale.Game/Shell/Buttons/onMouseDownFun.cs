namespace Crumbvale.Game;

/// <summary>A button that acts by the name of its node. Give a name only to a button of the scene that has its handler.</summary>
public sealed partial class onMouseDownFun : Component
{
    const string PauseButton = "Ingame_Exit";
    const float PunchTime = 0.5f;

    /// <summary>Longer than any page takes to close.</summary>
    const float QuietTime = 1.5f;

    static readonly string[] LargeButtons = ["TR_Play", "Menu_Play", "ACH BT", "Leader Button", "G_signin"];

    /// <summary>These cost the player something and close their page, so a double press must count once.</summary>
    static readonly string[] ChargingButtons =
    [
        "Quit_Yes", "endgame", "keepmoving", "Time_keepmoving", "Skip_Level_No", "Skip_Level_Yes", "BOOSTER_BUY", "Boo_Conf_Yes",
    ];

    /// <summary>The end of the running level has been triggered.</summary>
    public static bool EndCLick;

    /// <summary>The booster slot last opened through a "Plus" button.</summary>
    public static string clickBtName = "";

    /// <summary>False acts at once, without the punch.</summary>
    public bool EnablePress = true;

    float _quietUntil;

    public static onMouseDownFun? mee { get => field.OrNull(); private set; }

    public void OnPauseClick(string obj)
    {
        if (obj == "PauseBtn")
            PunchThenAct(0.2f, 0.15f);
    }

    public void AfterClick()
    {
        if (ActionFor(Node.Name) is not { } action || Time.Now < _quietUntil)
            return;
        if (ChargingButtons.Contains(Node.Name))
            _quietUntil = Time.Now + QuietTime;
        action();
    }

    protected override void OnCreate()
    {
        mee = this;
        FadeImage.Instance?.SetFade(false);
        Node.Find<Button>()?.Pressed += OnPointerDown;
    }

    protected override void OnPress()
    {
        if (EnablePress)
            PunchThenAct(LargeButtons.Contains(Node.Name) ? 0.1f : 0.5f, 0.3f);
        else
            AfterClick();
    }

    static void ClickSound() => RPlayer.obj?.PlayClip(0, 1000);

    static void CloseSound() => RPlayer.obj?.PlaySource5Clip(0, 1000);

    static void HideStrip() => SliderControlHorizontal.mee?.HideMe();

    static Action Steps(params Action[] steps) => (Action)Delegate.Combine(steps)!;

    // The pause button is pressed through its collider or OnPauseClick.
    void OnPointerDown()
    {
        if (Node.Name != PauseButton)
            OnPress();
    }

    void PunchThenAct(float amount, float delay)
    {
        Node.PunchScale((amount, amount), PunchTime);
        After(delay, AfterClick);
    }

    Action? ActionFor(string name)
    {
        if (DialogAction(name) is { } answer)
            return answer;
        if (gameConfigs.ismoreGamesShowing)
            return null;
        if (name == "DownlaodFreeGame")
            return () => Links.Open(GameConfigs2015.DownLoadFreegameData);
        return FBMainMenu.IsFBPopupOpened ? null : TitleAction(name) ?? MapAction(name) ?? LevelAction(name);
    }

    /// <summary>The buttons that work whatever is open.</summary>
    static Action? DialogAction(string name) => name switch
    {
        "Unlimited_close" => () => Menu.obj?.HideUnlimitedPopup(),
        "ExtiYes" => Device.Quit,
        "ExitNo" => () => ExitPage.Obj?.hideNewExitU5(),
        "Exit_Invite" => () => FBMainMenu.Instance.InviteFriendsOnExitPage(),
        "FBpopClose" => () => TargetBoard.obj?.HideFbPopup(),
        "InviteClose" => () => ExitPage.Obj?.HideInviteOnly(),
        "Quit_No" => StayInLevel,
        "Quit_Yes" => GiveUpLevel,
        _ => null,
    };
}
