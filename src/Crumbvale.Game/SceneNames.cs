namespace Crumbvale.Game;

public static class SceneNames
{
    public const string Splash = "Splash";
    public const string Logo = "Logo";
    public const string Loading = "Loading";
    public const string Title = "Menu";

    /// <summary>The title under the name by which the older code asks for it.</summary>
    public const string OlderTitle = "MainMenu";

    public const string Map = "LevelSelection";
    public const string Level = "InGame";
}
