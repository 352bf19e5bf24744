/*
 * Creates the messages, arrow, button, frame, veils and press-catching colliders of the step
 * tutorial and stores them in a NewUserHelp, which the steps then work with. Build leaves nearly
 * everything hidden, shrunk to nothing, or both, so a step has to undo whichever applies. Boxes
 * hang under the NewUserHelp node, panels under a container of their own, and both are made by
 * Message.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>The objects of the classic level's step tutorial.</summary>
public static class StepTutorial
{
    /// <summary>
    /// A lower z is nearer to the viewer. The NewUserHelp node at -3.5 lies between the two veils:
    /// in front of the full dimming, behind the half dimming.
    /// </summary>
    const float DimZ = -1.5f;
    const float HalfDimZ = -4.5f;

    /// <summary>In front of the booster strip.</summary>
    const float ShieldZ = -10;
    /// <summary>
    /// Used to size the OK button. Sheet works out its own scale from Canvas.Height, so if that
    /// height changes, this has to follow or the lettering no longer fits the button.
    /// </summary>
    const float CanvasUnitsPerUnit = 20.3f;

    /// <summary>
    /// The level's view is 42 units high, so 50 leaves 4 to spare above and below.
    /// </summary>
    static readonly Vec2 WholeScreen = new(30, 50);

    /// <summary>By index. A panel that no step places has its height in the container here.</summary>
    static readonly Dictionary<int, (string Key, string Art, float Y)> Panels = new()
    {
        [1] = ("helpthree", "pieces/star#plain", 10.3f),
        [2] = ("helpvertical", "pieces/drop#column", 0),
        [5] = ("stepdone", "ui/star", 0),
        [6] = ("helplshape", "pieces/jelly#bomb", 0),
        [7] = ("stepmatchpower", "pieces/doughnut#row", 0),
        [8] = ("helptshape", "pieces/doughnut#bomb", 0),
        [9] = ("helpfive", "pieces/colour-bomb#whole", 0),
        [10] = ("stepdone", "ui/star", 0),
        [11] = ("helpfiveuse", "pieces/colour-bomb#whole", 0),
        [14] = ("helpbombuse", "pieces/drop#bomb", 0),
        [15] = ("helpfrost", "panels/frost#strength-2", 8.1f),
        [16] = ("helplock", "panels/lock#strength-1", 8.1f),
        [17] = ("stepboosters", BoosterArt.PickOne, 7.4f),
        [18] = ("helpjam", "panels/jam#strength-1", 8.1f),
    };

    /// <summary>The messages about what a line of sweets makes, whose picture takes the colour of the line the step shows.</summary>
    static readonly HashSet<string> MakingKeys = ["helpthree", "helpvertical", "helphorizontal", "helplshape", "helptshape", "steprow", "stepagain"];

    /// <summary>
    /// The place in this list is the index in message_Go. Keys may repeat with another picture:
    /// steprow is at both 2 and 12, so neither key nor order can be tidied up freely.
    /// </summary>
    static readonly (string Key, string Art)[] Boxes =
    [
        ("helpjam", "panels/jam#strength-1"),
        ("stepjam", "panels/jam#strength-1"),
        ("steprow", "panels/jam#strength-1"),
        ("stepjamrest", "panels/jam#strength-2"),
        ("helpfrost", "panels/frost#strength-2"),
        ("helplock", "panels/lock#strength-1"),
        ("helprock", "panels/rock#strength-2"),
        ("helptreasure", "pieces/treasure"),
        ("stepcombine", "pieces/star#row"),
        ("helphorizontal", "pieces/doughnut#row"),
        ("stepagain", "panels/jam#strength-1"),
        ("stepagainlast", "panels/jam#strength-1"),
        ("steprow", "pieces/star#plain"),
        ("stepagain", "pieces/star#plain"),
        ("stepdone", "ui/star"),
    ];

    public static void Build(Node root, GameManager gm)
    {
        gm.transparentBg = Dimming(root).Hidden();
        gm.Node.Add<CustomHelpManager>();

        // The steps' local positions count from here.
        Node node = root.Child("NewUserHelp", (42, 0, -3.5f));
        // Cancels the parent's 42, which centres the panels, and reaches a depth of -7, in front
        // of the half dimming.
        Node container = Shrunk(node.Child("Panels", (-42, -15.5f, -3.5f)));
        Node shield = root.Child("TutorialShield", (0, 0, ShieldZ)).Hidden();
        shield.Add(new Collider { Size = WholeScreen });
        // The 25 empty entries put the blue button at index 25 of messageTexture and the green at
        // 26. messageObject has 19 places, one more than the highest panel number, so a panel's
        // number is its index.
        NewUserHelp help = node.Add(new NewUserHelp
        {
            arrowsTexture = ["tutorial/pointer#up", "tutorial/pointer#right", "tutorial/pointer#down", "tutorial/pointer#left"],
            messageTexture = [.. new Sprite?[25], "ui/button-blue", "ui/button-green"],
            messageObject = new Node?[Panels.Keys.Max() + 1],
            message_Go = [.. Boxes.Select(box => Shrunk(Message(node, box.Key, box.Art, 0)))],
            arrowdirection = Shrunk(node.Picture("tutorial/pointer#right", name: "Arrow").Node),
            okbtn = OkButton(node),
            frame1 = node.Picture("tutorial/frame").Node.Hidden(),
            bg2 = Veil(root, "HalfDimming", HalfDimZ, 0.2f).Hidden(),
            Shield = shield,
        });
        // Numbers without a panel, such as 3 and 4, stay null. These messages are only hidden,
        // since their container is what was shrunk; the boxes are each hidden and shrunk.
        foreach ((int index, (string key, string art, float y)) in Panels)
            help.messageObject[index] = Message(container, key, art, y);
    }

    /// <summary>Dims the level and takes the presses of whatever is behind it, and of the boosters.</summary>
    static Node Dimming(Node root)
    {
        Node dimming = Veil(root, "Dimming", DimZ, 0.62f);
        dimming.Add(new Collider { Size = WholeScreen });
        // The boosters stand in front of the veil, so its own collider can't cover them. As a
        // child, this guard is hidden and shown with the veil.
        dimming.Child("BoosterGuard", (0, -18.3f, ShieldZ)).Add(new Collider { Size = (WholeScreen.X, 5) });
        return dimming;
    }

    /// <summary>
    /// Only darkens; without a collider it takes no presses.
    /// </summary>
    static Node Veil(Node root, string name, float z, float alpha) => root.Child(name, (0, 0, z))
        .Add(new Picture { Sprite = Sprite.Solid, Size = WholeScreen, Color = Color.Black with { A = alpha } }).Node;

    static Node Message(Node parent, string key, Sprite art, float y)
    {
        Node message = parent.Child($"{key} message", (0, y)).Hidden();
        Node card = Face(message, -0.3f);
        card.Picture("social/shelf", size: (430, 104));
        card.Picture("ui/glow", (-160, 2), (104, 104));
        // Both tests are needed: steprow with the jam picture keeps the ordinary icon name, while
        // steprow with the star gets the one for sweets.
        bool isAboutALine = MakingKeys.Contains(key) && art.Name.StartsWith("pieces/", StringComparison.Ordinal);
        string icon = isAboutALine ? ButtonsHandler.SweetIconName : ButtonsHandler.IconName;
        card.Picture(art, (-160, 2), (70, 70), icon);
        card.Text(key, (40, 3), width: 310);
        return message;
    }

    static Node OkButton(Node parent)
    {
        // Includes the full scale, so the button measures about 6.4 by 2.9 units once grown. The
        // picture and the collider share that size.
        const float Pixels = CanvasUnitsPerUnit * ButtonsHandler.FullScale;
        var size = new Vec2(130, 58) / Pixels;
        Node button = parent.Child("okBtn");
        button.Add(new Picture { Sprite = "ui/button-green", Size = size, PixelsPerUnit = Pixels });
        Face(button, -0.05f).Text("ok", (0, 2), Flavour.Green.Lettering(26), width: 96);
        button.Add(new Collider { Size = size });
        button.Add<ButtonsHandler>();
        return Shrunk(button);
    }

    /// <summary>A sheet that has canvas units once its parent has grown to full size.</summary>
    static Node Face(Node parent, float z)
    {
        Node face = parent.Sheet("Face", (0, 0, z));
        // Divides out the growth to come: at full scale the parent multiplies it back to one
        // canvas unit. Z returns to 1, as the division would alter it too.
        face.LocalScale = (face.LocalScale / ButtonsHandler.FullScale) with { Z = 1 };
        return face;
    }

    /// <summary>
    /// Flattens width and height only; the node stays as active as it was, and depth keeps its
    /// scale.
    /// </summary>
    static Node Shrunk(Node node)
    {
        node.LocalScale = (0, 0, 1);
        return node;
    }
}
