namespace Crumbvale.Game;

/// <summary>A friend who plays the game, as the older user-data service knows them.</summary>
public sealed class AppFriends
{
    public int CurrentLevel;
    public string FBUserID = "";
    public Sprite? FBProfilePic;
}
