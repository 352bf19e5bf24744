using System.Globalization;
using System.Net.NetworkInformation;

namespace Crumbvale.Game;

/// <summary>
/// The social hub, one for the whole run: login state, friends, requests for lives, posts and pictures, and the two popups
/// that show them. <see cref="SocialSession"/> carries its traffic. A hub made by <see cref="Instance"/> has no popups.
/// </summary>
public sealed partial class FBMainMenu : Component
{
    const float ImposedPause = 1;

    static readonly TimeSpan ConnectivityPatience = TimeSpan.FromSeconds(1.5);
    static FBMainMenu? _instance;

    public static bool IsInternetON;
    public static bool IsFBPopupOpened;
    public static bool IsShareOnLoggedIn;
    public static bool OpenPopupOnLoggedIn;
    public static bool ShoouldShowScores;
    public static Dictionary<string, string> PlayerNames = [];

    /// <summary>The hub's canvas. It takes presses only while one of its popups or a toast is showing.</summary>
    public Canvas? FacebookCanvasRaycaster;

    /// <summary>The face of a friend whose picture has not arrived.</summary>
    public Sprite? DummyTex;
    public LoadingState loadingState;
    public bool haveUserPicture;

    public static event Action<bool>? LoggedInEvent;
    public static event Action<bool>? SelectFriendEvent;
    public static event Action? PopupEvent;
    public static event Action? RequestPopupEvent;
    public static event Action? ClosePopupEvent;
    public static event Action? CloseRequestPopupEvent;
    public static event Action? OpenPreviousPopupEvent;

    public enum LoadingState
    {
        WAITING_FOR_INIT,
        WAITING_FOR_INITIAL_PLAYER_DATA,
        DONE,
    }

    public static FBMainMenu Instance =>
        Scene.Cached(ref _instance) ?? (_instance = new Node(nameof(FBMainMenu)).Add<FBMainMenu>());

    public SocialSession Session => field ??= Node.Find<SocialSession>() ?? Node.Add<SocialSession>();

    public static bool HasInternetConnection() => NetworkInterface.GetIsNetworkAvailable() && checkAuthentication();

    /// <summary>Whether the page of the connectivity setting opens. It holds up start-up, so it gives up soon.</summary>
    public static bool checkAuthentication()
    {
        if (!Uri.TryCreate(Addresses.Current.ConnectivityCheck, UriKind.Absolute, out Uri? page))
            return false;
        try
        {
            using var client = new HttpClient { Timeout = ConnectivityPatience };
            using var request = new HttpRequestMessage(HttpMethod.Get, page);
            using HttpResponseMessage response = client.Send(request, HttpCompletionOption.ResponseHeadersRead);
            return response.IsSuccessStatusCode;
        }
        catch (Exception error) when (error is HttpRequestException or OperationCanceledException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>For an opener of the classic lists, which scroll by the hub's events and not by scroll bars.</summary>
    public static void AnnouncePopup() => PopupEvent?.Invoke();

    public static void AnnounceRequestPopup(bool isOpen) => (isOpen ? RequestPopupEvent : CloseRequestPopupEvent)?.Invoke();

    public void SetCanvasInput(bool isOn) => FacebookCanvasRaycaster?.InputEnabled = isOn;

    public void LoginEventHandler() => Session.LogIn();

    public void SetInit()
    {
        Enabled = true;
        loadingState = LoadingState.DONE;
    }

    /// <summary>The game stands still while one of the social network's own dialogs covers it.</summary>
    public void OnGameShown(bool isGameShown) => Time.Scale = isGameShown ? 1 : 0;

    public void OnLoggedIn()
    {
        if (PlayFabInit.Instance.PlayfabID != "")
            PlayFabInit.Instance.LinkWithFacebook();
        if (IsShareOnLoggedIn)
        {
            IsShareOnLoggedIn = false;
            StartWaitingShare();
        }
        else if (Prefs.GetInt(StoreManager.FBLOGIN_FIRSTTIME, 0) == 0)
        {
            ShareAndGetCoins(false);
        }
        LoadPictureAPI(Util.GetPictureURL("me", PictureSize, PictureSize), MyPictureCallback);
    }

    public void MyPictureCallback(Sprite? texture)
    {
        if (texture is null)
            return;
        SocialProfile.UserPicture = texture;
        haveUserPicture = true;
        checkIfUserDataReady();
    }

    public void checkIfUserDataReady()
    {
        if (loadingState == LoadingState.WAITING_FOR_INITIAL_PLAYER_DATA && haveUserPicture && SocialProfile.UserName != "")
            loadingState = LoadingState.DONE;
    }

    public void makeGamePause(float seconds = ImposedPause) => StartRoutine(PauseFor(seconds));

    public void ClosePopupEvents() => Interlocked.Exchange(ref ClosePopupEvent, null)?.Invoke();

    public void OpenPopups() => Interlocked.Exchange(ref OpenPreviousPopupEvent, null)?.Invoke();

    public string GetPlayerName(string userId) => PlayerNames.GetValueOrDefault(userId, "Player");

    public Sprite? GetProfilePic(string userId) => DummyTex;

    public int getScoreFromEntry(IReadOnlyDictionary<string, object> entry) =>
        Convert.ToInt32(entry["score"], CultureInfo.InvariantCulture);

    internal static void AnnounceLogin(bool loggedIn) => LoggedInEvent?.Invoke(loggedIn);

    /// <summary>Drops what belonged to the account that has logged out, so that the next one starts clean.</summary>
    internal void ForgetAccount()
    {
        setDefaults();
        ForgetFriendRows();
        RestartPictureWalk();
        recentFBRequestsResult = "";
        haveUserPicture = false;
        updateFBMessagesText();
    }

    protected override void OnCreate()
    {
        setDefaults();
        Node.KeepAcrossScenes();
        RecordPanelScales();
        IsInternetON = HasInternetConnection();
        Scene.Loaded += OnSceneLoaded;
    }

    protected override void OnEnable()
    {
        FBLoginButton.LoginEvent += LoginEventHandler;
        AskLives.AskLifeEvent += AskLifeEventHandler;
    }

    protected override void OnStart() => SetCanvasInput(false);

    protected override void OnUpdate() => TakeDownloadedPicture();

    protected override void OnDisable()
    {
        FBLoginButton.LoginEvent -= LoginEventHandler;
        AskLives.AskLifeEvent -= AskLifeEventHandler;
    }

    protected override void OnDestroy() => Scene.Loaded -= OnSceneLoaded;

    protected override void OnQuit() => CountTimer.Instance.CheckNotification();

    static IEnumerator<Wait> PauseFor(float seconds)
    {
        GameManager.gamePaused = true;
        yield return Wait.Seconds(seconds);
        GameManager.gamePaused = false;
        if (OrvekLevelParserXML.currentLevelVo is { showhelp: not 0 })
            WinningConditions.obj?.StartTimer();
    }

    /// <summary>A load empties the back-key stack, after which a popup left open could never be closed.</summary>
    void OnSceneLoaded(string scene)
    {
        SetCanvasInput(false);
        if (!IsFBPopupOpened)
            return;
        IsFBPopupOpened = false;
        RequestPopup?.SetActive(false);
        FriendsListPopup.Instance?.Deactive();
    }

    void setDefaults()
    {
        InvitableFriends = [];
        PlayingFriends = [];
        InvitionIds = [];
        AppFriendIds = [];
        AskLifeIds = [];
        ResetRequestRowIds();
        RemovedRequestIDS = [];
        requestsDetails = [];
    }
}
