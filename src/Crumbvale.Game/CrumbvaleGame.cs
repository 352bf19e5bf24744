/*
 * Start stores the host's options and sets the addresses, packed ones if the host gives none, then
 * registers the scenes and loads the splash scene, so scene code finds both ready.
 */
using Crumbvale.Game.Scenes;

namespace Crumbvale.Game;

/// <summary>Where a host starts the game.</summary>
public static class CrumbvaleGame
{
    public const string Title = "Crumbvale";
    public const string PackageId = "com.zelmosolutions.crumbvale";

    public static GameOptions Options { get; private set; } = new();

    public static void Start(Stage stage, GameOptions options)
    {
        Options = options;
        Addresses.Current = options.Addresses ?? Addresses.Packed();
        SceneCatalog.Register(stage.Scenes);
        Scene.Load(SceneNames.Splash);
    }
}
