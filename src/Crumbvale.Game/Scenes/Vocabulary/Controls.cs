namespace Crumbvale.Game.Scenes;

/// <summary>Green is for going on, pink for leaving, blue for side matters and gold for money.</summary>
public enum Flavour { Green, Pink, Blue, Gold }

/// <summary>Builders for what a player presses on a canvas.</summary>
public static class Controls
{
    static readonly Vec2 UsualSize = new(200, 66);
    /// <summary>The shade of a button that leads nowhere.</summary>
    public static readonly Color DimShade = new(0.7f, 0.7f, 0.7f, 0.75f);

    extension(Flavour flavour)
    {
        /// <summary>White type outlined in the flavour's darkest shade.</summary>
        public TextStyle Lettering(float size) => new((int)size, Color.White, flavour switch
        {
            Flavour.Green => Palette.Leaf,
            Flavour.Pink => Palette.Berry,
            Flavour.Blue => Palette.Ocean,
            _ => Palette.Toffee,
        });

        string Art(string shape) => $"ui/{shape}-{flavour.ToString().ToLowerInvariant()}";
    }

    /// <summary>Letters the texts of buttons that stand together at one size, that of the text that must shrink most.</summary>
    public static void LetterAlike(params Button[] buttons) => LetterAlike([.. buttons.Select(button => button.Node)]);

    /// <inheritdoc cref="LetterAlike(Button[])"/>
    public static void LetterAlike(params Node[] buttons)
    {
        Label[] texts = [.. buttons.Select(button => button.FindChild("Text")!.Get<Label>())];
        foreach (var text in texts)
            text.Alike = texts;
    }

    extension(Node parent)
    {
        /// <summary>Makes this node itself a button.</summary>
        public Button Pressable(Vec2 size, Action? click)
        {
            var button = parent.Add(new Button { Size = size });
            button.Clicked += click;
            return button;
        }

        public Button PictureButton(string name, Sprite sprite, Vec3 at, Vec2 size, Action? click) =>
            parent.Picture(sprite, at, size, name).Node.Pressable(size, click);

        /// <summary>A long button with nothing on it yet.</summary>
        public Button BlankButton(string name, Vec3 at, Action? click, Flavour flavour = Flavour.Green, Vec2? size = null) =>
            parent.PictureButton(name, flavour.Art("button"), at, size ?? UsualSize, click);

        /// <summary>A long button with a text from the language table, and perhaps an icon before it.</summary>
        public Button Button(
            string name, string key, Vec3 at, Action? click, Flavour flavour = Flavour.Green, Vec2? size = null, Sprite? icon = null)
        {
            var button = parent.BlankButton(name, at, click, flavour, size);
            var (width, height) = button.Size;
            var iconSize = icon is null ? 0 : height * 0.55f;
            if (icon is not null)
                button.Node.Picture(icon, (height * 0.55f - width / 2, 2), (iconSize, iconSize), "Icon");
            var style = flavour.Lettering(height * 0.42f);
            button.Node.Text(key, (iconSize / 2, 2), style, width - height * 0.6f - iconSize * 1.15f, name: "Text").isButton = true;
            return button;
        }

        /// <summary>A button that shows a coin and a price, after a text if there is one. The price's label is named "Price".</summary>
        public Button PriceButton(
            string name, int price, Vec3 at, Action? click, string? key = null, Flavour flavour = Flavour.Green, Vec2? size = null)
        {
            var button = parent.BlankButton(name, at, click, flavour, size ?? (key is null ? UsualSize : UsualSize with { X = 280 }));
            var (width, height) = button.Size;
            var style = flavour.Lettering(height * 0.42f);
            var coinSize = height * 0.58f;
            var priceWidth = style.Font.Measure($"{price}") * style.Size;
            var left = key is null ? -(coinSize + 6 + priceWidth) / 2 : width / 2 - height * 0.35f - priceWidth - 6 - coinSize;
            button.Node.Picture("ui/coin", (left + coinSize / 2, 2), (coinSize, coinSize));
            button.Node.Label($"{price}", (left + coinSize + 6, 2), style.Left, name: "Price");
            if (key is not null)
            {
                var edge = height * 0.3f - width / 2;
                button.Node.Text(key, ((edge + left) / 2, 2), style, left - edge - 12, name: "Text").isButton = true;
            }
            return button;
        }

        /// <summary>A round button; its icon's node is named "Icon".</summary>
        public Button RoundButton(string name, Sprite icon, Vec3 at, Action? click, Flavour flavour = Flavour.Green, float size = 64)
        {
            var button = parent.PictureButton(name, flavour.Art("round"), at, (size, size), click);
            button.Node.Picture(icon, (0, size * 0.03f), Vec2.One * (size * 0.58f), "Icon");
            return button;
        }

        /// <summary>Greys a button out. It still takes a press, to say why it leads nowhere.</summary>
        public Node Dimmed()
        {
            parent.Tint = DimShade;
            return parent;
        }

        /// <summary>A sliding on/off switch.</summary>
        public Toggle Switch(string name, Vec3 at, bool isOn, Action<bool>? changed = null)
        {
            var track = parent.Picture("ui/switch-off", at, name: name);
            var toggle = track.Node.Add(new Toggle { Size = track.Area.Size, IsOn = isOn, Mark = track.Node.Picture("ui/switch-on").Node });
            toggle.Changed += changed;
            return toggle;
        }

        /// <summary>A clipped list. Put the rows under its <c>Content</c>; they are lined up <paramref name="rowPitch"/> apart.</summary>
        public ScrollView ScrollList(string name, Vec3 at, Vec2 size, float? rowPitch, bool horizontal = false)
        {
            var node = parent.Child(name, at);
            node.Add(new Mask { Size = size });
            return node.Add(new ScrollView { Size = size, RowPitch = rowPitch, IsHorizontal = horizontal, Content = node.Child("Content") });
        }

        /// <summary>A line to type in, with a hint from the language table while it is empty.</summary>
        public TextField Field(string name, string hintKey, Vec3 at, float width = 300)
        {
            var size = new Vec2(width, 50);
            var node = parent.Picture("ui/inset", at, size, name).Node;
            var start = new Vec3(16 - width / 2, 0);
            return node.Add(new TextField
            {
                Size = size,
                Label = node.Label("", start, TextStyle.Body.Left, width - 32),
                Placeholder = node.Text(hintKey, start, TextStyle.Caption.Sized(19).Left, width - 32).Node,
            });
        }
    }
}
