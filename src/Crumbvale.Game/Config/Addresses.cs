namespace Crumbvale.Game;

public sealed record Addresses(string LevelFile = "")
{
    public static Addresses Current { get; set; } = new();
}
