namespace Crumbvale.Game.Scenes;

/// <summary>Builders for texts. A text shrinks to its width; given a height too, it wraps.</summary>
public static class Lettering
{
    const float Unlimited = float.PositiveInfinity;

    static readonly Lazy<HashSet<string>> Keys = new(() =>
        [.. Content.ReadText("text/MultiLanguagesTexts.tsv").Split('\n').Select(row => row.Split('\t')[0])]);

    extension(Node parent)
    {
        /// <summary>A text that code fills in. In the world it comes out as large as it would on a canvas.</summary>
        public Label Label(
            string text, Vec3 at = default, TextStyle? style = null, float width = Unlimited, float height = Unlimited, string name = "Label")
        {
            style ??= TextStyle.Number;
            var onCanvas = parent.FindInParents<Canvas>() is not null;
            return parent.Child(name, at).Add(new Label
            {
                Text = text,
                Font = style.Font,
                FontSize = style.Size,
                Color = style.Fill,
                Outline = style.Outline,
                Align = style.Align,
                MaxWidth = width,
                MaxHeight = height,
                Wrap = height < Unlimited,
                UnitsPerPixel = onCanvas ? 1 : 2 * (Camera.Main?.HalfHeight ?? Staging.SmallWorldHalfHeight) / Canvas.Height,
            });
        }

        /// <summary>A price in US dollars, written as the chosen language writes money.</summary>
        public Label PriceLabel(decimal dollars, Vec3 at, TextStyle style, float width = Unlimited)
        {
            var label = parent.Label("", at, style, width, name: "Price");
            label.Node.Add(new PriceTag { Dollars = dollars });
            return label;
        }

        /// <summary>A text from the language table; its label is <c>txtRef</c>. An empty key is one that code sets later.</summary>
        public SetLanguageText Text(
            string key, Vec3 at = default, TextStyle? style = null, float width = Unlimited, float height = Unlimited, string? name = null)
        {
            if (key.Length > 0 && !Keys.Value.Contains(key.ToLowerInvariant()))
                Log.Fault(new InvalidDataException($"The language table has no text '{key}'."));
            // The English text stands in the scene, for a language that the table lacks.
            var label = parent.Label(LanguageSetup.EnglishText(key), at, style ?? TextStyle.Body, width, height, name ?? $"{key} text");
            return label.Node.Add(new SetLanguageText { txtAttribute = key, txtRef = label });
        }
    }
}
