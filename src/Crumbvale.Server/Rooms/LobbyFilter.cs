using System.Globalization;

namespace Crumbvale.Server;

/// <summary>A filter such as "C0 = 1 OR C0 = 2". It looks like SQL, but it is only ever parsed and compared.</summary>
internal sealed record LobbyFilter(List<(string Property, int Value)> Choices)
{
    const int MaxLength = 256;

    /// <summary>Null for a text that is no filter. The empty filter lets every room through.</summary>
    public static LobbyFilter? Parse(string text)
    {
        if (text.Length > MaxLength)
            return null;
        var filter = new LobbyFilter([]);
        foreach (string term in text.Split(" OR ", StringSplitOptions.RemoveEmptyEntries))
        {
            if (term.Split('=', StringSplitOptions.TrimEntries) is not [['C', >= '0' and <= '9'] property, var number]
                || !int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                return null;
            }
            filter.Choices.Add((property, value));
        }
        return filter;
    }
}
