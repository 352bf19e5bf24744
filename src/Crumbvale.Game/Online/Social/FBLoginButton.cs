namespace Crumbvale.Game;

/// <summary>Logs in and out, shares, or asks friends for lives, by its flags and the login state, and says which.</summary>
public sealed class FBLoginButton : Component
{
    const float PunchTime = 0.5f;

    /// <summary>The label of a button that stands in the world.</summary>
    public Label? LoginText;
    public Label? LoginStatusText;
    public Label? LoginStatusTextShadow;

    /// <summary>The badge that promises coins for the first login.</summary>
    public Node? EarnCoinsText;
    public bool IsAskForLives;

    /// <summary>What a button that opens the friends popup says it is for: its language key and its English text.</summary>
    public (string Key, string English) FriendsCaption = ("get_live", "Get Lives");

    public bool IsShare;

    /// <summary>When false, the button hides itself once the player is logged in.</summary>
    public bool ShouldBeActive = true;
    public bool InviteFbShare;

    public static event Action? LoginEvent;

    /// <summary>The login button created last.</summary>
    public static FBLoginButton? Obj { get => field.OrNull(); private set; }

    /// <summary>Punches the button, then acts. A second press during the punch would undo the first, and is ignored.</summary>
    public void Press()
    {
        if (IsPending(AfterClick))
            return;
        Node.PunchScale(new Vec3(0.2f, 0.2f, 0), PunchTime);
        After(PunchTime, AfterClick);
    }

    public void AfterClick()
    {
        FBMainMenu hub = FBMainMenu.Instance;
        if (!SocialSession.IsLoggedIn)
        {
            FBMainMenu.OpenPopupOnLoggedIn = IsAskForLives;
            FBMainMenu.IsShareOnLoggedIn = IsShare && !IsAskForLives;
            FBMainMenu.ShoouldShowScores = true;
            LoginEvent?.Invoke();
            if (FBMainMenu.OpenPopupOnLoggedIn)
                hub.OpenPopup();
        }
        else if (IsAskForLives)
        {
            hub.OpenPopup();
        }
        else if (IsShare)
        {
            Share(hub);
        }
        else
        {
            hub.Session.LogOut();
        }
    }

    public void LoggedInEventHandler(bool isLoggedIn)
    {
        LogInStausUpdateEvent(isLoggedIn);
        if (LoginText is not null)
            ShowState(isLoggedIn, LoginText, null);
    }

    public void LogInStausUpdateEvent(bool status)
    {
        CheckCoinsAddStatus();
        if (LoginStatusText is not null)
            ShowState(status, LoginStatusText, LoginStatusTextShadow);
    }

    public void CheckCoinsAddStatus() => EarnCoinsText?.SetActive(Prefs.GetInt(StoreManager.FBLOGIN_FIRSTTIME, 0) == 0);

    protected override void OnCreate() => Obj = this;

    protected override void OnEnable()
    {
        FBMainMenu.LoggedInEvent += LoggedInEventHandler;
        LoggedInEventHandler(SocialSession.IsLoggedIn);
    }

    protected override void OnDisable() => FBMainMenu.LoggedInEvent -= LoggedInEventHandler;

    protected override void OnPress() => Press();

    /// <summary>The label's node is named after the language key, which is where its translation is looked up.</summary>
    static void Caption(Label? label, string key, string literal)
    {
        label?.Node.Name = key;
        label?.Say(key, literal);
    }

    void ShowState(bool isLoggedIn, Label label, Label? shadow)
    {
        if (!IsShare && !(isLoggedIn && IsAskForLives))
        {
            string word = isLoggedIn ? "Disconnect" : "Connect";
            Caption(label, word, word);
            Caption(shadow, word, word);
        }
        if (IsAskForLives)
            Caption(label, FriendsCaption.Key, FriendsCaption.English);
        else if (IsShare && isLoggedIn)
            Caption(label, "Share", "Share");
        if (isLoggedIn && !ShouldBeActive)
            Node.SetActive(false);
    }

    void Share(FBMainMenu hub)
    {
        if (InviteFbShare)
            hub.InviteShare(false);
        else if (Scene.Name != SceneNames.Level)
            hub.ShareAndGetCoins(false);
        else if (PlayFabInit.Instance.FriendsListInstance.OrNull() is { HasBeatenFriend: true })
            hub.ShareOnBeat(false);
        else
            hub.ShareLevelComplete(false);
    }
}
