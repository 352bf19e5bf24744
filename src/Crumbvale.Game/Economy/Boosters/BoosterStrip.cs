namespace Crumbvale.Game;

public sealed class BoosterStrip : Component
{
    public static bool LolyPopEnabled, MagicStickEnabled, ChacoPlusEnabled, FreeSwitchEnabled, ChacoGridEnabled;

    public Node lolipopanim = null!;
    public Template? lolipopanimeffect;

    public static BoosterStrip? obj { get => field.OrNull(); set; }

    public void HiLightDownToNorm() { }

    public void animateBooster(int count) { }

    public void StopAnimating() { }

    public void HidePurchaseConform() { }
}
