namespace Crumbvale.Game;

/// <summary>A friend's icon on the classic level map.</summary>
public sealed class FBFriendLevelSelection : Component
{
    public Picture ProfilePic = null!;
}
