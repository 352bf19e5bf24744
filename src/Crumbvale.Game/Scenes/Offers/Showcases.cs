namespace Crumbvale.Game.Scenes;

/// <summary>The pieces that the offers are dressed from: a shop window, a baker who presents it, a framed poster.</summary>
static class Showcases
{
    public const float MessageY = -78;
    public const float ButtonY = -162;

    public static readonly Vec2 PlateSize = new(400, 450);
    public static readonly Vec2 ButtonSize = new(250, 68);
    public static readonly Vec2 WindowSize = new(356, 212);

    /// <summary>Where the window's goods stand when a baker is beside them.</summary>
    public static readonly Vec3 GoodsAt = new(52, -6);

    extension(Node page)
    {
        /// <summary>The page's title and, under it, a window with bunting and a counter in one of the sheet's colours.</summary>
        public Node Window(string titleKey, string colour)
        {
            var window = page.Picture($"offers/window#{colour}", (0, 72), WindowSize, "Window").Node;
            page.Title(titleKey);
            return window;
        }

        public SetLanguageText Message(string key) => page.Text(key, (0, MessageY), width: 344, height: 72);

        public Node MainButton(string name, string key, Action? click, Sprite? icon = null, Flavour flavour = Flavour.Green) =>
            page.Button(name, key, (0, ButtonY), click, flavour, ButtonSize, icon).Node.Pulsing();
    }

    extension(Node window)
    {
        /// <summary>A smiling figure at the window's left, waving towards the goods.</summary>
        public void Presenter(string art)
        {
            var rig = window.Figure($"characters/{art}", 196, (-110, -98));
            rig.Picture("face").Sprite = rig.SpriteOf("face-happy");
            rig["arm-right"].LocalRotation = (0, 0, 70);
            rig["forearm-right"].RotateTo(z: 50, time: 0.6f, local: true).Ease(Ease.InOutSine).PingPong();
            rig["head"].RotateTo(z: -6, time: 1.2f, local: true).Ease(Ease.InOutSine).PingPong();
        }

        /// <summary>What is on offer, breathing among sparkles.</summary>
        public Node Goods(Sprite art, Vec3 at, float size)
        {
            var goods = window.Picture(art, at, (size, size)).Node;
            goods.ScaleTo((1.05f, 1.05f, 1), 0.9f).Ease(Ease.InOutSine).PingPong();
            foreach (var (index, place) in new Vec3[] { (-0.44f, 0.3f), (0.46f, 0.22f), (0.2f, 0.44f) }.Index())
            {
                window.Picture("ui/sparkle", at + place * size, (30, 30)).Node
                    .ScaleTo((0.2f, 0.2f, 1), 0.6f + index * 0.17f).Ease(Ease.InOutSine).PingPong();
            }
            return goods;
        }

        /// <summary>A rosette on the window's corner that promises coins, if there are any.</summary>
        public void Reward(int coins)
        {
            if (coins <= 0)
                return;
            var rosette = window.Picture("pages/rosette", (144, -72), (92, 92)).Node.Tilted(-10);
            rosette.Picture("ui/coin", (0, 18), (34, 34));
            rosette.Label($"+{coins}", (0, -11), Flavour.Green.Lettering(25), width: 64);
        }

        /// <summary>Another game's picture in an iced frame. A treat stands in until the picture has arrived.</summary>
        public Picture Poster(Vec3 at, float size, string name = "Poster")
        {
            var poster = window.Picture("title/treats#cake", at, (size, size), name);
            poster.Node.Frame(size);
            return poster;
        }

        public void Frame(float posterSize) => window.Picture("offers/frame", size: Vec2.One * (posterSize * 1.15f));
    }
}
