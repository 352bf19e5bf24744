/*
 * Ties scene names to the methods that build them. Register reads ClassicScenes once and lets it
 * swap only the title and map builders, so a later change of the option leaves the registered
 * scenes as they are.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>The game's scenes. The first two are also loaded by their numbers.</summary>
static class SceneCatalog
{
    public static void Register(SceneDirector scenes)
    {
        bool isClassic = CrumbvaleGame.Options.ClassicScenes;
        Action<Node> title = isClassic ? ClassicTitleScene.Build : TitleScene.Build;
        scenes.Register(SceneNames.Splash, SplashScene.Build);
        scenes.Register(SceneNames.Logo, LogoScene.Build);
        scenes.Register(SceneNames.Loading, LoadingScene.Build);
        scenes.Register(SceneNames.Title, title);
        scenes.Register(SceneNames.OlderTitle, title);
        scenes.Register(SceneNames.Map, isClassic ? ClassicMapScene.Build : MapScene.Build);
        scenes.Register(SceneNames.Level, InGameScene.Build);
    }
}
