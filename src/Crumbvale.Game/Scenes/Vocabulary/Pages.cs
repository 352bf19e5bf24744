namespace Crumbvale.Game.Scenes;

/// <summary>Builders for popups: a tint on the root, a plate, a ribbon with the title, and a close button on the corner.</summary>
public static class Pages
{
    static readonly Vec2 UsualPlateSize = new(390, 420);

    extension(Node canvas)
    {
        /// <summary>A popup, active until its component's creation hides it. The builder fills the page in.</summary>
        public T Popup<T>(string name, Action<Node, T> build, Vec2? size = null) where T : Component, new()
        {
            var page = canvas.Child(name);
            page.Cover(alpha: 0);
            page.Plate(size ?? UsualPlateSize);
            var popup = page.Add<T>();
            build(page, popup);
            return popup;
        }
    }

    extension(Node page)
    {
        /// <summary>A ribbon across the top edge of the page's plate.</summary>
        public SetLanguageText Title(string key)
        {
            var plate = page.PlateArea;
            var width = MathF.Min(plate.Width - 70, 340);
            var ribbon = page.Picture("ui/ribbon", (plate.Center.X, plate.MaxY - 6), (width, 76), "Ribbon");
            return ribbon.Node.Text(key, (0, 7), TextStyle.Title, width - 92, name: "Title");
        }

        public Button CloseButton(Action? click, string name = "Close") =>
            page.PictureButton(name, "ui/close", (page.PlateArea.MaxX - 10, page.PlateArea.MaxY - 14), (54, 54), click);

        Rect PlateArea => page.FindChild("Plate") is { } plate
            ? Rect.Around(plate.LocalPosition.XY, plate.Get<Picture>().Area.Size)
            : throw new InvalidOperationException($"'{page.Name}' has no plate.");
    }
}
