namespace Crumbvale.Game;

/// <summary>One row of a friends' score board.</summary>
public sealed class LevelTile : Component
{
    public Label NameText = null!;
    public Label ScoreText = null!;
    public Label? PlaceText;
    public FBProfile? ProfilePic;

    /// <summary>Shown on the player's own row only.</summary>
    public Node? OwnMark;
}
