namespace Crumbvale.Game;

/// <summary>The stock of in-game boosters, by slot, and its counts on the strip.</summary>
public sealed class ExtraPack : Component
{
    const string FirstStockKey = "powerPacks";

    public static int[] powerPacks = [];

    /// <summary>A free swap is armed: the next swap stays even without a match.</summary>
    public static bool Switchfreely;

    /// <summary>The colour that the colour changer gives.</summary>
    public static int ColorPowerNumber;

    public Label[] specialPacks_txt = [];

    /// <summary>The badge behind each count.</summary>
    public Picture[] SpecialPack_Sprites = [];

    public Sprite PlusImage = null!;
    public Sprite WithoutPlus = null!;
    public Picture colorchangerPwr = null!;

    public static ExtraPack? mee { get => field.OrNull(); private set; }

    static GameManager gm => QMBUtils.gm;

    public void updatePowerpackText()
    {
        for (var slot = 0; slot < specialPacks_txt.Length; slot++)
            updatePowerpackText(slot);
    }

    public void updatePowerpackText(int i)
    {
        var count = powerPacks[i];
        specialPacks_txt[i].Text = count > 0 ? count.ToString() : " ";
        SpecialPack_Sprites[i].Sprite = count > 0 ? WithoutPlus : PlusImage;
    }

    /// <summary>Picks the colour changer's next colour.</summary>
    public void colorbomb()
    {
        ColorPowerNumber = Rng.Effects.Range(0, QMBUtils.Level.activeCandyNums);
        colorchangerPwr.Sprite = gm.pieceTypes[0].skin[ColorPowerNumber].Sprite;
    }

    protected override void OnCreate() => mee = this;

    protected override void OnStart()
    {
        // A short or unreadable stock keeps what it has and takes the rest from a new player's.
        var stored = StoreManager.getBoosterArray();
        powerPacks = [.. stored, .. StoreManager.InitialStock.Skip(stored.Length)];
        if (!Prefs.Has(FirstStockKey))
            SavedArrays.SetIntArray(FirstStockKey, powerPacks);
        updatePowerpackText();
    }
}
