/*
 * Slides a drawer in from its resting place, tints it and keeps it on the back-key stack until
 * HidePanel takes it off. OnStart records the resting places and the tint picture, which the
 * sliding methods measure from, so they must not run earlier. The side buttons move separately,
 * but closing the drawer also brings them back, lifts RestrictPanel and clears the popup flag
 * through PlaceSideButtons.
 */
namespace Crumbvale.Game;

/// <summary>The level map's settings drawer. It also slides the map's side buttons away and back.</summary>
public sealed partial class SettingPanel : Component
{
    /// <summary>The tutorial cards that a help button replays.</summary>
    public const string HelpCards = "1#2#7#3#8#11#4#9#5#9#6#10#14#15#16";

    public const float SlideDistance = 274;

    const int Closed = -1;
    const float SideButtonSlide = 100;
    const float ExtraButtonSlide = 27;

    static SettingPanel? _instance;

    public Node[] LevelSelectionLeftButtons = [];
    public Node[] LevelSelectionRightButtons = [];

    /// <summary>Takes the presses while the side buttons are away or the help runs.</summary>
    public Node RestrictPanel = null!;

    public Node[] settingBtns = [];
    public Canvas?[] AllCanvases = [];
    public Node? CoinsTag;
    public Node? ConnectFB;
    public Node? FBRequestsParent;

    /// <summary>
    /// Resting places paired by index with the public button arrays; they are read once, so a later
    /// change to those arrays needs SetDefaults again.
    /// </summary>
    Vec3[] levelSelectionLeftButtonsPos = [];
    Vec3[] levelSelectionRightButtonsPos = [];
    Vec3 defaultPos;
    Picture localTint = null!;
    int openedSlider = Closed;
    bool settingBtnsShown;

    public static SettingPanel? Instance => Scene.Cached(ref _instance);

    public void OpenPanel(int slide)
    {
        if (LevelsController.IsNextClicked)
        {
            LevelsController.Instance?.IsPopupOpened = false;
            return;
        }
        // A different slide number passes while the drawer is open, but the move has the same
        // target, ActiveTint returns early and the stack check below prevents a second
        // registration.
        if (slide == openedSlider)
            return;

        openedSlider = slide;
        Node.MoveTo(x: defaultPos.X - SlideDistance, time: 0.2f, local: true);
        ActiveTint();
        Ambience.Duck();
        if (BackButton.CurrentPopup != Node)
            BackButton.Register(Node, HidePanel);
    }

    public void HidePanel()
    {
        // Does nothing unless the drawer is the top popup, so a popup above it must close first.
        if (BackButton.CurrentPopup != Node)
            return;
        openedSlider = Closed;
        localTint.Enabled = false;
        Node.MoveTo(x: defaultPos.X, y: defaultPos.Y, time: 0.5f, local: true);
        ShowLevelSelectionButtons();
        AudioClipManager.Instance?.Play(LevelSelectionSounds.Button);
        BackButton.Unregister(HidePanel);
        Ambience.Restore();
    }

    public void ActiveTint()
    {
        if (localTint.Enabled)
            return;
        // Alpha is cleared before the picture is enabled, so the tint of the last opening doesn't
        // flash before the fade from 0 to 0.6.
        ChangeAlpha(0);
        localTint.Enabled = true;
        Node.ValueTo(0, 0.6f, 0.5f, ChangeAlpha);
    }

    public void ChangeAlpha(float currentAlpha) => localTint.Color = Color.Black with { A = currentAlpha };

    public void HideLevelSelectionButtons() => PlaceSideButtons(away: true);

    public void ShowLevelSelectionButtons() => PlaceSideButtons(away: false);

    public void OpenSettingBtns()
    {
        foreach (var button in settingBtns)
            button.StopTweens();
        if (settingBtnsShown)
            return;
        ShiftSettingButtons(ExtraButtonSlide);
        settingBtnsShown = true;
    }

    public void hideSettingBtns()
    {
        settingBtnsShown = false;
        ShiftSettingButtons(-ExtraButtonSlide);
    }

    public void ShowHelp(float waitTime) => After(waitTime, ShowHelp);

    public void ShowHelp()
    {
        // The drawer closes first because HidePanel switches RestrictPanel off; the other order
        // would leave the help without its shield.
        HidePanel();
        RestrictPanel.SetActive(true);
        HelpManager.Instance?.StartHelp(HelpCards, true);
    }

    public void CanvasRaycast(bool status)
    {
        foreach (var canvas in AllCanvases)
            canvas?.InputEnabled = status;
    }

    public void GoToScene(string sceneName) => Scene.Load(sceneName);

    public void ShowFBRequestsCustom()
    {
        ConnectFB?.SetActive(true);
        FBRequestsParent?.Parent?.SetActive(false);
    }

    public void SetDefaults()
    {
        defaultPos = Node.LocalPosition;
        localTint = Node.Get<Picture>();
        levelSelectionLeftButtonsPos = [.. LevelSelectionLeftButtons.Select(button => button.LocalPosition)];
        levelSelectionRightButtonsPos = [.. LevelSelectionRightButtons.Select(button => button.LocalPosition)];
    }

    protected override void OnCreate()
    {
        SetToggles();
        CoinsTag?.RotateTo(z: -7, time: 0.5f).Linear().PingPong();
    }

    protected override void OnStart() => SetDefaults();

    static void Slide(Node[] buttons, Vec3[] places, float offset)
    {
        // Targets are counted from the stored place, not the current one, so repeated calls don't
        // add up: a button resting at X 50 goes to -50 for offset -100 and to 50 for offset 0.
        foreach (var (button, place) in buttons.Zip(places))
            button.MoveTo(x: place.X + offset, time: 0.2f, local: true).Linear();
    }

    void PlaceSideButtons(bool away)
    {
        LevelsController.Instance?.IsPopupOpened = away;
        RestrictPanel.SetActive(away);
        var offset = away ? SideButtonSlide : 0;
        Slide(LevelSelectionLeftButtons, levelSelectionLeftButtonsPos, -offset);
        Slide(LevelSelectionRightButtons, levelSelectionRightButtonsPos, offset);
    }

    void ShiftSettingButtons(float distance)
    {
        // Counted from the current position, unlike Slide: a button at X 10 opens to 37, and
        // hiding it after that move has ended returns it to 10.
        foreach (var button in settingBtns)
            button.MoveTo(x: button.LocalPosition.X + distance, time: 0.5f, local: true);
    }
}
