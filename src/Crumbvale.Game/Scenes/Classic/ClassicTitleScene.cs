/*
 * Builds the classic title screen under one root: camera, sound, scenery, logo, mascot, buttons,
 * clouds and two notices. A Menu component on the camera's node ties them together: each helper
 * draws its part and leaves in Menu's fields the nodes that are to be moved or shown later. The
 * moving parts are mostly a holder placed in world units with a Face inside it, on which the
 * pictures are laid out in canvas units.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>The classic title: the shop between two windmills, behind parting clouds.</summary>
static class ClassicTitleScene
{
    /// <summary>Where the buttons wait, under the screen.</summary>
    const float BelowY = -8;
    /// <summary>
    /// Height of the sign-in corner and the two side buttons, which don't start at BelowY as Play
    /// and the share button do.
    /// </summary>
    const float SideY = -4.95f;

    public static void Build(Node root)
    {
        var camera = root.Camera(Staging.SmallWorldHalfHeight, (0, 0, -14), Palette.Cream);
        ScreenAdaptation.Build(camera);
        camera.Node.Add<changeCamSize>();
        SoundTables.Title();
        SoundTables.ClassicPlayer("music/title");

        // Comes before the helpers because they write into it; its fields are not complete until
        // the last line of this method, so Menu can't rely on them when it is added.
        var menu = camera.Node.Add<Menu>();
        AddScenery(root, menu);
        AddLogo(root, menu);
        AddMascot(root, menu);
        AddButtons(root, menu);
        menu.Cloud1 = root.CloudBank("Cloud1", (0, -3.2f, -3.1f));
        menu.Cloud2 = root.CloudBank("Cloud2", (0, 3.2f, -3));

        var popups = root.Canvas("Popups", camera, -5);
        menu.UnlimitedPopup = UnlimitedNotice(popups);
        menu.updatePopUpInMenu = UpdateNotice(popups);
        menu.Tint = popups.Child("Tint").Cover(alpha: 0.7f).Node;
    }

    static void AddScenery(Node root, Menu menu)
    {
        var scenery = root.Child("Scenery", (0, 0, 1)).Face();
        scenery.Picture("title/valley", (0, 150), (484, 1163));
        TitleScene.DriftingCloud(scenery, (-150, 390), 150, 34);
        TitleScene.DriftingCloud(scenery, (160, 170), 110, -26);
        menu.fanL = Windmill(scenery, -180);
        menu.fanR = Windmill(scenery, 180);
        scenery.Picture("title/shop", (0, 22), (270, 255));
    }

    /// <summary>
    /// Returns the sails, not the mill, so that Menu can turn them alone. They are a child of the
    /// mill and follow it when adjustToScreen moves it.
    /// </summary>
    static Node Windmill(Node scenery, float x)
    {
        var mill = scenery.Picture("classic/mill", (x, 46), (110, 165)).Node;
        mill.Add<adjustToScreen>();
        return mill.Picture("map/sails", size: (116, 116)).Node;
    }

    static void AddLogo(Node root, Menu menu)
    {
        var logo = menu.Tittle = root.Child("Logo", (0, 3.85f)).Shrunk();
        var face = logo.Face();
        face.Rays(Vec3.Zero, 620).Alpha = 0.5f;
        var letters = face.Picture("title/logo", size: (530, 318)).Node;
        menu.TittleAnimation = logo.Add<Animator>();
        // The first and last keys are equal, so the loop closes without a jump: the turn goes 0,
        // 2, -2, 0 over four seconds while the height swells twice. The clip moves only the
        // letters, which leaves the logo's own node free for Menu.
        menu.TittleAnimation.Clip("sway", 4, loops: true)
            .Turn(letters, (0, 0), (1, 2), (3, -2), (4, 0))
            .ScaleY(letters, (0, 1), (1, 1.03f), (2, 1), (3, 1.03f), (4, 1));
        // Scraps start along a line as wide as the canvas, above the logo, and fall within 20
        // degrees of straight down (270). The particles sit on the Face, so the chain ends with
        // Parent to give Menu the holder.
        menu.PaperParticle = root.Child("Paper", (0, 6.1f, -2)).Face().Add(new Particles
        {
            Sprites = ["effects/sprinkle", "effects/star"],
            Colors = [Palette.Gold, Palette.Cream, Palette.Pink, Palette.Mint],
            Loop = true,
            Rate = 7,
            Spread = (Canvas.Width, 0),
            Direction = (250, 290),
            Speed = (60, 110),
            Size = (12, 22),
            Life = (4, 6),
            Spin = (-160, 160),
        }).Node.Parent!;
    }

    static void AddMascot(Node root, Menu menu)
    {
        // Menu gets the outer node, so moving the mascot as a whole doesn't disturb the bobbing
        // and swinging of the parts inside.
        menu.CharAnimation = root.Child("Mascot", (-5.5f, -4.1f, -0.5f));
        var face = menu.CharAnimation.Face();
        face.Picture("title/shadow", (0, 4), (120, 24));
        var girl = face.Figure("characters/girl", 200);
        girl.Node.Add<MainCharacter>();
        girl.Node.Add<Animator>().Clip("blink", 3.4f, loops: true).Blink(girl);
        girl["body"].Add(new ButtonAnims { TargetAnim = AnimType.UPDOWN, Amount = 8, TargetTime = 0.5f });
        // Each swing ends where it began before the mascot is stopped.
        foreach (var (part, degrees) in new[] { ("arm-left", -110), ("arm-right", 40), ("head", 8) })
            girl[part].Add(Swing(degrees));

        // Makes a new component on each call, since each body part needs one of its own with its
        // own angle.
        static ButtonAnims Swing(float degrees) =>
            new() { TargetAnim = AnimType.ROTATE, Amount = degrees, TargetTime = 1.4f, SingleShot = true };
    }

    static void AddButtons(Node root, Menu menu)
    {
        menu.Play = root.Child("Play", (0, BelowY, -0.96f));
        menu.Play.Face().Button("Menu_Play", "play", default, null, size: (210, 78), icon: "icons/play").ByName();
        menu.FbShare = root.Child("ShareHolder", (0, BelowY, -1.16f));
        SocialWidgets.ShareButton(menu.FbShare.Face(), default);
        menu.GplusParent = root.Child("SignIn", (-2.5f, SideY, -1));
        SocialWidgets.ConnectCorner(menu.GplusParent.Face(), default);
        menu.Ach = SideButton(root, "ACH BT", "icons/trophy", 1.5f);
        menu.LB = SideButton(root, "Leader Button", "social/crown", 2.55f);
    }

    static Node SideButton(Node root, string name, Sprite icon, float x)
    {
        var holder = root.Child("SideButton", (x, SideY, -1));
        holder.Face().RoundButton(name, icon, default, null, Flavour.Blue, 66).ByName();
        return holder;
    }

    static Node UnlimitedNotice(Node canvas)
    {
        const string Text = "congrats you got unlimited lives for two hours";
        var page = Notice(canvas, "UnlimitedPopup", "morelives", "map/heart-endless", Text);
        page.Button("Unlimited_close", "great", (0, -122), null).ByName().ClosesOnBack();
        return page;
    }

    /// <summary>
    /// The back key is tied to the close button, not to the update button, so backing out declines
    /// the update.
    /// </summary>
    static Node UpdateNotice(Node canvas)
    {
        var page = Notice(canvas, "UpdatePopup", "updatetitle", "title/treats#cake", "updatetext");
        page.Button("UpdateBT", "updatenow", (0, -122), null, size: (240, 66)).ByName();
        page.CloseButton(null, "CancelBT").ByName().ClosesOnBack();
        return page;
    }

    /// <summary>
    /// Gives back a hidden page with the space for buttons left free. The text reaches down to -80
    /// and a button 66 high at -122 starts at -89, so a taller text box or button would soon make
    /// them touch.
    /// </summary>
    static Node Notice(Node canvas, string name, string titleKey, Sprite picture, string textKey)
    {
        var page = canvas.Child(name).Hidden();
        page.Cover(alpha: 0.75f);
        page.Plate((390, 380));
        page.Title(titleKey);
        page.Rays((0, 66), 210);
        page.Picture(picture, (0, 66), (120, 120));
        page.Text(textKey, (0, -42), width: 320, height: 76);
        return page;
    }
}
