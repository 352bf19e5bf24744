namespace Crumbvale.Game.Scenes;

/// <summary>The tutorial popup. It is laid out in the level scene's units, and shrunk to fit any other camera.</summary>
public static class HelpPopup
{
    const float LevelHalfHeight = 21;

    /// <summary>Popup units to a canvas unit.</summary>
    const float CanvasUnit = 2 * LevelHalfHeight / Canvas.Height;

    /// <summary>Add it after the piece kinds, whose skins its cards show.</summary>
    /// <param name="isBakerInTheMiddle">A map has labelled buttons at both sides of its top, the level its moves in the middle.</param>
    public static HelpManager Build(Camera camera, bool isBakerInTheMiddle = false)
    {
        // The popup opens at local z -80, which is to lie 20 units of its own in front of the camera.
        float scale = camera.HalfHeight / LevelHalfHeight;
        Node space = camera.Node.Child("Tutorial", (0, 0, 100 * scale));
        space.LocalScale = Vec3.One * scale;
        Node popup = space.Child("HelpPopup", (-400, 0, -80));
        Node next = Button(popup, "Continue", Flavour.Green, -7.8f, (220, 68));
        Node skip = Button(popup, "Skip", Flavour.Pink, -11.1f, (150, 48));
        Node frame = Frame(popup, isBakerInTheMiddle);
        return popup.Add(new HelpManager
        {
            HelpPrefabs = HelpCards.All,
            BoardColours = Sweets.Names.Length,
            CurrentHelpNo = 1,
            Tint = Tint(popup).Hidden(),
            HelpBG = frame,
            HelpTitle = frame.GetInChildren<SetLanguageText>().Node,
            helpPopimage = Tiles(frame),
            ContinueBtn = next,
            SkipButton = skip,
            Buttons = [next, skip],
        });
    }

    /// <summary>A child on which to build in canvas units, at a depth between the popup's other parts.</summary>
    internal static Node Sheet(this Node parent, string name, Vec3 at)
    {
        Node sheet = parent.Child(name, at).Add<Canvas>().Node;
        sheet.LocalScale = (CanvasUnit, CanvasUnit, 1);
        return sheet;
    }

    static Node Tint(Node popup)
    {
        Node tint = popup.Child("Tint", (0, 0, 6));
        tint.Add(new Picture { Sprite = Sprite.Solid, Size = new(100, 100), Color = Color.Black with { A = 0.6f } });
        tint.Add(new Collider { Size = (100, 100) });
        return tint;
    }

    static Node Frame(Node popup, bool isBakerInTheMiddle)
    {
        Node frame = popup.Child("Frame");
        Node page = frame.Sheet("Page", (0, -1, 4));
        // Low enough that her hat stays clear of the lives and coins along the top of a short window.
        Rig girl = page.Figure("characters/girl", 220, (isBakerInTheMiddle ? 0 : -128, 184));
        girl.Node.Add<Animator>().Clip("Idle", 3.2f, loops: true).Idle(girl);
        page.Plate((400, 510));
        page.Title("howtoplay");

        Node close = frame.Child("Close", (9.3f, 10.8f, 3));
        close.Sheet("Face", Vec3.Zero).Picture("ui/close", size: (54, 54));
        close.Add(new Collider { Size = (3, 3) });
        close.Add<HelpClose>();
        return frame;
    }

    static Node Tiles(Node frame) => frame.Picture("tutorial/board", (0, -0.225f, 3)).Node;

    static Node Button(Node popup, string name, Flavour flavour, float y, Vec2 size)
    {
        Node button = popup.Child(name, (0, y, -6));
        Node face = button.Sheet("Face", Vec3.Zero);
        face.Picture($"ui/button-{flavour}".ToLowerInvariant(), size: size);
        face.Text(name.ToLowerInvariant(), (0, 2), flavour.Lettering(size.Y * 0.42f), size.X - 40);
        button.Add(new Collider { Size = size * CanvasUnit });
        button.Add(new Tweens { ScaleEffectType = EffectType.XYINVERSE, ChangeAmount = 0.06f, TotalTime = 0.25f });
        button.Add<HelpContinue>();
        return button;
    }
}
