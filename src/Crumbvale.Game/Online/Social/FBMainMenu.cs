namespace Crumbvale.Game;

public sealed class FBMainMenu : Component
{
    public static bool IsInternetON;
    public bool IsApiShareEnabled;

    public static FBMainMenu Instance { get; } = new();
}
