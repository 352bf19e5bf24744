namespace Crumbvale.Game;

public sealed class ExtraPack : Component
{
    public static int[] powerPacks = new int[8];
    public static bool Switchfreely;
    public static int ColorPowerNumber;

    /// <summary>The count label of each stock slot.</summary>
    public Label?[] specialPacks_txt = [];

    public static ExtraPack? mee { get => field.OrNull(); set; }

    public void updatePowerpackText() { }

    public void updatePowerpackText(int slot) { }
}
