namespace Crumbvale.Game;

/// <summary>Tells when a booster that is still locked will come. Play is paused while it is open.</summary>
public sealed class BoosterLockPopup : BoosterShowcase
{
    const string UnlocksKey = "unlocks";

    static BoosterLockPopup? instance;

    public Node[] Buttons = [];
    public SetLanguageText BoosterUnlockText = null!;

    // The older form's pictures and texts.
    public Node[] LockBooster = [];
    public Label? BoosterName;
    public Label? UnlockText;

    Vec3[] buttonDefaultScales = [];

    public static BoosterLockPopup? Instance => Scene.Cached(ref instance);

    public void ShowBoosterLockpopup(int index)
    {
        if (TargetBoard.IsHelpShowing)
            return;

        // Opened first, because showing a text puts it back to its bare translation.
        Open(UsualPosition);
        PresentInGameBooster(index);
        BoosterUnlockText.Show(UnlocksKey);
        var sentence = BoosterUnlockText.txtRef!;
        sentence.Text = $"{BoosterTitle.txtRef!.Text} {sentence.Text} {StoreManager.BoosterUnlockLevels[index]}";
        GameManager.gamePaused = true;
        AudioClipManager.Instance?.Play(InGameSounds.Popup);
        SwingIconIn();
        StartRoutine(RevealInTurn(Buttons, pulseAfter: 1, bobTo: -15));
        JoinStack(HideBoosterLockpopup);
    }

    /// <summary>The older form: it only fills the page in, shows it and pauses play.</summary>
    public void ShowBoosterLockpopup(int no, string bsname, int lno)
    {
        if (TargetBoard.IsHelpShowing)
            return;
        Node.SetActive(true);
        LockBooster.ElementAtOrDefault(no)?.SetActive(true);
        BoosterName?.Text = bsname;
        UnlockText?.Text = $"{LanguageSetup.Shown(UnlocksKey)} {lno}";
        GameManager.gamePaused = true;
    }

    public void HideBoosterLockpopup()
    {
        if (!IsOnTop)
            return;
        Close();
        AudioClipManager.Instance?.Play(InGameSounds.Popupclose);
        GameManager.gamePaused = false;
        Extrapack_btns.ClearPurchases();
        BackButton.Unregister(HideBoosterLockpopup);
        Buttons.Settle(buttonDefaultScales);
    }

    protected override void OnCreate()
    {
        buttonDefaultScales = Buttons.Scales();
        instance = this;
        base.OnCreate();
    }
}
