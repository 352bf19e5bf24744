/*
 * Runs the coin store's opening, closing and return to whatever was there before. OpenStore resets
 * the page, starts the entrance tweens and two timed routines, and registers HideStore for the
 * back key; that registration is also what IsOnTop tests, so it guards both methods against
 * repeated calls. HideStore undoes this, lets HandBack choose between resuming play and reopening
 * the page that subscribed to OpenPreviousPopupEvent, and switches the node off only after the
 * exit has played.
 */
namespace Crumbvale.Game;

/// <summary>The coin store, over the map or a level. Its close can bring back the page that sent the player.</summary>
public sealed class Store : Component
{
    const float TintAlpha = 0.75f;
    const float EntranceSeconds = 0.3f;
    const float ReturnDelay = 0.5f;
    const float ExitSeconds = 1;
    /// <summary>
    /// Height at which the store waits out of use: HideStore sends the body up to it, and Deactive
    /// then puts the whole node there.
    /// </summary>
    const float ParkedY = 1000;

    public static readonly Vec3 BgDefaultPos = (3, 248, 0);
    public static readonly Vec3 FBPanelDefaultPos = (0, -120, 0);

    static Store? _instance;

    public Label? coinsText;
    public Label[] BuyTexts = [];
    public Node FBConnectPanel = null!;
    public Node CloseButton = null!;
    public Node PurchaseText = null!;

    /// <summary>The popup's body, hung from its top edge.</summary>
    public Node BgPivot = null!;

    /// <summary>The little characters that appear one after another.</summary>
    public Node[] Fbchars = [];

    public Node[] StorePacks = [];
    public Node[] Buttons = [];

    Vec3 defaultPos;
    Picture localTint = null!;
    /// <summary>
    /// Recorded on creation, before ShowButtons has scaled anything, because HideStore settles the
    /// buttons back to these values.
    /// </summary>
    Vec3[] buttonDefaultScales = [];

    /// <summary>Runs once, half a second after the store has closed, and is then emptied.</summary>
    public static event Action? OpenPreviousPopupEvent;

    public static Store? Instance => Scene.Cached(ref _instance);

    static bool IsOnMap => Scene.Name == SceneNames.Map;

    bool IsOnTop => BackButton.CurrentPopup == Node;

    protected override void OnCreate()
    {
        _instance = this;
        localTint = Node.Get<Picture>();
        buttonDefaultScales = Buttons.Scales();
        Reset();
    }

    public void UpdateCoinsText() => coinsText?.Text = StoreManager.SHOWCOINS().ToString();

    /// <summary>Buys nothing: the packs are sold by the purchase service, through <see cref="inappmanager"/>.</summary>
    public void BuyProduct(int index)
    {
    }

    public void OpenStore()
    {
        if (IsOnTop)
            return;
        // Has to precede the move to zero below, since it reads the node's position into
        // defaultPos, and precede SetActive(true), since it switches the node off.
        Reset();
        PurchaseText.SetActive(true);
        // A close leaves Deactive pending for 1 second. Without this, a store reopened 0.4 seconds
        // after closing would vanish 0.6 seconds later.
        Cancel(Deactive);
        Node.SetActive(true);
        Node.LocalPosition = Vec3.Zero;
        LevelsController.SetPopupOpened(true);
        if (IsOnMap)
            Ambience.Duck();
        else
            AudioClipManager.Instance?.Play(InGameSounds.Popup);
        UnrollBody();
        StartRoutine(ShowCharacters());
        StartRoutine(ShowButtons());
        // Cleared before the tint is enabled, or the 0.75 left by the last opening would show
        // until ActiveTint starts its fade 0.3 seconds from now.
        ChangeAlpha(0);
        localTint.Enabled = true;
        After(EntranceSeconds, ActiveTint);
        BackButton.Register(Node, HideStore);
    }

    public void HideStore()
    {
        if (!IsOnTop)
            return;
        localTint.Enabled = false;
        LevelsController.SetPopupOpened(false);
        BgPivot.MoveTo(x: defaultPos.X, y: ParkedY, time: ExitSeconds, local: true);
        FBConnectPanel.MoveTo(y: -300, time: 0.5f, local: true).Linear();
        Ambience.Restore();
        // From here IsOnTop is false, so a second press on close during the exit does nothing.
        BackButton.Unregister(HideStore);
        HandBack();
        // Stopped before the buttons are settled; otherwise ShowButtons could go on popping them
        // in while the store moves out.
        StopRoutines();
        Buttons.Settle(buttonDefaultScales);
        if (IsOnMap)
            MapAudio.Play(LevelSelectionSounds.Popupclose);
        else
            AudioClipManager.Instance?.Play(InGameSounds.Popupclose);
        After(ExitSeconds, Deactive);
    }

    void Reset()
    {
        PurchaseText.SetActive(false);
        UpdateCoinsText();
        // HideStore uses only the X of this, as the body's sideways target. After a first close it
        // is 0, because Deactive parks the node at (0, 1000, 0).
        defaultPos = Node.LocalPosition;
        Node.SetActive(false);
        Fbchars.Hide();
        FBConnectPanel.SetActive(false);
        CloseButton.SetActive(false);
    }

    void UnrollBody()
    {
        // The 1-second exit may still be running on a quick reopening. The body is stopped and put
        // back in place and at full scale first, so that the unrolling starts from a known state.
        BgPivot.StopTweens();
        BgPivot.LocalPosition = BgDefaultPos;
        BgPivot.LocalScale = Vec3.One;
        FBConnectPanel.StopTweens();
        FBConnectPanel.LocalPosition = FBPanelDefaultPos;
        BgPivot.ScaleFrom(new Vec3(1, 0.1f, 1), EntranceSeconds).Ease(Ease.Spring);
        foreach (var pack in StorePacks)
            pack.MoveFrom(y: 130, time: EntranceSeconds, local: true).Ease(Ease.Spring);
    }

    IEnumerator<Wait> ShowCharacters()
    {
        // Lets the entrance finish first. Characters then start 0.2 seconds apart: the first at 1
        // second, the third at 1.4.
        yield return Wait.Seconds(1);
        foreach (var character in Fbchars)
        {
            character.SetActive(true);
            character.ScaleFrom(Vec3.Zero, 0.5f).Ease(Ease.OutBack);
            yield return Wait.Seconds(0.2f);
        }
    }

    IEnumerator<Wait> ShowButtons()
    {
        Buttons.Hide();
        yield return Wait.Seconds(EntranceSeconds);
        CloseButton.SpinIn();
        foreach (var button in Buttons)
        {
            button.LocalRotation = Vec3.Zero;
            button.PopIn();
            yield return Wait.Seconds(0.05f);
        }
        // Pulses wait until the last button has been started. With four buttons the pop-ins begin
        // at 0.3, 0.35, 0.4 and 0.45 seconds, and this loop runs at 0.5.
        foreach (var button in Buttons)
            this.StartPulse(button, 1);
    }

    void ActiveTint() => Node.ValueTo(0, TintAlpha, 0.25f, ChangeAlpha).Linear();

    void ChangeAlpha(float alpha) => localTint.Color = Color.Black with { A = alpha };

    void HandBack()
    {
        // With a page waiting, gamePaused and the map's buttons are left as they are, because the
        // player goes back to that page and not to play.
        if (OpenPreviousPopupEvent is not null)
        {
            After(ReturnDelay, OpenPreviousPopup);
            return;
        }
        SettingPanel.Instance?.ShowLevelSelectionButtons();
        GameManager.gamePaused = false;
    }

    static void OpenPreviousPopup()
    {
        // Emptied before the call, so that a reopened page can subscribe again for its next visit
        // to the store without losing that subscription. It may already be null if an earlier
        // delayed call has run it.
        var due = OpenPreviousPopupEvent;
        OpenPreviousPopupEvent = null;
        due?.Invoke();
    }

    // Callbacks belong to pages of this scene; in the next one they would keep a closed store from resuming play.
    protected override void OnDestroy() => OpenPreviousPopupEvent = null;

    void Deactive()
    {
        Node.LocalPosition = (0, ParkedY, 0);
        Node.SetActive(false);
    }
}
