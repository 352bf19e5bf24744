namespace Crumbvale.Game;
/// <summary>The word of praise that sweeps over the board after a long cascade.</summary>
public sealed class ComboPopUp : Component
{
    const int ColourBombSkin = 1;
    public static bool IsColorBombUsed;
    public Sprite[] ComboSprites = [];
    public string[] AppreciateText = [];
    public Node comboObj = null!;
    public int skinIndex;
    public bool UseText;
    public static ComboPopUp? obj { get => field.OrNull(); private set; }
    public IEnumerator<Wait> displayCombo(int num) { yield break; }
}
