namespace Crumbvale.Game;

/// <summary>A short message that hides by itself, or a question with Yes and No that waits for its answer.</summary>
public sealed class CustomToastPopup : Component
{
    public const string REMATCH = "rematchRequest";

    const float ShowTime = 2;
    const float SlideTime = 0.5f;
    const float TintAlpha = 0.85f;

    static CustomToastPopup? _instance;

    public Label Description = null!;
    public Button Yes = null!;
    public Button No = null!;

    /// <summary>The tint of a plain toast.</summary>
    public Sprite Shade = null!;

    Vec3 defaultPosition;
    Picture localTint = null!;
    bool _isDialog;

    public static CustomToastPopup? Instance => Scene.Cached(ref _instance);

    /// <summary>What the open dialog asks about; empty for a plain toast.</summary>
    public string OpenedTask { get; private set; } = "";

    public void ShowToast(string description) => Show(description, false, false, "");

    /// <param name="description">A key of the language table.</param>
    public void Show(string description, bool yes, bool no, string task)
    {
        LeaveStack();
        _isDialog = yes || no;
        if (_isDialog)
        {
            Cancel(Hide);
            BackButton.Register(Node, Dismiss);
        }
        else
        {
            After(ShowTime, Hide);
        }

        Cancel(Deactive);
        ShowTint();
        FBMainMenu.Instance.SetCanvasInput(true);
        Node.SetActive(true);
        Node.MoveTo(y: 0, time: SlideTime, local: true);
        OpenedTask = task;
        Description.Text = LanguageSetup.Shown(description);
        Description.Node.Get<SetLanguageText>().Show(description);
        Yes.Node.SetActive(yes);
        No.Node.SetActive(no);
        After(SlideTime, ActiveTint);
    }

    public IEnumerator<Wait> ShowWithDelay(string description, float delay, bool yes, bool no, string task)
    {
        yield return Wait.Seconds(delay);
        Show(description, yes, no, task);
    }

    public void ButtonClickedEvent(bool isCancelled)
    {
        if (OpenedTask == REMATCH)
            AnswerRematch(accepted: !isCancelled);
        bool quits = OpenedTask == SaveNotice.QuitUnsaved && !isCancelled;
        Close();
        if (quits)
            Device.Quit();
    }

    // The back key is the No of a question: a rematch asked for and left unanswered would keep the asker waiting.
    void Dismiss() => ButtonClickedEvent(isCancelled: true);

    public void Close()
    {
        if (BackButton.CurrentPopup != Node)
            return;
        Hide();
        localTint.Enabled = false;
    }

    public void Hide()
    {
        LeaveStack();
        OpenedTask = "";
        if (!FBMainMenu.IsFBPopupOpened && !gameConfigs.ismoreGamesShowing)
            FBMainMenu.Instance.SetCanvasInput(false);
        Node.MoveTo(defaultPosition, SlideTime, local: true);
        After(SlideTime, Deactive);
    }

    public void Deactive()
    {
        Node.StopTweens();
        Node.LocalPosition = defaultPosition;
        Node.SetActive(false);
    }

    public void ActiveTint() => Node.ValueTo(0, TintAlpha, 0.25f, ChangeAlpha);

    public void ChangeAlpha(float currentAlpha) => localTint.Color = Color.Black with { A = currentAlpha };

    protected override void OnCreate()
    {
        _instance = this;
        gameConfigs.ShowToastEvent += ShowToast;
        Scene.Loaded += HideDialog;
        defaultPosition = Node.LocalPosition;
        localTint = Node.Get<Picture>();
        Node.SetActive(false);
    }

    static void AnswerRematch(bool accepted)
    {
        if (MemoryGui.Instance is not { board: { } board } session)
            return;
        board.RematchRequestAcceptedString = accepted ? MemoryBoard.Accepted : MemoryBoard.Declined;
        session.GameClientInstance?.SaveBoardToProperties(false);
        if (accepted)
            session.BeginRematch();
    }

    // A scene load empties the back-key stack, and a dialog can only close from the top of it.
    void HideDialog(string sceneName)
    {
        if (_isDialog)
            Hide();
    }

    // A question dims and blocks the whole screen. A toast must leave the stars of a won level in sight, and presses pass it.
    void ShowTint()
    {
        localTint.Sprite = _isDialog ? Sprite.Solid : Shade;
        localTint.BlocksInput = _isDialog;
        ChangeAlpha(0);
        localTint.Enabled = true;
    }

    void LeaveStack()
    {
        _isDialog = false;
        BackButton.Unregister(Dismiss);
    }
}
