namespace Crumbvale.Game;

public sealed class Extrapack_btns : Component
{
    public static string selectedPowerIs = "None";
    public static string powerOnpanel = "None";

    public static void clearSelections() { }

    public static void ClearPurchases() { }

    public static void ConformPurchasesBooster() { }
}
