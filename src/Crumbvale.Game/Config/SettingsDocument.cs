using System.Globalization;
using System.Xml;

namespace Crumbvale.Game;

/// <summary>Reads the settings document and finds values in it.</summary>
public static class SettingsDocument
{
    /// <exception cref="XmlException">The text is not well formed, brings a DTD, or is past a bound of <see cref="BoundedXml"/>.</exception>
    public static XmlDocument Read(string text)
    {
        var document = new XmlDocument { XmlResolver = null };
        using var reader = BoundedXml.Open(text);
        document.Load(reader);
        return document;
    }

    public static float? Decimal(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : null;

    public static int? Integer(string? text) => int.TryParse(text, CultureInfo.InvariantCulture, out var value) ? value : null;

    extension(XmlDocument document)
    {
        /// <summary>Every element of this name directly under the root, in document order.</summary>
        public IEnumerable<XmlElement> Sections(string name) => document.SelectNodes("gameconfigs/" + name)!.OfType<XmlElement>();

        /// <summary>An attribute of the first element of this name; null when either is missing.</summary>
        public string? Setting(string section, string attribute) =>
            document.Sections(section).FirstOrDefault()?.GetAttributeNode(attribute)?.Value;
    }
}
