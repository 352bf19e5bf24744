/*
 * Works out at level start which boosters may be used, and keeps that by stock slot in a static
 * table that other classes read. OnCreate first locks each icon, then unlocks by progress, and in
 * a challenge opens the whole catalogue. After that, the strip shows the selection through the
 * highlights and bobs an unlocked booster as a hint. Two numberings meet here: stock slots index
 * Icons and Usable, while catalogue places index CatalogueSlots and the unlock levels.
 */
namespace Crumbvale.Game;

/// <summary>The row of boosters under the board: which can be used, which is selected, and which bobs as a hint.</summary>
public sealed partial class BoosterStrip : Component
{
    const float FadeSeconds = 0.5f;
    const float LockedAlpha = 0.5f;

    /// <summary>The stock slots of the boosters that progress unlocks, in the order of the store's catalogue.</summary>
    public static readonly int[] CatalogueSlots =
    [
        BoosterStock.PickOne,
        BoosterStock.RowAndColumn,
        BoosterStock.ClearNearby,
        BoosterStock.ClearColour,
        BoosterStock.FreeSwap,
    ];

    /// <summary>
    /// Static, so its values outlast a strip; OnCreate sets the slot of each icon anew.
    /// </summary>
    static readonly bool[] Usable = new bool[8];

    /// <summary>By stock slot.</summary>
    public StripIcon[] Icons = [];

    /// <summary>The pick-one booster's tool, which the board swings.</summary>
    public Node lolipopanim = null!;

    public Template? lolipopanimeffect;

    /// <summary>
    /// Counts only what progress has unlocked. A challenge opens boosters without raising it, so
    /// the hint still draws from the progress ones.
    /// </summary>
    int noOfboostersUnlocked;
    int randBooster;
    int previousMoves;

    public static BoosterStrip? obj { get => field.OrNull(); set; }

    public static bool LolyPopEnabled => Usable[BoosterStock.PickOne];
    public static bool MagicStickEnabled => Usable[BoosterStock.ClearColour];
    public static bool RocketHEnabled => Usable[BoosterStock.Row];
    public static bool RocketVEnabled => Usable[BoosterStock.Column];
    public static bool ChacoPlusEnabled => Usable[BoosterStock.RowAndColumn];
    public static bool FreeSwitchEnabled => Usable[BoosterStock.FreeSwap];
    public static bool ChacoGridEnabled => Usable[BoosterStock.ClearNearby];
    public static bool ColorChangerEnabled => Usable[BoosterStock.ColourChanger];

    public static bool IsUsable(int slot) => Usable[slot];

    /// <summary>A stock slot's place in the store's catalogue; -1 for the three that are not in it.</summary>
    public static int ListIndexOf(int slot) => Array.IndexOf(CatalogueSlots, slot);

    /// <summary>
    /// The slot changes at once; only the picture's fade takes half a second.
    /// </summary>
    public void SetUsable(int slot, bool usable)
    {
        var icon = Icons[slot];
        icon.LockedBadge.SetActive(!usable);
        icon.CountBadge.SetActive(usable);
        icon.Count.Enabled = usable;
        Usable[slot] = usable;
        Node.ValueTo(0, usable ? 1 : LockedAlpha, FadeSeconds, ChangeAlpha).Linear();

        void ChangeAlpha(float alpha) => icon.Picture.Color = Color.White with { A = alpha };
    }

    public void HiLightDownToNorm()
    {
        foreach (var icon in Icons)
            icon.Highlight.SetActive(false);
    }

    public void HiLightIcon(string pwr)
    {
        // An id that isn't in StockSlots gives -1, for which ElementAtOrDefault finds no icon, so
        // nothing lights up.
        if (QMBRelay.isStabled)
            Icons.ElementAtOrDefault(Array.IndexOf(StoreManager.StockSlots, pwr))?.Highlight.SetActive(true);
    }

    /// <summary>Bobs one unlocked booster; another each time the moves or seconds left have changed.</summary>
    public void animateBooster(float moves)
    {
        if (noOfboostersUnlocked == 0)
            return;
        // The fraction is dropped: 12.9 and 12.1 both count as 12, so a running clock brings a new
        // draw only when a whole second has passed.
        if ((int)moves != previousMoves)
        {
            previousMoves = (int)moves;
            randBooster = Rng.Effects.Range(0, noOfboostersUnlocked);
            StopAnimating();
        }
        Icons[CatalogueSlots[randBooster]].Picture.Node.MoveTo(y: 0.4f, time: 0.5f, local: true).Linear().PingPong();
    }

    public void StopAnimating()
    {
        foreach (var icon in CatalogueSlots.Select(slot => Icons[slot]))
        {
            var node = icon.Picture.Node;
            node.StopTweens();
            node.LocalPosition = icon.Rest;
            if (node.Parent?.Parent is { } holder)
                (holder.LocalRotation, holder.LocalScale) = (Vec3.Zero, Vec3.One);
        }
    }

    protected override void OnCreate()
    {
        obj = this;
        for (var slot = 0; slot < Icons.Length; slot++)
            SetUsable(slot, false);
        UnlockByProgress();
        if (LevelProgress.IsChallenge)
        {
            foreach (var slot in CatalogueSlots)
                SetUsable(slot, true);
        }

        lolipopanim.SetActive(false);
        HiLightDownToNorm();
        buyConformBox.SetActive(false);
        HideConformBoosters();
        // Needs the count from UnlockByProgress. When that is zero, animateBooster returns before
        // it uses the draw.
        randBooster = Rng.Effects.Range(0, noOfboostersUnlocked);
    }

    void UnlockByProgress()
    {
        var progress = Prefs.GetInt(StoreManager.levelsUnlockedStr);
        // Progress must be past the level, not just at it: with an unlock level of 5, progress 5
        // leaves the booster locked and 6 opens it. The count then stands for the first places of
        // the catalogue, so the levels must rise in that order.
        noOfboostersUnlocked = StoreManager.BoosterUnlockLevels.Count(level => progress > level);
        for (var index = 0; index < noOfboostersUnlocked; index++)
        {
            Prefs.SetInt(StoreManager.BoosterUnlockStrings[index], 1);
            SetUsable(CatalogueSlots[index], true);
        }
    }
}
