/*
 * Assembles the title from a camera, a stage canvas and a popup canvas, then wires the parts
 * together. Build makes the TitleAnimation and MainMenu first, since the scenery and buttons fill
 * their fields and call their methods. The popups follow, and the cloud transition comes before
 * the two-player screens because they are attached to it.
 */
using Crumbvale.Game.Services;

namespace Crumbvale.Game.Scenes;

/// <summary>The title: the shop in its valley, the bakers in front of it, the logo, and the ways into the game.</summary>
static partial class TitleScene
{
    /// <summary>The camera starts this far up in the sky, in world units, and glides down.</summary>
    const float GlideHeight = 3.8f;

    public static void Build(Node root)
    {
        var camera = root.Camera(Staging.SmallWorldHalfHeight, (0, 0, -20), Color.Hex(0x4aa8f0));
        ScreenAdaptation.Build(camera);
        SoundTables.Title();
        var stage = root.Canvas("Stage", camera, 0);
        // A child of the camera, so popups travel with it during the glide, while the stage stays
        // where it is in the world.
        var popups = camera.Node.Canvas("Popups", camera, -5);
        // Adds to the position instead of setting it, so the depth of -20 is kept: (0, 0, -20)
        // becomes (0, 3.8, -20).
        camera.Node.LocalPosition += (0, GlideHeight);

        var intro = root.Child("Intro").Add<TitleAnimation>();
        var menu = root.Child("MainMenu").Add(new MainMenu { MainCamera = camera.Node });
        AddScenery(stage.Child("Scenery"), intro);
        var buttons = stage.Child("Buttons");
        AddButtons(buttons, menu, intro);
        // Skipped when there is no MemoryGui.
        MemoryGui.Instance?.MenuUI = buttons;

        menu.gameUpdatePopup = UpdateNotice(popups);
        ExitQuestion(popups);
        SubscribePage.Build(popups);
        var clouds = CloudTransition.Build();
        AddTwoPlayerScreens(popups, clouds);
    }

    static void AddButtons(Node stage, MainMenu menu, TitleAnimation intro)
    {
        var play =
            stage.Button("Play", "play", (0, -286), () => menu.LoadLevelSelection(false), size: (240, 80), icon: "icons/play");
        var versus =
            stage.Button("TwoPlayers", "twoplayers", (0, -368), menu.PlayTwoPlayers, Flavour.Blue, (226, 60), "icons/versus");
        // The main button beats like a heart, in contrast to the gentler pulse of the buttons made
        // with Pulsing.
        play.Node.Add(new Tweens { ScaleEffectType = EffectType.HEARTBEAT, ChangeAmount = 0.09f, TotalTime = 0.7f });
        // With no server, a match can't be had: the button says so when pressed, and does not call for a press.
        menu.MainButtons = [play.Node, OnlineServices.IsSetUp ? versus.Node.Pulsing() : versus.Node.Dimmed()];
        intro.PGSbuttons =
            [TryGameTile(stage, menu), ProfileButton(stage, (184, -256)), SocialWidgets.ConnectCorner(stage, (184, -368)).Node];
    }

    static Node TryGameTile(Node stage, MainMenu menu)
    {
        var tile = stage.Child("TryGame", (-188, -368)).Tilted(6);
        // The plate alone is scaled, to about 78 by 81. The icon and star are its siblings, not
        // its children, so their sizes below are the real ones.
        tile.Plate((148, 152), (0, -2)).Node.LocalScale = (0.53f, 0.53f, 1);
        // Falls back to the doughnut when there is no configuration or it has no icon.
        tile.Picture(GameConfigs2015.mee?.IconSprite ?? "title/treats#doughnut", size: (58, 58));
        tile.Picture("ui/star", (30, 30), (28, 28));
        tile.Pressable((74, 74), menu.TryNewGame);
        return tile;
    }

    /// <summary>
    /// Returned hidden, for the menu to keep in gameUpdatePopup.
    /// </summary>
    static Node UpdateNotice(Node canvas) => canvas.Popup<UpdatePopup>("UpdatePopup", (page, popup) =>
    {
        page.Get<Picture>().Alpha = 0.75f;
        page.Title("updatetitle");
        page.Rays((0, 60), 210);
        page.Picture("title/treats#cake", (0, 60), (120, 120));
        page.Text("updatetext", (0, -40), width: 320, height: 60);
        page.Button("Update", "updatenow", (0, -118), popup.UpdateGame, size: (240, 66));
        page.CloseButton(popup.Close);
    }, size: (390, 380)).Node.Hidden();

    static void ExitQuestion(Node canvas) => canvas.Popup<ExitPopup>("ExitPopup", (page, popup) =>
    {
        page.Title("exittitle");
        page.Inset((176, 176), (0, 108));
        // Has no click of its own; the ExitPageImage added to it is what gives the picture its
        // behaviour.
        page.PictureButton("Promotion", "title/treats#cake", (0, 108), (156, 156), null).Node.Add<ExitPageImage>();
        page.Text("exitquestion", (0, -14), width: 330, height: 54);
        popup.FoodElements =
        [
            page.Picture("title/treats#cupcake", (-132, 100), (78, 78)).Node.Tilted(12),
            page.Picture("title/treats#macaron", (132, 100), (74, 74)).Node.Tilted(8),
        ];
        // Made before the list of buttons below, because the pair must first be given matching
        // lettering. The list then takes them after the button for staying.
        var feedback = page.Button("Feedback", "feedback", (-86, -172), popup.OpenFeedBack, Flavour.Blue, (160, 58));
        var quit = page.Button("Quit", "quit", (86, -172), popup.Quit, Flavour.Pink, (160, 58));
        Controls.LetterAlike(feedback, quit);
        popup.Buttons =
        [
            page.Button("Stay", "keepbaking", (0, -88), popup.hideNewExitU5, size: (270, 68)).Node.Pulsing(),
            feedback.Node.Pulsing(),
            quit.Node.Pulsing(),
        ];
        // Closing the popup and choosing to stay run the same method.
        popup.CloseButton = page.CloseButton(popup.hideNewExitU5).Node;
    }, size: (400, 490));
}
