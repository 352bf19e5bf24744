/*
 * Offers one in-game booster for coins while play is paused. Open fills in the card, reveals the
 * buttons and joins the back-button stack; BoosterPurchase then hands over to Extrapack_btns,
 * which comes back with either a final close or OpenStore. A final close resumes play and leaves
 * the stack. The trip to the store keeps both as they are, and queues Open so that the panel
 * returns with the same booster afterwards.
 */
namespace Crumbvale.Game;

/// <summary>Sells three of an in-game booster that has run out. Play is paused until it closes for good.</summary>
public sealed class BoosterBuyPanel : BoosterShowcase
{
    const float StoreOpensAfter = 1;

    static BoosterBuyPanel? instance;

    public Label BoosterCost = null!;
    public Label CoinsText = null!;
    public Node StoreText = null!;
    public Node[] Buttons = [];

    Vec3[] buttonDefaultScales = [];
    /// <summary>
    /// Holds the store text's resting scale, not a position.
    /// </summary>
    Vec3 defaultScaleTextPos;

    /// <summary>False once it begins to leave, though it may stay on the stack under the store.</summary>
    bool _takesAnswers;

    public static BoosterBuyPanel? Instance => Scene.Cached(ref instance);

    public int CurrentBoosterIndex { get; private set; }

    public void Open() => Open(CurrentBoosterIndex);

    public void Open(int currentBooster)
    {
        CurrentBoosterIndex = currentBooster;
        GameManager.gamePaused = true;
        _takesAnswers = true;
        SetBoosterData(currentBooster);
        Open(UsualPosition);
        AudioClipManager.Instance?.Play(InGameSounds.Popup);
        StoreText.SetActive(false);
        StartRoutine(RevealInTurn(Buttons, pulseAfter: 0.5f, bobTo: -25, ShowStoreText));
        JoinStack(Close);
    }

    public void SetBoosterData(int currentBooster)
    {
        PresentInGameBooster(currentBooster);
        BoosterCost.Text = StoreManager.BoosterPurchaseAmounts[currentBooster].ToString();
        CoinsText.Text = StoreManager.SHOWCOINS().ToString();
    }

    public void BoosterPurchase()
    {
        // A booster just bought stays selected, so a second tap while the panel shrinks would
        // otherwise pay for three more.
        if (_takesAnswers)
            Extrapack_btns.ConformPurchasesBooster();
    }

    /// <summary>The close button and the back key.</summary>
    public new void Close()
    {
        if (!IsOnTop || !_takesAnswers)
            return;
        // Cleared here as well, because IsPurchasedBoosterSuccessfully may still be true from an
        // earlier purchase, and the close below would then keep the selection.
        Extrapack_btns.ClearPurchases();
        Close(hasEvents: false);
        AudioClipManager.Instance?.Play(InGameSounds.Popupclose);
    }

    /// <param name="hasEvents">The popup will be back: the pause, the selection and its place on the stack all stay.</param>
    public void Close(bool hasEvents)
    {
        _takesAnswers = false;
        StopRoutines();
        Buttons[0].Find<Tweens>()?.StopAnim();
        foreach (var button in Buttons)
            button.ScaleTo(x: 0, y: 0, time: 0.05f).Ease(Ease.InBack);
        base.Close();
        StoreText.SetActive(false);
        After(1, SetDefualtSize);
        if (hasEvents)
            return;

        // After a purchase the selection must live on: Extrapack_btns has just selected the
        // booster bought, ready for use on the board.
        if (!Extrapack_btns.IsPurchasedBoosterSuccessfully)
            Extrapack_btns.ClearPurchases();
        GameManager.gamePaused = false;
        BackButton.Unregister(Close);
    }

    public void OpenStore()
    {
        Close(hasEvents: true);
        if (Store.Instance is { } store)
            store.After(StoreOpensAfter, store.OpenStore);
        Store.OpenPreviousPopupEvent += Open;
    }

    public void SetDefualtSize()
    {
        Buttons.Settle(buttonDefaultScales);
        StoreText.Settle(defaultScaleTextPos);
    }

    protected override void OnCreate()
    {
        buttonDefaultScales = Buttons.Scales();
        defaultScaleTextPos = StoreText.LocalScale;
        instance = this;
        base.OnCreate();
    }

    /// <summary>
    /// RevealInTurn calls this with each button, so three buttons start the stretch three times,
    /// from 75% of the resting width.
    /// </summary>
    void ShowStoreText()
    {
        StoreText.SetActive(true);
        StoreText.ScaleFrom(x: defaultScaleTextPos.X * 0.75f, time: 1).Ease(Ease.OutElastic);
    }
}
