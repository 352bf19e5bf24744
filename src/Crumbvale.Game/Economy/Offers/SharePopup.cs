namespace Crumbvale.Game;

/// <summary>Offers coins for sharing the game, on the map or between a lost level and its fail page.</summary>
public sealed class SharePopup : SingleButtonOffer
{
    public const string SharedKey = "SharedToGetCoins";

    static SharePopup? _instance;

    public Node ShareBtn = null!;
    public Label description = null!;

    bool _hasShared;

    public static event NextPopup? ClosePopupEvent;

    public static SharePopup? Instance => Scene.Cached(ref _instance);

    protected override Node[] MainButtons => [ShareBtn];

    protected override bool ShowsCloseAtOnce => true;

    static bool IsInLevel => Scene.Name == SceneNames.Level;

    public static void AddCoinsAfterDelay() => StoreManager.AddCoins(gameConfigs.shareCoins, true, 0);

    public override void Open()
    {
        _hasShared = false;
        if (!IsInLevel)
        {
            base.Open();
            return;
        }
        Open(UsualPosition);
        AudioClipManager.Instance?.Play(InGameSounds.Popup);
        Reveal();
        JoinStack(CloseInGame);
    }

    /// <summary>Posts for a player who is logged in, and writes a mail for any other.</summary>
    public void Share()
    {
        if (!IsOnTop)
            return;
        AddCoins();
        if (SocialSession.IsLoggedIn)
            FBMainMenu.Instance.ShareAndGetCoins(false);
        else
            DevicePlugin.Current.sendGmail(CrumbvaleGame.Title, LanguageSetup.Shown("sharemail"), "");
        _hasShared = true;
        Dismiss();
    }

    public void AddCoins()
    {
        if (gameConfigs.shareCoins <= 0 || Prefs.GetInt(SharedKey) != 0)
            return;
        PayLater(AddCoinsAfterDelay);
        Prefs.SetInt(SharedKey, 1);
        Log.Write("share popups");
    }

    /// <summary>Whichever close suits the scene.</summary>
    public void Dismiss()
    {
        if (IsInLevel)
            CloseInGame();
        else
            Close();
    }

    public void CloseInGame()
    {
        if (!IsOnTop)
            return;
        Withdraw(CloseInGame);
        Log.Write("Close Share popup");
        PopUpNavigator.obj?.LevelFailAfterOffer();
    }

    // A post brings a dialog of its own, and the popup can only close once that has gone.
    protected override void OnUpdate()
    {
        if (_hasShared)
            Dismiss();
    }

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
