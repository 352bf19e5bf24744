/*
 * Opens and closes on two configuration events, which also switch the main menu's canvas input.
 * ShowPopup starts a routine that brings in the buttons one by one, then the close button, the
 * rocking food and the pulses. Close cuts that short at any point and puts scales and rotations
 * back to those stored in OnCreate, so the next opening starts clean.
 */
namespace Crumbvale.Game;

/// <summary>Asks on the title whether to leave. It is not on the back-key stack: the configuration toggles it.</summary>
public sealed class ExitPopup : PopupTween
{
    static ExitPopup? _instance;

    public Node[] Buttons = [];

    /// <summary>Decorations that rock while the popup is open.</summary>
    public Node[] FoodElements = [];

    public Node CloseButton = null!;

    Vec3[] buttonDefaultScales = [];
    Vec3[] defualtRotations = [];

    public static ExitPopup? Instance => Scene.Cached(ref _instance);

    public void showNewExitU5()
    {
        FBMainMenu.Instance.SetCanvasInput(true);
        ShowPopup();
    }

    public void hideNewExitU5()
    {
        gameConfigs.ismoreGamesShowing = false;
        FBMainMenu.Instance.SetCanvasInput(false);
        Close();
    }

    public void ShowPopup()
    {
        Open(Vec3.Zero);
        StartRoutine(ShowButons(0.25f));
    }

    public new void Close()
    {
        base.Close();
        // Routines stop before the buttons are settled; otherwise ShowButons could go on popping
        // in buttons after the reset.
        StopRoutines();
        Buttons.Settle(buttonDefaultScales);
        foreach (var (food, rotation) in FoodElements.Zip(defualtRotations))
        {
            // The rocking has no end of its own, so it must stop before the rotation is put back,
            // or it would turn the food again.
            food.StopTweens();
            food.LocalRotation = rotation;
        }
    }

    public void Quit()
    {
        AudioClipManager.Instance?.Play(MenuSounds.Button);
        SaveNotice.Quit();
    }

    public void OpenFeedBack() => SubscribePopup.Instance?.Open(true);

    /// <summary>
    /// With three buttons they appear at about 0.25, 0.45 and 0.65 seconds, and the close button at
    /// 0.85, since the last button is followed by a wait too.
    /// </summary>
    public IEnumerator<Wait> ShowButons(float waittime)
    {
        CloseButton.SetActive(false);
        Buttons.Hide();
        yield return Wait.Seconds(waittime);
        foreach (var button in Buttons)
        {
            button.LocalRotation = Vec3.One;
            button.PopIn();
            yield return Wait.Seconds(0.2f);
        }
        AnimateFoodElements();
        CloseButton.SpinIn();
        foreach (var button in Buttons)
            this.StartPulse(button, 0);
    }

    public void AnimateFoodElements()
    {
        foreach (var food in FoodElements)
            food.RotateTo(z: -15).Linear().PingPong();
    }

    protected override void OnCreate()
    {
        // Read before any animation has run, and paired by index with FoodElements in Close.
        defualtRotations = [.. FoodElements.Select(food => food.LocalRotation)];
        CloseButton.SetActive(false);
        buttonDefaultScales = Buttons.Scales();
        gameConfigs.ShowExitPopupEvent += showNewExitU5;
        gameConfigs.HideExitPopupEvent += hideNewExitU5;
        base.OnCreate();
    }

    protected override void OnDestroy()
    {
        // Both handlers are removed with the popup, so the events don't call one whose scene is
        // gone.
        gameConfigs.ShowExitPopupEvent -= showNewExitU5;
        gameConfigs.HideExitPopupEvent -= hideNewExitU5;
    }
}
