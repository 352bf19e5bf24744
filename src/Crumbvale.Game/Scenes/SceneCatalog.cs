namespace Crumbvale.Game.Scenes;

/// <summary>The game's scenes. The first two are also loaded by their numbers.</summary>
static class SceneCatalog
{
    public static void Register(SceneDirector scenes)
    {
        scenes.Register(SceneNames.Splash, root => root.Child("Language").Add<LanguageSetup>());

        scenes.Register(SceneNames.Logo, _ => { });

        scenes.Register(SceneNames.Loading, _ => { });

        scenes.Register(SceneNames.Title, _ => { });

        scenes.Register(SceneNames.OlderTitle, _ => { });

        scenes.Register(SceneNames.Map, _ => { });

        scenes.Register(SceneNames.Level, _ => { });
    }
}
