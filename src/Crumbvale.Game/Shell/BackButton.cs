namespace Crumbvale.Game;

/// <summary>The stack of open popups. The back key closes the top one, or else does what suits the scene.</summary>
public sealed class BackButton : Component
{
    const float BlockAfterOpening = 0.5f;

    static readonly List<(Node Popup, Action Close)> Registered = [];

    static BackButton? _instance;

    bool canClickEscape;

    /// <summary>Every open popup listens; each acts only while it is <see cref="CurrentPopup"/>.</summary>
    public static event Action? CloseCurrentPopupEvent;

    public static BackButton Instance =>
        Scene.Cached(ref _instance) ?? (_instance = new Node(nameof(BackButton)).Add<BackButton>());
    public static Node? CurrentPopup { get; set; }

    /// <summary>While set, this gets the back key instead: it is for what covers the whole game, such as an advert.</summary>
    public static Action? Interceptor { get; set; }

    public static List<Node> CurrentlyOpenedPopups { get; private set; } = [];

    public bool SetBackClick
    {
        get => canClickEscape;
        set => canClickEscape = value;
    }

    /// <summary>Puts a popup on top of the stack, with the method that closes it.</summary>
    public static void Register(Node popup, Action close)
    {
        // Listed twice, it would leave an entry behind that nothing closes.
        Unregister(close);
        Instance.Add(popup);
        CloseCurrentPopupEvent += close;
        Registered.Add((popup, close));
    }

    /// <summary>
    /// Undoes <see cref="Register"/>. The popup need not be the top one: some leave the stack a while after their close,
    /// and another may have opened by then.
    /// </summary>
    public static void Unregister(Action close)
    {
        var index = Registered.FindLastIndex(entry => entry.Close == close);
        if (index < 0)
            return;
        TakeOff(Registered[index].Popup);
        Registered.RemoveAt(index);
        CloseCurrentPopupEvent -= close;
    }

    public void Add(Node currentObj)
    {
        canClickEscape = false;
        Cancel(makeWorkBack);
        After(BlockAfterOpening, makeWorkBack);
        LiftAboveOpenPopups(currentObj);
        CurrentPopup = currentObj;
        CurrentlyOpenedPopups.Add(currentObj);
    }

    /// <summary>Removes the top popup, whoever asks.</summary>
    public void Remove()
    {
        if (CurrentPopup is not null)
            TakeOff(CurrentPopup);
    }

    public void makeWorkBack() => canClickEscape = true;

    protected override void OnCreate()
    {
        Node.KeepAcrossScenes();
        Scene.Loaded += OnSceneLoaded;
    }

    protected override void OnUpdate()
    {
        if (!Input.BackPressed)
            return;
        if (Interceptor is { } intercept)
            intercept();
        else if (canClickEscape)
            (CloseCurrentPopupEvent ?? GoBackInScene)();
    }

    static void TakeOff(Node popup)
    {
        CurrentlyOpenedPopups.Remove(popup);
        CurrentPopup = CurrentlyOpenedPopups.LastOrDefault();
    }

    // Only the top popup can close, so one that opened during another's hand-over must not end up hidden behind it.
    static void LiftAboveOpenPopups(Node popup)
    {
        foreach (var open in CurrentlyOpenedPopups)
        {
            if (open.Parent == popup.Parent && open.SiblingIndex > popup.SiblingIndex)
                popup.SiblingIndex = open.SiblingIndex;
        }
    }

    static void GoBackInScene()
    {
        if (BackClosesPage.CloseOpenPage())
            return;
        switch (Scene.Name)
        {
            case SceneNames.Title:
                gameConfigs.forRateCheck();
                break;
            case SceneNames.Map:
                Scene.Load(SceneNames.Title);
                break;
            case SceneNames.Level when WinningConditions.obj is { isGameOver: false }:
                // An open side fan is what the key closes; the quit board waits for the next press.
                if (PopUpNavigator.obj is { OnExit: true } hub)
                    hub.FoldExitButtons();
                else if (PopUpNavigator.obj is not { blackbg.Active: true })
                    QuitBoard.Instance?.ShowQuitBoard();
                break;
        }
    }

    void OnSceneLoaded(string scene)
    {
        canClickEscape = true;
        CloseCurrentPopupEvent = null;
        CurrentPopup = null;
        CurrentlyOpenedPopups = [];
        Registered.Clear();
        gameConfigs.ismoreGamesShowing = false;
    }
}
