namespace Crumbvale.Game;

/// <summary>Announces on the map an in-game booster that has just come, and then lets the map go on.</summary>
public sealed class BoosterUnlockPanel : BoosterShowcase
{
    static BoosterUnlockPanel? instance;

    public Node OkBtn = null!;

    Vec3 buttonDefaultScales;

    public static BoosterUnlockPanel? Instance => Scene.Cached(ref instance);

    public void Open(int currentBooster)
    {
        LevelsController.SetPopupOpened(true);
        Open(UsualPosition);
        SetBoosterData(currentBooster);
        MapAudio.Play(LevelSelectionSounds.Popup);
        Ambience.Duck();
        // The picture comes with the card, so that it never stands empty while the button waits.
        SwingIconIn();
        StartRoutine(Showbtn(OkBtn, 0.5f, bobTo: 4));
        JoinStack(Close);
    }

    public void SetBoosterData(int currentBooster) => PresentInGameBooster(currentBooster);

    public new void Close()
    {
        if (!IsOnTop)
            return;
        LevelsController.SetPopupOpened(false);
        OkBtn.Settle(buttonDefaultScales);
        base.Close();
        MapAudio.Play(LevelSelectionSounds.Popupclose);
        Ambience.Restore();

        // Off the stack first: what follows may put a popup of its own on top.
        BackButton.Unregister(Close);
        if (LevelsController.ShouldOpenNextPopup)
            LevelsController.Instance?.OpenNextLevel();
        else if (LevelsController.IsNextClicked && LevelsController.Instance is { } map)
            map.StartRoutine(map.MoveToNextLevel());
    }

    protected override void OnCreate()
    {
        CloseButton.SetActive(false);
        instance = this;
        buttonDefaultScales = OkBtn.LocalScale;
        base.OnCreate();
    }
}
