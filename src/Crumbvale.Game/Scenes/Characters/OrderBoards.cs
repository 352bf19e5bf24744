namespace Crumbvale.Game.Scenes;

/// <summary>The boards on which characters show what they want.</summary>
public static class OrderBoards
{
    public const int Slots = 3;
    public const float RowPitch = 1.2f;
    public const float ColumnPitch = 1.43f;

    static readonly Template Sparkle = new("Sparkle", node => node.Add(new Particles
    {
        Sprites = ["effects/twinkle", "effects/star"],
        Colors = [Palette.Gold, Color.White],
        Burst = 12,
        Speed = (1.5f, 3.5f),
        Size = (0.3f, 0.6f),
        Spin = (-200, 200),
        EndScale = 0.3f,
        Drag = 2,
    }));

    /// <summary>Upright boards for one, two and three slots.</summary>
    public static Sprite[] Upright => Sizes("shop/order-board#rows");

    /// <summary>Wide boards for one, two and three slots.</summary>
    public static Sprite[] Wide => Sizes("shop/order-tray#columns");

    /// <summary>A board with its background as the first child.</summary>
    public static Node Board(Node parent, Sprite background, Vec3 at, float scale)
    {
        Node board = parent.Child("Orders", at);
        board.LocalScale = (scale, scale, 1);
        board.Add<DrawGroup>();
        board.Picture(background, name: "Background");
        return board;
    }

    /// <summary>A slot with its count beside the icon.</summary>
    public static Order Row(Node parent, float y) => Slot(parent, (0, y), icon: (-0.6f, 0), count: (0.58f, 0));

    /// <summary>A slot with its count under the icon, which lies on a tile so that frost and jam look as on the board.</summary>
    public static Order Column(Node parent, float x)
    {
        Vec3 icon = (0, 0.4f);
        Order slot = Slot(parent, (x, 0), icon, count: (0, -0.66f));
        slot.Node.Picture("shop/order-badge#tile", icon, (1.4f, 1.4f)).Node.SiblingIndex = 0;
        return slot;
    }

    static Order Slot(Node parent, Vec3 at, Vec3 icon, Vec3 count)
    {
        Node slot = parent.Child("Order", at);
        Node badge = slot.Picture("shop/order-badge#count", count, (1.1f, 1.1f)).Node;
        return slot.Add(new Order
        {
            CountBg = badge,
            OrderCount = badge.Label("", style: TextStyle.Number.Sized(19), width: 1.05f),
            IconImage = slot.Picture(null, icon, (1.2f, 1.2f), "Icon").Node,
            TickMark = "shop/order-badge#tick",
            ParticleEffect = Sparkle,
        });
    }

    static Sprite[] Sizes(string sheet) => [.. Enumerable.Range(1, Slots).Select(slots => Sprite.Load($"{sheet}-{slots}"))];
}
