namespace Crumbvale.Game;

/// <summary>Money as the chosen language writes it: its decimal sign, and the currency on its side of the number.</summary>
public static class Prices
{
    public static string Written(decimal dollars)
    {
        long cents = (long)Math.Round(dollars * 100, MidpointRounding.AwayFromZero);
        return LanguageSetup.Phrase("price", cents / 100, $"{cents % 100:00}");
    }
}
