namespace Crumbvale.Game;

/// <summary>Asks whether the player really wants to give the level up.</summary>
public sealed class QuitBoard : PopupTween
{
    static QuitBoard? _instance;

    public Node[] Buttons = [];
    public Node CloseButton = null!;

    Vec3[] buttonDefaultScales = [];

    /// <summary>Runs once when the board is dismissed, in place of resuming play.</summary>
    public static event Action? CloseEvent;

    public static QuitBoard? Instance => Scene.Cached(ref _instance);

    protected override void OnCreate()
    {
        buttonDefaultScales = Buttons.Scales();
        _instance = this;

        // A match that was quit from the pause panel shows no fail page, which would have cleared it.
        RemoveEvents();
        base.OnCreate();
    }

    public void ShowQuitBoard()
    {
        Buttons.Hide();
        AudioClipManager.Instance?.Play(InGameSounds.Popup);
        GameManager.gamePaused = true;
        Open(UsualPosition);
        StartRoutine(ShowButtons());
        JoinStack(No);
    }

    public IEnumerator<Wait> ShowButtons()
    {
        CloseButton.SetActive(false);
        yield return Wait.Seconds(0.3f);

        foreach (Node button in Buttons)
        {
            button.LocalRotation = Vec3.Zero;
            button.PopIn();
            yield return Wait.Seconds(0.2f);
            this.StartPulse(button, 1);
        }

        CloseButton.SpinIn();
    }

    public void No()
    {
        if (IsOnTop)
            HideQuitBoard();
    }

    public void Yes()
    {
        if (!IsOnTop)
            return;

        // The level may have ended by itself behind the board; that end stands.
        if (WinningConditions.obj?.Conclude(LevelOutcome.Lost) != true)
        {
            HideQuitBoard();
            return;
        }

        HideTween();
        GameManager.gamePaused = true;
        if (PopUpNavigator.obj is { } hub)
            hub.After(0.5f, hub.ShowLevelFail);
    }

    public void HideQuitBoard()
    {
        HideTween();
        AudioClipManager.Instance?.Play(InGameSounds.Popupclose);
        if (CloseEvent is { } onClose)
        {
            RemoveEvents();
            onClose();
        }
        else
        {
            GameManager.gamePaused = false;
        }
    }

    public void HideTween()
    {
        gameConfigs.ismoreGamesShowing = false;
        StopRoutines();
        Close();
        Buttons.Settle(buttonDefaultScales);
        BackButton.Unregister(No);
    }

    public void RemoveEvents() => CloseEvent = null;

    public void OpenFeedBack()
    {
        gameConfigs.jarToast("write");
        gameConfigs.sendGmailFeebBack("Crumbvale Feedback INGAME", $"\n\n\nLevels Unlocked={LevelProgress.Unlocked}");
    }
}
