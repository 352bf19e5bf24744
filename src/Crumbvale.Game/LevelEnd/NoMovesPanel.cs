/*
 * Open pauses play, fills in the texts, pops the buttons in and joins the back stack. From there
 * the player continues, which is handed to WinningConditions, gives up through Close, which starts
 * the game-over routine, or goes to the store. Close and OpenStore share CloseTween, which folds
 * the page but leaves its stack entry alone; only Close unregisters it. After the store,
 * OpenPreviousPopupEvent calls Open again.
 */
namespace Crumbvale.Game;

/// <summary>The offer of more moves or time for coins, made when the level's limit is used up.</summary>
public sealed class NoMovesPanel : PopupTween
{
    static NoMovesPanel? _instance;

    public Node plusFive = null!;

    /// <summary>The amount on the <see cref="plusFive"/> badge.</summary>
    public Label AmountText = null!;
    public Picture Icon = null!;
    public Label Title = null!;
    public Label Description = null!;
    public Label CoinsText = null!;
    public Sprite TimerImage = null!;

    /// <summary>The first is the continue button.</summary>
    public Node[] Buttons = [];
    public Node CloseButton = null!;
    public Node StoreText = null!;

    // The same offer in small, on the HUD.
    public Node AddmovesButton = null!;
    public Node AddmovesButtonBG = null!;

    public string OutOfTimeAttribute = "notime";
    public string TimeDescriptionAttribute = "add15";

    Vec3[] buttonDefaultScales = [];
    /// <summary>
    /// Holds the scale of StoreText, not a position.
    /// </summary>
    Vec3 defaultScaleTextPos;
    /// <summary>
    /// True from Open until CloseTween begins, so a continue press on the shrinking buttons does
    /// nothing.
    /// </summary>
    bool _isShowing;

    public static NoMovesPanel? Instance => Scene.Cached(ref _instance);

    /// <summary>
    /// False also when there is no WinningConditions object.
    /// </summary>
    static bool IsTimedLevel => WinningConditions.obj is { isTimerGame: true };

    protected override void OnCreate()
    {
        // The scales are read before any tween touches them, because SetDefualtSize later restores
        // these values.
        buttonDefaultScales = Buttons.Scales();
        defaultScaleTextPos = StoreText.LocalScale;
        _instance = this;
        HideAddMovesButton();
        if (IsTimedLevel)
            AddmovesButton.Get<Picture>().Sprite = TimerImage;
        base.OnCreate();
    }

    public void Open()
    {
        GameManager.gamePaused = true;
        _isShowing = true;
        SetValues();
        AudioClipManager.Instance?.Play(InGameSounds.Popup);
        Open(UsualPosition);
        if (OrvekLevelParserXML.isanimalRescueGame)
            AudioClipManager.Instance?.Play(InGameSounds.LaughInNoMoreMoves);
        StartRoutine(ShowButtons());

        // Back from the store, the offer is on the stack still and is not added again.
        JoinStack(Close);
    }

    public void SetValues()
    {
        CoinsText.Text = $"{StoreManager.SHOWCOINS()}";
        // A level limited by moves keeps the icon and texts set on the page; only its coin count
        // is refreshed.
        if (!IsTimedLevel)
            return;

        Icon.Sprite = TimerImage;
        AmountText.Text = $"+{WinningConditions.ContinueSeconds}";
        Reword(Description, TimeDescriptionAttribute, "Add 15 Seconds for 25 coins");
        Reword(Title, OutOfTimeAttribute, "Out of Time");
    }

    /// <summary>
    /// Each button waits 0.2 s before it pops in. With two buttons they come at 0.2 and 0.4 s, the
    /// close button spins in straight after the second, and the pulse starts at 0.5 s. Buttons must
    /// not be empty, as the first one is pulsed.
    /// </summary>
    public IEnumerator<Wait> ShowButtons()
    {
        Buttons.Hide();
        CloseButton.SetActive(false);
        StoreText.SetActive(false);
        foreach (Node button in Buttons)
        {
            yield return Wait.Seconds(0.2f);
            button.LocalRotation = Vec3.Zero;
            button.PopIn();
            // Inside the loop, so the store text springs out again from 75 percent of its width
            // with each button.
            StoreText.SetActive(true);
            StoreText.ScaleFrom(x: defaultScaleTextPos.X * 0.75f, time: 1).Ease(Ease.OutElastic);
        }

        CloseButton.SpinIn();
        yield return Wait.Seconds(0.1f);

        this.StartPulse(Buttons[0], 1);
        plusFive.MoveTo(y: 5, time: 1, local: true).Linear().PingPong();
    }

    public void ContinuePlaying()
    {
        if (_isShowing)
            WinningConditions.obj?.Continue(true);
    }

    /// <summary>Gives the level up.</summary>
    public new void Close() => Close(true);

    /// <summary>
    /// With callLevelFail false the page closes and leaves the stack, but the level is not ended.
    /// </summary>
    public void Close(bool callLevelFail)
    {
        if (!IsOnTop)
            return;

        // Giving up on the way to the store, or back from it, must not let either open over the lost level.
        Cancel(DelayStore);
        Store.OpenPreviousPopupEvent -= Open;

        CloseTween();
        AudioClipManager.Instance?.Play(InGameSounds.Popupclose);
        BackButton.Unregister(Close);
        if (callLevelFail && WinningConditions.obj is { } goals)
        {
            onMouseDownFun.EndCLick = true;
            // Run on the goals object, so the StopRoutines of this panel does not cut the
            // game-over short.
            goals.StartRoutine(goals.gameOver(true, 0));
        }
    }

    public void CloseTween()
    {
        _isShowing = false;
        // Stops a ShowButtons still under way, which would otherwise pop in more buttons while
        // these shrink.
        StopRoutines();
        // The pulse also scales this button and would work against the shrink below.
        Buttons[0].Find<Tweens>()?.StopAnim();
        foreach (Node button in Buttons)
            button.ScaleTo(x: 0, y: 0, time: 0.05f).Ease(Ease.InBack);
        base.Close();
        StoreText.SetActive(false);
        // Full sizes come back a second later, well after the 0.05 s shrink, ready for the next
        // Open.
        After(1, SetDefualtSize);
    }

    public void OpenStore()
    {
        CloseTween();
        // Scheduled by method, so that Close can still cancel it during the half second.
        After(0.5f, DelayStore);
    }

    public void DelayStore()
    {
        Store.Instance?.OpenStore();
        Store.OpenPreviousPopupEvent += Open;
    }

    public void SetDefualtSize()
    {
        Buttons.Settle(buttonDefaultScales);
        StoreText.Settle(defaultScaleTextPos);
    }

    public void HideAddMovesButton()
    {
        AddmovesButton.SetActive(false);
        AddmovesButtonBG.SetActive(false);
    }

    /// <summary>
    /// The fallback is written first, so it stands if setText leaves the label alone. The label's
    /// node must carry a SetLanguageText.
    /// </summary>
    static void Reword(Label label, string key, string fallback)
    {
        label.Text = fallback;
        SetLanguageText translation = label.Node.Get<SetLanguageText>();
        translation.txtAttribute = key;
        translation.setText();
    }
}
