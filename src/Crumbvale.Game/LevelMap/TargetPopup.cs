namespace Crumbvale.Game;

public sealed partial class TargetPopup : PopupTween
{
    public static TargetPopup? Instance => Scene.Find<TargetPopup>();

    public void HideDummyFBLeaderboard() { }

    public void ShowingFriendsProfiles() { }
}
