/*
 * Opening turns on the hub's canvas input, selects the invite tab and registers the back key, with
 * the panel following 0.1 seconds later. Close undoes this through the hub and calls
 * Hub.OpenPopups half a second afterwards.
 */
namespace Crumbvale.Game;

/// <summary>The popup in which the player picks friends to invite or to ask for lives.</summary>
public sealed class FriendsListPopup : PopupTween
{
    static FriendsListPopup? _instance;

    public static FriendsListPopup? Instance => Scene.Cached(ref _instance);

    static FBMainMenu Hub => FBMainMenu.Instance;

    public void Open()
    {
        Hub.SetCanvasInput(true);
        FBMainMenu.IsFBPopupOpened = true;
        Hub.ControlFBPanelButtons(false);
        Hub.SelectDeselectFriends(false);
        Hub.ShowFriendsTab(FBMainMenu.InviteTab);
        After(0.1f, ShowPanel);
        Open(new Vec3(0, 10, 0));
        BackButton.Register(Node, Close);
    }

    public new void Close()
    {
        // Acts only while this popup is the back key's current one, so a repeated close or one
        // from beneath another popup is ignored.
        if (BackButton.CurrentPopup != Node)
            return;
        SelectAllFriends.mee?.Untick();
        Hub.SetCanvasInput(false);
        FBMainMenu.IsFBPopupOpened = false;
        Hub.StartRoutine(Hub.HandleButtons(false, false));
        // Close is redeclared with new, so the inherited closing must be called explicitly.
        base.Close();
        Hub.ClosePopupEvents();
        BackButton.Unregister(Close);
        After(0.5f, Hub.OpenPopups);
    }

    protected override void OnCreate()
    {
        _instance = this;
        base.OnCreate();
    }

    static void ShowPanel()
    {
        Hub.ResetScrollers();
        Hub.ControlButtons(Hub.ShowInvitePopup);
    }
}
