namespace Crumbvale.Game;

/// <summary>The discount offered on every second lost level in a row. The fail page follows its close.</summary>
public sealed class DiscountStore : PopupTween
{
    static DiscountStore? _instance;

    public Node Button = null!;
    public Node CloseButton = null!;

    Vec3 buttonDefaultScale;

    public static DiscountStore? Instance => Scene.Cached(ref _instance);

    /// <summary>The caller hosts this routine, as the popup is inactive until it opens.</summary>
    public IEnumerator<Wait> Open(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        Open();
    }

    public void Open()
    {
        Open(UsualPosition);
        AudioClipManager.Instance?.Play(InGameSounds.Popup);
        StartRoutine(ShowButtons());
        JoinStack(Close);
    }

    public IEnumerator<Wait> ShowButtons()
    {
        Button.SetActive(false);
        CloseButton.SetActive(false);
        yield return Wait.Seconds(0.3f);
        Button.LocalRotation = Vec3.Zero;
        Button.PopIn(startScale: 0.6f);
        CloseButton.SpinIn();
        yield return Wait.Seconds(0.2f);
        this.StartPulse(Button, 1);
    }

    public void Buy() => Close();

    public new void Close()
    {
        if (!IsOnTop)
            return;
        base.Close();
        BackButton.Unregister(Close);
        StopRoutines();
        Button.Settle(buttonDefaultScale);
        AudioClipManager.Instance?.Play(InGameSounds.Popupclose);
        PopUpNavigator.obj?.LevelFailAfterOffer();
    }

    protected override void OnCreate()
    {
        buttonDefaultScale = Button.LocalScale;
        base.OnCreate();
    }
}
