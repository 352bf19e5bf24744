using System.Globalization;

namespace Crumbvale.Game;

/// <summary>How names and numbers are written in the online views and the online data.</summary>
static class OnlineText
{
    public static string Cut(this string name, int length) => name.Length > length ? name[..length] : name;

    public static string Decimal(int number) => number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The value as a whole number; null when it is missing or anything but plain digits.</summary>
    public static int? Number(this Dictionary<string, string> data, string key) =>
        int.TryParse(data.GetValueOrDefault(key), NumberStyles.None, CultureInfo.InvariantCulture, out int value) ? value : null;

    /// <summary>Shows the language table's text for the key, or the literal where the table has none.</summary>
    public static void Say(this Label label, string key, string literal)
    {
        label.Text = literal;
        if (label.Node.Find<SetLanguageText>() is not { } translated)
            return;
        translated.txtAttribute = key;
        translated.setText();
    }
}
