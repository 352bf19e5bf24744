namespace Crumbvale.Game;

/// <summary>The page hub of the classic level map.</summary>
public sealed partial class TargetBoard : Component
{
    /// <summary>The first-time tutorial is showing, so hints stay still.</summary>
    public static bool IsHelpShowing;

    public static List<int>[] PregameValues = [];

    public Node BlackImage = null!;
    public Node FreeLiveDownLoad = null!;
    public Node FreeLiveClaim = null!;
    public Node Hints_on = null!;
    public Node Hints_off = null!;
    public Node Notific_on = null!;
    public Node Notific_off = null!;
    public Node? loadingFrndsTxt;

    public static TargetBoard? obj { get => field.OrNull(); private set; }

    public void HintOn()
    {
        Hints_on.SetActive(true);
        Hints_off.SetActive(false);
        SETTINGUTILS.Hint = true;
        SETTINGUTILS.saveHintKey();
    }

    public void Notific_On()
    {
        Notific_on.SetActive(true);
        Notific_off.SetActive(false);
        SETTINGUTILS.Notification = true;
        SETTINGUTILS.saveNotifytKey();
    }

    public void HideChallengeMode() => LController.isEnabled = true;

    public void ShowBlackImage() { }

    public void ShowStorepage() => LController.isEnabled = false;

    public void HideBlackImage() { }

    public void HideStorepage() { }

    public void ShowLifespage() { }

    public void HideFbPopup() { }

    public void ShowFreeDownloadGames() { }

    public void HideFreeDownloadGames() { }

    public void HideFreeLivesPage() { }

    public void HideTarget() { }

    public void SoundOn() { }

    public void SoundOff() { }

    public void MusicOn() { }

    public void MusicOff() { }

    public void Notific_Off() { }

    public void HintsOff() { }

    public void setSounds() { }

    public void SetHintAndNotification() { }

    protected override void OnCreate() => obj = this;
}
