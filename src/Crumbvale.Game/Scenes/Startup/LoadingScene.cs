/*
 * Builds the loading screen and connects the parts that report its progress. Build lays out the
 * canvas, gives the fill picture to LoadingBarStats, and gives the running mascot and the percent
 * label to ImageLoader. It then hands the loader a callback that makes the advert on demand
 * through MenuAdvert. AddConfiguration comes last and puts the settings components, the spinner
 * and the rating dialog under one node.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>The scene in which the settings are fetched and the title is loaded.</summary>
static class LoadingScene
{
    /// <summary>
    /// The bar's pictures are given no size, so this width only places the runner and has to agree
    /// with the artwork.
    /// </summary>
    const float BarWidth = 320;
    const float BarY = -190;

    public static void Build(Node root)
    {
        var camera = root.Camera(Staging.SmallWorldHalfHeight, (0, 0, -10), Palette.Cream);
        ScreenAdaptation.Build(camera);
        var canvas = root.Canvas("Loading", camera, 0);
        canvas.Wallpaper();
        canvas.Rays((0, 110), 560);
        canvas.Picture("title/logo", (0, 110), (420, 252));
        canvas.Picture("title/bar-track", (0, BarY));
        var bar = canvas.Picture("title/bar-fill", (0, BarY + 1));
        bar.Fill = 0;
        canvas.Add(new LoadingBarStats { Bar = bar });

        var loader = root.Child("ImageLoader").Add(new ImageLoader
        {
            menuLevelName = SceneNames.Title,
            gamePackageName = CrumbvaleGame.PackageId,
            isPortraitGame = true,
            closeBtn = "ui/close",
            ProgressBar = Runner(canvas.Child("Finish", (BarWidth / 2, BarY + 18))),
            ProgressStatusText = canvas.Label(LanguageSetup.Phrase("loadingpercent", 0), (0, BarY - 46), TextStyle.Body),
        });
        // Set after the initializer because the callback needs the finished loader, whose close
        // button's area, picture and click action MenuAdvert reads when it is called.
        loader.BuildAdvert = picture => MenuAdvert(canvas, loader, picture);
        AddConfiguration(root.Child("Configuration"));
    }

    static void AddConfiguration(Node node)
    {
        node.Add<GameConfigs2015>();
        node.Add<GSConfig>();
        // The spinner is built inside the initializer, so gameConfigs already holds it when it
        // joins the node.
        node.Add(new gameConfigs
        {
            xmlPaths3 = Addresses.Current.SettingsDocument,
            backupLink = Addresses.Current.SettingsBackup,
            gameXML_ID = 1,
            gameName = CrumbvaleGame.Title,
            adMobID = "house",
            testingBuild = false,
            AsyncLoaderObj = Overlays.Spinner(node),
        });
        Overlays.Rating(node);
    }

    static Node Runner(Node finish)
    {
        // The parent stands at the bar's right end, x = 160, so a local x of -320 puts the runner
        // at the left end, -160, and a local x of 0 is the finish.
        var runner = finish.Figure("title/gingerbread", 70, (-BarWidth, 0));
        // Each limb ends on the angle it began with, so the loop has no jump.
        runner.Node.Add<Animator>().Clip("run", 0.4f, loops: true)
            .Turn(runner["leg-left"], (0, 25), (0.2f, -25), (0.4f, 25))
            .Turn(runner["leg-right"], (0, -25), (0.2f, 25), (0.4f, -25))
            .Turn(runner["arm-left"], (0, -30), (0.2f, 20), (0.4f, -30))
            .Turn(runner["arm-right"], (0, -20), (0.2f, 30), (0.4f, -20));
        return runner.Node;
    }

    static Node MenuAdvert(Node canvas, ImageLoader loader, Sprite picture)
    {
        const float unitsPerPixel = Canvas.Width / Screen.Width;
        var advert = canvas.Child("MenuAdvert");
        advert.Cover(alpha: 0.85f);
        var poster = advert.Picture(picture, size: (Canvas.Width, Canvas.Height), name: "Poster");
        poster.Node.Pressable(poster.Area.Size, GameConfigs2015.moreGames);

        var area = loader.CloseButtonArea;
        // Moves from pixels, counted from the top left with y downwards, to canvas units, counted
        // from the middle with y upwards. A centre at the top right pixel corner, (Screen.Width,
        // 0), gets x = Canvas.Width / 2.
        var place = new Vec2(area.Center.X - Screen.Width / 2f, Screen.Height / 2f - area.Center.Y) * unitsPerPixel;
        // Added after the poster, which is pressable over its whole area, so that the close button
        // lies on top of it.
        advert.PictureButton(
            "CloseAdvert", loader.closeBtn ?? Sprite.Solid, place, area.Size * unitsPerPixel, loader.menuClickFun);
        return advert;
    }
}
