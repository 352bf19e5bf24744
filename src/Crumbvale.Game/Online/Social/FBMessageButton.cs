namespace Crumbvale.Game;

/// <summary>Counts the requests for lives that wait for an answer, and opens their popup.</summary>
public sealed class FBMessageButton : Component
{
    /// <summary>The network pushes nothing, so the button asks again now and then.</summary>
    const float RefreshInterval = 10;

    /// <summary>The counter of a button that stands in the world.</summary>
    public Label? CounterTxt;
    public Label? MessagesCountText;
    public bool IsButton = true;

    public void GotMessages()
    {
        string count = OnlineText.Decimal(FBMainMenu.Instance.NoOfRequests);
        CounterTxt?.Text = count;
        MessagesCountText?.Text = count;
    }

    public void updateRequests() => FBMainMenu.Instance.RefreshRequests();

    public void Press()
    {
        if (!IsButton || IsPending(AfterClick))
            return;
        Node.PunchScale(new Vec3(0.5f, 0.5f, 0), 0.5f);
        After(0.3f, AfterClick);
    }

    public void AfterClick()
    {
        LevelsController.Instance?.IsPopupOpened = true;
        SettingsTween.myScript?.SetTween_Out();
        if (!FBMainMenu.IsFBPopupOpened)
            FBMainMenu.Instance.ShowRequests();
    }

    protected override void OnStart()
    {
        GotMessages();
        updateRequests();
        Every(RefreshInterval, updateRequests, firstAfter: RefreshInterval);
    }

    protected override void OnPress() => Press();
}
