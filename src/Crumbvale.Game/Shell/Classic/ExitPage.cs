/*
 * Switches the exit page's nodes on and off, and in a running level opens QuitBoard and pauses the
 * game instead. Menu calls showNewExitU5 and hideNewExitU5 when gameConfigs raises its exit
 * events, and buttons reach the same object through Obj. hideAllChildrens is the common base:
 * HideInviteOnly, for one, hides everything through it and then turns ExitImg on. Since the node
 * is kept across scenes, the scene's name is read afresh at each call to choose the course.
 */
namespace Crumbvale.Game;

/// <summary>The classic exit page with its friends sub-page. It lasts for the whole run.</summary>
public sealed class ExitPage : Component
{
    public Node newExitBG = null!;
    public Node ExitImg = null!;
    public Node Close = null!;
    public Node BG = null!;
    public Node AllFriends = null!;
    public Node AppFriends = null!;
    public Node Send = null!;
    public Node SelectAll = null!;
    public Node Tint = null!;
    public Node InviteBtn = null!;
    public Node? FriendListPopup;

    // A scene has one camera; these stand for the layers that the page and the social popups are drawn on.
    public Node Exitcam = null!;
    public Node? PopupCamera;
    public Node? ScrollCamera;

    public static ExitPage? Obj { get => field.OrNull(); private set; }

    /// <summary>
    /// A level counts as running while neither a "LevelFailNew" nor a "LevelCom" node is found and
    /// WinningConditions exists with its game not over. Without that object the answer is false.
    /// </summary>
    static bool IsLevelRunning => Scene.Name == SceneNames.Level && Scene.Find("LevelFailNew") is null
        && Scene.Find("LevelCom") is null && WinningConditions.obj is { isGameOver: false };

    Node[] FriendsParts => [Close, BG, AllFriends, Send, SelectAll, Tint, AppFriends];

    /// <summary>In a running level the quit board stands in for the page.</summary>
    public void showNewExitU5()
    {
        // Must come first: it can call HideInviteOnly, which hides newExitBG and Exitcam and would
        // take away a page already shown.
        ClearSocialPopups();
        if (!IsLevelRunning)
        {
            Exitcam.SetActive(true);
            newExitBG.SetActive(true);
            return;
        }
        AudioClipManager.Instance?.Play(InGameSounds.Button);
        QuitBoard.Instance?.ShowQuitBoard();
        GameManager.gamePaused = true;
        BGSoundManager.Instance.PauseSound();
    }

    public void hideNewExitU5()
    {
        hideAllChildrens();
        // While this flag is set, ActionFor drops the presses that DialogAction does not take, so
        // clearing it lets the other buttons work again.
        gameConfigs.ismoreGamesShowing = false;
        // The pause and the silenced music are set by showNewExitU5 in a level, so they are undone
        // in that scene alone.
        if (Scene.Name != SceneNames.Level)
            return;
        QuitBoard.Instance?.HideQuitBoard();
        GameManager.gamePaused = false;
        BGSoundManager.Instance.ResumeSound();
    }

    public void hideAllChildrens()
    {
        Node[] parts = [newExitBG, Exitcam, InviteBtn, .. FriendsParts];
        parts.Hide();
    }

    public void ShowInviteOnly() => hideAllChildrens();

    public void HideInviteOnly()
    {
        hideAllChildrens();
        ExitImg.SetActive(true);
    }

    public void ShowBGAskLives()
    {
        foreach (var part in FriendsParts)
            part.SetActive(true);
    }

    protected override void OnCreate()
    {
        Obj = this;
        Node.KeepAcrossScenes();
        hideAllChildrens();
    }

    void ClearSocialPopups()
    {
        Scene.Find("RequestsListPopup(Clone)")?.Destroy();
        if (ScrollCamera is not null)
        {
            HideInviteOnly();
            FBMainMenu.IsFBPopupOpened = false;
            ScrollCamera.SetActive(false);
        }
        if (PopupCamera is not null)
        {
            FBMainMenu.IsFBPopupOpened = false;
            // The friends popup slides to the height where ClosePopup parks it and is kept, while
            // the requests popup above is destroyed.
            FriendListPopup?.MoveTo(y: ClosePopup.ParkedY, time: 0.5f);
        }
    }
}
