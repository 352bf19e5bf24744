/*
 * Shows the challenge announcement with a text for the locked or the unlocked state. Open picks
 * the text, presents the popup and starts ShowButtons, which hides the buttons and brings them in
 * again. On closing, RunCloseCallback runs the subscribers of ClosePopupEvent.
 */
namespace Crumbvale.Game;

/// <summary>Announces the challenge ladder, once, as a step of the map's offer chain.</summary>
public sealed class DcUnlockPopup : OfferPopup
{
    /// <summary>Stored once the chain has made the announcement.</summary>
    public const string AnnouncedKey = "DCunlocked";

    static DcUnlockPopup? _instance;

    public Node[] Buttons = [];
    public Node LockedText = null!;
    public Node UnlockedText = null!;
    public Node? Wing1Pivot, Wing2Pivot, Icon;

    Vec3[] buttonDefaultScales = [];

    public static event NextPopup? ClosePopupEvent;

    public static DcUnlockPopup? Instance => Scene.Cached(ref _instance);

    protected override void OnCreate()
    {
        LockedText.SetActive(false);
        UnlockedText.SetActive(false);
        // Taken before ShowButtons first hides the buttons, so that SettleButtons has their full
        // sizes to return to.
        buttonDefaultScales = Buttons.Scales();
        _instance = this;
        base.OnCreate();
        WingsAnimation();
    }

    public void WingsAnimation() => WingedIcon.Animate(Wing1Pivot, Wing2Pivot, Icon, wingAngle: 15, hoverFromY: -8);

    public override void Open()
    {
        bool unlocked = Prefs.Has(AnnouncedKey);
        // The key only has to exist; its value is not looked at.
        UnlockedText.SetActive(unlocked);
        LockedText.SetActive(!unlocked);
        Present(Vec3.Zero);
        StartRoutine(ShowButtons(0));
    }

    public IEnumerator<Wait> ShowButtons(float waitTime)
    {
        Buttons.Hide();
        // The close button goes too, and returns only after the wait, once the other buttons have
        // begun to pop in.
        CloseButton.Node.SetActive(false);
        yield return Wait.Seconds(waitTime);
        foreach (var button in Buttons)
            button.PopIn();
        CloseButton.Node.SpinIn();
    }

    protected override void SettleButtons() => Buttons.Settle(buttonDefaultScales);

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
