namespace Crumbvale.Game;

/// <summary>What the social network has told us about the player.</summary>
public static class SocialProfile
{
    public static string UserName = "";
    public static Sprite? UserPicture;
    public static Sprite? FriendPicture;
}
