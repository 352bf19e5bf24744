/*
 * Sells a pre-level booster on the map, between the level-start popup's leaving and its return.
 * Open waits half a second in a routine before it fills in the card, takes answers and joins the
 * stack. PurchaseBooster either pays, adds to the stock and closes, or queues Open and goes to the
 * store. A final close leads, half a second later, to callEvents, which leaves the stack and runs
 * BoosterPopupCloseEvent; a close for the store skips that, so the event keeps waiting.
 */
namespace Crumbvale.Game;

/// <summary>Sells three of a pre-level booster. It stands in for the level-start popup until it closes.</summary>
public sealed class BoosterPopup : BoosterShowcase
{
    const float HandOverSeconds = 0.5f;

    /// <summary>
    /// By booster index: 0 collects a kind, 1 a column, 2 a row. Write falls back on these when the
    /// language lacks the key.
    /// </summary>
    static readonly string[] BoostersDescriptions =
        ["Collects all candies of the same kind!", "Collects a column full of candies!", "Collects a row of candies instantly!"];

    /// <summary>Runs once, half a second after the close.</summary>
    public static Action? BoosterPopupCloseEvent;

    static BoosterPopup? instance;

    public string[] BoosterNames = [];
    public Label BoosterCost = null!;
    public Node BuyBtn = null!;

    int currentBoosterIndex;
    Vec3 buttonDefaultScales;

    /// <summary>False once it begins to leave, though it stays on the stack a while longer.</summary>
    bool _takesAnswers;

    public static BoosterPopup? Instance => Scene.Cached(ref instance);

    public void Open() => Open(currentBoosterIndex);

    public void Open(int currentBooster)
    {
        LevelsController.SetPopupOpened(true);
        // Any Deactive still pending is called off first, so that it can't run during the wait
        // that follows.
        Cancel(Deactive);
        Node.SetActive(true);
        StartRoutine(Open(currentBooster, HandOverSeconds));
    }

    public void SetBoosterData(int currentBooster)
    {
        currentBoosterIndex = currentBooster;
        Write(BoosterTitle, StoreManager.TargetPageBoosterNameAttributes[currentBooster], BoosterNames[currentBooster]);
        string descriptionKey = StoreManager.TargetPageBoosterDiscriptionAttributes[currentBooster];
        Write(BoosterDescription, descriptionKey, BoostersDescriptions[currentBooster]);
        BoosterIcon.Sprite = BoosterSprites[currentBooster];
        BoosterCost.Text = StoreManager.BoostersAmt[currentBooster].ToString();
    }

    public void PurchaseBooster()
    {
        if (!_takesAnswers)
            return;
        if (StoreManager.CHECK_COINS_AND_DEDUCT(StoreManager.BoostersAmt[currentBoosterIndex]))
        {
            // The check above has already taken the coins. The stock must be raised before the
            // slot is redrawn, because SetBoosterText reads it.
            StoreManager.SetBoosters(StoreManager.MAX_BOOSTERS, currentBoosterIndex);
            TargetPopup.Instance?.Boosters[currentBoosterIndex].SetBoosterText();
            Close();
            return;
        }
        Store.OpenPreviousPopupEvent += Open;
        Close(checkEvents: false);
        Store.Instance?.OpenStore();
    }

    /// <summary>The close button and the back key.</summary>
    public new void Close()
    {
        if (!_takesAnswers)
            return;
        Close(checkEvents: true);
        MapAudio.Play(LevelSelectionSounds.Button);
    }

    /// <param name="checkEvents">False when the popup will be back, and so stays on the stack.</param>
    public void Close(bool checkEvents)
    {
        if (checkEvents && !IsOnTop)
            return;
        _takesAnswers = false;
        base.Close();
        BuyBtn.Settle(buttonDefaultScales);
        Ambience.Restore();
        if (checkEvents)
            After(HandOverSeconds, callEvents);
    }

    public void callEvents()
    {
        BackButton.Unregister(Close);
        var due = BoosterPopupCloseEvent;
        // Emptied before the call, so that an action which sets a new event doesn't have it wiped
        // afterwards.
        BoosterPopupCloseEvent = null;
        due?.Invoke();
    }

    protected override void OnCreate()
    {
        instance = this;
        buttonDefaultScales = BuyBtn.LocalScale;
        CloseButton.SetActive(false);
        base.OnCreate();
    }

    IEnumerator<Wait> Open(int currentBooster, float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        // Answers count only from here; during the wait, currentBoosterIndex still names the
        // booster shown last.
        _takesAnswers = true;
        SetBoosterData(currentBooster);
        Open(UsualPosition);
        SwingIconIn();
        StartRoutine(Showbtn(BuyBtn, 0.5f, bobTo: -25));
        MapAudio.Play(LevelSelectionSounds.Popup);
        Ambience.Duck();
        JoinStack(Close);
    }
}
