using Crumbvale.Game.Scenes;

namespace Crumbvale.Game;

/// <summary>Where a host starts the game.</summary>
public static class CrumbvaleGame
{
    public const string Title = "Crumbvale";

    public static GameOptions Options { get; private set; } = new();

    public static void Start(Stage stage, GameOptions options)
    {
        Options = options;
        SceneCatalog.Register(stage.Scenes);
        Scene.Load(SceneNames.Splash);
    }
}
