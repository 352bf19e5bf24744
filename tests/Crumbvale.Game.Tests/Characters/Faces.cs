namespace Crumbvale.Game.Tests;

/// <summary>Reads what a character's face shows.</summary>
static class Faces
{
    public const string Normal = "face";
    public const string Happy = "face-happy";
    public const string Sad = "face-sad";

    public static string Mood(this Picture face) => face.Sprite!.Name.Split('#')[1];
}
