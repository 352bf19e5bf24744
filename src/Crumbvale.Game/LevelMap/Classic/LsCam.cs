/*
 * Puts friends' icons on the classic map and plays the cloud intro that ends in a change of
 * camera. OnStart spawns the icons first, then starts the cloud tweens, and the end of Cloud2's
 * move calls CamAnim2. A null friend list counts as an empty one.
 */
namespace Crumbvale.Game;

/// <summary>The classic map's intro: friends take their places, and two banks of cloud part.</summary>
public sealed class LsCam : Component
{
    const float FriendDepth = 0.11f;
    const float PartAfter = 1;

    /// <summary>The intro's camera, and the one that takes over.</summary>
    public Node cam1 = null!, cam2 = null!;
    public Node Cloud1 = null!, Cloud2 = null!;
    public Template CustomProfile = null!;

    public void ShowFriendsProfiles()
    {
        foreach (var friend in parseScoreLoaderScript.CurrentPlayingFriends ?? [])
        {
            // A friend who stands on the player's own highest level gets no icon.
            if (friend.CurrentLevel == LevelProgress.Unlocked)
                continue;

            var icon = CustomProfile.Spawn();
            icon.Get<FBFriendLevelSelection>().ProfilePic.Sprite = FBMainMenu.Instance.DummyTex;
            LController.obj?.MoveIcon(icon, friend.CurrentLevel, friend.CurrentLevel, FriendDepth);
        }
    }

    public void CamAnim2()
    {
        cam1.Get<Camera>().Enabled = false;
        cam1.SetActive(false);
        cam2.SetActive(true);
    }

    protected override void OnStart()
    {
        ShowFriendsProfiles();
        Cloud1.MoveTo(y: -10).Delay(PartAfter);
        // The camera change hangs on this tween alone, so it comes about 2.2 seconds after the
        // start: 1 of delay and 1.2 of movement.
        Cloud2.MoveTo(y: 12, time: 1.2f).Delay(PartAfter).Then(CamAnim2);
        Cloud1.FadeTo(1).Delay(PartAfter);
        Cloud2.FadeTo(1).Delay(PartAfter);
        LController.obj?.ShowPieces();
    }
}
