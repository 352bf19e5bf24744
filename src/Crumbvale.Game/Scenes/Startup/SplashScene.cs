namespace Crumbvale.Game.Scenes;

/// <summary>The first scene. It makes the services that last for the whole run.</summary>
static class SplashScene
{
    public static void Build(Node root)
    {
        var camera = root.Camera(Staging.SmallWorldHalfHeight, (0, 0, -10), Palette.Cream);
        ScreenAdaptation.Build(camera);
        AddServices(root);

        var canvas = root.Canvas("Splash", camera, 0);
        canvas.Wallpaper();
        canvas.Rays((0, 10), 460);
        canvas.Picture("title/treats#cupcake", (0, 10), (190, 190)).Node.ScaleFrom(Vec3.One * 0.6f, 0.5f).Ease(Ease.OutBack);
        canvas.Add<XMLMenu>();
    }

    // The order matters: texts need the language, and the level reader asks the hub whether the machine is online.
    static void AddServices(Node root)
    {
        root.Child("Language").Add<LanguageSetup>();
        root.Child("Wallet").Add<FirstRunGrant>();
        root.Child("BackButton").Add<BackButton>();
        Overlays.Fade(root);
        var adverts = root.Child("AdManager");
        adverts.Add(new AdManager { PackageName = CrumbvaleGame.PackageId, Adverts = AdvertCards.Build(adverts) });
        Overlays.Toast(SocialHub.Build());
        root.Child("SaveNotice").Add<SaveNotice>();
        PlayFabInit.Create();
        root.Child("LevelReader").Add<OrvekLevelParserXML>();
        root.Child("Listener").Add<ListenerClass>();
        root.Child("Lives").Add<CountTimer>();
        VersusWidgets.Session(root);
        if (CrumbvaleGame.Options.ClassicScenes)
            ClassicServices.Build(root);
    }
}
