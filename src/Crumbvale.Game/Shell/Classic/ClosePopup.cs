namespace Crumbvale.Game;

/// <summary>The close control of a classic friends or requests popup.</summary>
public sealed class ClosePopup : Component
{
    public const float ParkedY = 30;

    public Node Popup = null!;
    public Node ScrollCamera = null!;

    /// <summary>A requests popup is destroyed; any other is parked above the screen.</summary>
    public bool IsRequestPopup;

    public void HidePopup()
    {
        ExitPage.Obj?.HideInviteOnly();
        FBMainMenu.IsFBPopupOpened = false;
        ScrollCamera.SetActive(false);
        if (IsRequestPopup)
            DestroyThis();
        else
            Popup.MoveTo(y: ParkedY, time: 0.5f).Then(DestroyThis);
    }

    public void DestroyThis()
    {
        if (IsRequestPopup)
            Popup.Destroy();
    }

    protected override void OnPress() => HidePopup();
}
