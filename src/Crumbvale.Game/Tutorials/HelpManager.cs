/*
 * Runs the tutorial popup as a queue of help numbers. StartHelp pauses play, fills
 * currentLevelHelps and brings the popup in, while one routine spawns the first card after a delay
 * and another reveals the buttons. HideHelpPopup removes the card and either takes the next number
 * or, once the queue is empty, calls EndList. CloseHelpPopup empties the queue first, so it
 * reaches the same ending. EndList slides the popup out, resumes play and restores the map
 * controls, and a delayed Deactivate parks the node unless the popup opens again before then.
 */
namespace Crumbvale.Game;

/// <summary>The popup that shows tutorial cards one after another and then hands play, or the map, back.</summary>
public sealed class HelpManager : Component
{
    /// <summary>Cards above this number bring their own frame.</summary>
    const int LastFramedCard = 16;
    const float FirstCardDelay = 0.5f;

    static HelpManager? _instance;

    public Node? piecesManager;
    public Vec3 defaultPos;

    /// <summary>The help numbers still to come after the card that is showing.</summary>
    public List<int> currentLevelHelps = [];

    /// <summary>Help number n shows entry n - 1.</summary>
    public Template[] HelpPrefabs = [];
    public Vec3 DefaultScale;
    public PieceDefinition[] PiecesTypes = [];
    public float Distance = 2.45f;
    public float MakeItCenterVal = -4.9f;

    /// <summary>How many sweet colours the board has; the cards fill their boards with them.</summary>
    public int BoardColours;
    public Node HelpBG = null!;
    public Node helpPopimage = null!;
    public Node Tint = null!;
    public Node ContinueBtn = null!;
    public Node SkipButton = null!;
    public Node HelpTitle = null!;
    public Node? TitleShadow;
    public int CurrentHelpNo;
    public Node[] Buttons = [];
    public Vec3[] buttonDefaultScales = [];
    public bool NeedHelpBG = true;

    /// <summary>
    /// Null until the first card has spawned. The two routines below are kept so that closing or
    /// advancing can stop them partway.
    /// </summary>
    Node? _card;
    Routine? _comingCard;
    Routine? _comingButtons;
    bool _isOpen;
    /// <summary>
    /// Outlives the card that set it: once an unframed card hides Skip, it stays hidden until
    /// EndList.
    /// </summary>
    bool _isSkipHidden;

    public static HelpManager? Instance => Scene.Cached(ref _instance);

    bool IsTopPopup => BackButton.CurrentPopup == Node;

    protected override void OnCreate()
    {
        // The resting position and button scales are recorded only when CurrentHelpNo has a card.
        if (!HasCard(CurrentHelpNo))
            return;

        defaultPos = Node.LocalPosition;
        buttonDefaultScales = [.. Buttons.Select(button => button.LocalScale)];
        piecesManager = Scene.Find<NormalPiece>()?.Node;
        PiecesTypes = [.. piecesManager?.GetAll<PieceDefinition>() ?? []];
    }

    protected override void OnStart() => DefaultScale = new Vec3(1.8f, 1.8f, 1);

    /// <summary>Pauses play and shows the cards of a list of help numbers separated by "#".</summary>
    public void StartHelp(string HelpNos, bool needHelpBG)
    {
        GameManager.gamePaused = true;
        NeedHelpBG = needHelpBG;
        // "3#7#12" shows card 3 and leaves 7 and 12 queued. An empty or non-numeric part makes
        // int.Parse throw.
        currentLevelHelps.AddRange(HelpNos.Split('#').Select(int.Parse));
        createHelp(TakeNext(), isOffHelp: true);
    }

    /// <summary>Shows a card; with <paramref name="isOffHelp"/> the popup has to come in first.</summary>
    public void createHelp(int helpNo, bool isOffHelp)
    {
        if (!HasCard(helpNo))
        {
            // A number without a card ends in resumed play, because StartHelp has already paused
            // it.
            HandPlayBack();
            return;
        }

        ListenForBackKey();
        if (isOffHelp)
            ShowHelpPopup();
        // Later cards wait 0 seconds, since the popup is already in place.
        _comingCard = StartRoutine(createHelp(helpNo, isOffHelp ? FirstCardDelay : 0));
    }

    public IEnumerator<Wait> createHelp(int helpNo, float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        Tint.SetActive(true);
        _card = HelpPrefabs[helpNo - 1].Spawn(Node);
        _card.LocalPosition = new Vec3(0, NeedHelpBG ? 1.3f : -4, 0);
    }

    public void ShowHelpPopup()
    {
        _isOpen = true;
        if (!NeedHelpBG)
        {
            helpPopimage.SetActive(false);
            ShowFrame(false);
        }

        // The popup may still be on its way out from the last list.
        Cancel(Deactivate);
        // A slide still running would carry the node away from the position set next.
        Node.StopTweens();
        Node.LocalPosition = new Vec3(0, 0, -80);
        // SlideOut can leave the node tilted by 10 degrees.
        Node.LocalRotation = Vec3.Zero;
        Node.ScaleFrom(y: 1.15f, time: 1.25f).Ease(Ease.OutElastic);
        Play(InGameSounds.HelpIn);
        _comingButtons = StartRoutine(ShowButtons());
        LevelsController.Instance?.IsPopupOpened = true;
        ListenForBackKey();
    }

    /// <summary>
    /// Buttons appear one by one: the first at 0.3 s, the second at 0.45 s. Their looping animation
    /// starts only after the last has appeared.
    /// </summary>
    public IEnumerator<Wait> ShowButtons()
    {
        foreach (Node button in Buttons)
            button.SetActive(false);
        yield return Wait.Seconds(0.3f);

        foreach (Node button in Buttons)
        {
            // Skip may have been hidden while this routine was waiting, and must not be switched
            // back on here.
            button.SetActive(button != SkipButton || !_isSkipHidden);
            button.ScaleFrom(button.LocalScale * 0.6f, 1).Ease(Ease.OutElastic);
            yield return Wait.Seconds(0.15f);
        }

        foreach (Node button in Buttons)
            StartRoutine(button.Get<Tweens>().StartAnim(1));
    }

    public void ChangeContiuneButton()
    {
        ContinueBtn.LocalPosition = ContinueBtn.LocalPosition with { Y = NeedHelpBG ? -10.5f : -8 };
        _isSkipHidden = true;
        SkipButton.SetActive(false);
    }

    /// <summary>Continue: shows the next card, or ends the list.</summary>
    public void HideHelpPopup()
    {
        // The buttons can still be pressed while the popup slides out.
        if (!_isOpen)
            return;

        // If Continue is pressed during the first card's 0.5 s delay, that card would otherwise
        // still spawn, on top of the next one.
        _comingCard?.Stop();
        _card?.Destroy();
        if (currentLevelHelps.Count == 0)
        {
            EndList();
            return;
        }

        int next = TakeNext();
        // Card 16 keeps the frame; card 17 hides it.
        ShowFrame(next <= LastFramedCard);
        createHelp(next, isOffHelp: false);
        Play(InGameSounds.Button);
    }

    /// <summary>Skip, the close control and the back key: drops the rest of the list.</summary>
    public void CloseHelpPopup()
    {
        if (!IsTopPopup)
            return;

        // With nothing queued, HideHelpPopup goes to EndList.
        currentLevelHelps.Clear();
        Play(InGameSounds.Button);
        HideHelpPopup();
    }

    public void StopButtonAnimation()
    {
        _comingButtons?.Stop();
        // Zip stops at the shorter list, so a button without a recorded scale is left alone.
        foreach ((Node button, Vec3 scale) in Buttons.Zip(buttonDefaultScales))
        {
            button.Get<Tweens>().StopAnim();
            button.LocalScale = scale;
        }
    }

    public void Deactivate() => Node.LocalPosition = defaultPos;

    public void EndTweeen(Node obj) => obj.LocalPosition = obj.LocalPosition with { Y = -1000 };

    void EndList()
    {
        _isOpen = false;
        _isSkipHidden = false;
        Tint.SetActive(false);
        Play(InGameSounds.HelpOut);
        SlideOut();
        HandPlayBack();
        HandMapBack();
        BackButton.Unregister(CloseHelpPopup);

        Play(InGameSounds.Button);
        // The slide ends after 0.2 + 0.5 = 0.7 s, so the node is moved to its resting position
        // only once it is out of view.
        After(1, Deactivate);
        StopButtonAnimation();
    }

    void SlideOut()
    {
        const float WindUp = 0.2f;
        if (NeedHelpBG)
        {
            Node.RotateTo(z: -10, time: WindUp, local: true);
            // The delay lets the first tilt finish; the swing back starts together with the slide.
            Node.RotateTo(z: 10, time: 0.1f, local: true).Delay(WindUp);
        }

        Node.MoveTo(x: -400, time: 0.5f, local: true).Delay(WindUp);
    }

    static void HandPlayBack()
    {
        GameManager.gamePaused = false;
        // Without winning conditions in the scene, unpausing is enough.
        if (WinningConditions.obj is not { } goals)
            return;

        goals.After(0.5f, goals.ShowUIElements);
        goals.StartTimer();
    }

    static void HandMapBack()
    {
        SettingPanel.Instance?.ShowLevelSelectionButtons();
        SettingPanel.Instance?.CanvasRaycast(true);
        SettingsPopup.Instance?.Open(0.5f);
        LevelsController.Instance?.IsPopupOpened = false;
    }

    void ShowFrame(bool shown)
    {
        HelpBG.SetActive(shown);
        HelpTitle.SetActive(shown);
        TitleShadow?.SetActive(shown);
        if (!shown)
            ChangeContiuneButton();
    }

    void ListenForBackKey()
    {
        // Opening a list comes here twice, from createHelp and ShowHelpPopup; a popup already on
        // top is not registered again.
        if (!IsTopPopup)
            BackButton.Register(Node, CloseHelpPopup);
    }

    /// <summary>
    /// Needs a non-empty queue: HideHelpPopup checks the count, and Split gives StartHelp at least
    /// one part.
    /// </summary>
    int TakeNext()
    {
        int next = currentLevelHelps[0];
        currentLevelHelps.RemoveAt(0);
        return next;
    }

    bool HasCard(int helpNo) => helpNo >= 1 && helpNo <= HelpPrefabs.Length;

    static void Play(InGameSounds sound) => AudioClipManager.Instance?.Play(sound);
}
