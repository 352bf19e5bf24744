/*
 * Builds the strip of boosters below the board, the box that confirms a purchase and the node that
 * holds the stock counts. Build makes one icon for each stock slot and gives the same icons to
 * BoosterStrip and ExtraPack, so both work on the same pictures and badges. Arrays here are
 * indexed by stock slot, while the place on the shelf comes from BoosterStrip.ListIndexOf; the two
 * orders must not be mixed up.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>The shelf of boosters under the board.</summary>
static class BoosterShelf
{
    /// <summary>
    /// The distance between neighbouring icons; the colliders are 3.5 wide, so they stay just clear
    /// of each other.
    /// </summary>
    const float Pitch = 3.65f;

    /// <summary>In the order of the store's catalogue.</summary>
    public static Sprite[] CatalogueSprites => [.. BoosterStrip.CatalogueSlots.Select(SpriteOf)];

    /// <summary>Fills the holder that the HUD slides in. The stock stands apart: it must start while that is hidden.</summary>
    public static void Build(Node holder, Node popups)
    {
        var shelf = holder.Child("BoosterPanel");
        shelf.Picture("ui/plate", (0, -0.15f, 0.5f), (19.6f, 4.5f), "Shelf").PixelsPerUnit = 40;
        // A slot that has no place on the shelf still gets an icon, so that icons[slot] holds for
        // every stock slot.
        StripIcon[] icons = [.. Enumerable.Range(0, BoosterArt.BySlot.Length).Select(slot => Icon(shelf, slot))];
        var strip = shelf.Add(new BoosterStrip
        {
            Icons = icons,
            lolipopanim = BoosterTools.PickOne(),
            lolipopanimeffect = BoosterTools.PickOneHit,
        });
        AddConfirmBox(popups, strip);

        // Both arrays keep the slot order of the icons, so index n means the same booster in each.
        new Node("ExtraPack").Add(new ExtraPack
        {
            specialPacks_txt = [.. icons.Select(icon => icon.Count)],
            SpecialPack_Sprites = [.. icons.Select(icon => icon.CountBadge.Get<Picture>())],
            PlusImage = "ui/plus",
            WithoutPlus = "ui/round-pink",
            colorchangerPwr = icons[BoosterStock.ColourChanger].Picture,
        });
    }

    static Sprite SpriteOf(int slot) => BoosterArt.BySlot[slot];

    static StripIcon Icon(Node shelf, int slot)
    {
        var place = BoosterStrip.ListIndexOf(slot);
        // Place 2 is the middle: place 0 lies at -7.3 and place 4 at 7.3, within the plate's width
        // of 19.6. A negative place means the slot is not on the shelf, and its stand is switched
        // off.
        var stand = shelf.Child($"Slot{slot}", ((place - 2) * Pitch, 0));
        stand.SetActive(place >= 0);

        // Depth orders the layers from back to front: plate 0.5, rays 0.15 + 0.2 = 0.35, blue disc
        // 0.2, gold disc 0.15, picture 0, badges -0.1, count -0.2.
        var highlight = stand.Child("Highlight", (0, 0, 0.15f));
        highlight.Rays((0, 0, 0.2f), 6);
        highlight.Picture("ui/round-gold", (0, -0.05f), (3.6f, 3.6f));
        stand.Picture("ui/round-blue", (0, -0.05f, 0.2f), (3.4f, 3.4f));

        // The picture's node is named after the stock slot, so StockSlots needs an entry for each
        // index of BySlot.
        var picture = stand.Child("Pivot").Picture(SpriteOf(slot), default, (2.6f, 2.6f), StoreManager.StockSlots[slot]);
        picture.Node.Add(new Collider { Size = (3.5f, 3.6f) });
        picture.Node.Add<Extrapack_btns>();

        // The lock and the count badge share this corner and cover each other if both are shown.
        var corner = new Vec3(1.1f, -1.1f, -0.1f);
        return new StripIcon(
            picture,
            highlight,
            LockedBadge: stand.Picture("ui/lock", corner, (1.4f, 1.4f)).Node,
            CountBadge: stand.Picture("ui/round-pink", corner, (1.45f, 1.45f), "Badge").Node,
            Count: stand.Label("", corner + (0, 0.04f, -0.1f), Flavour.Pink.Lettering(17), width: 1, name: "Count"));
    }

    static void AddConfirmBox(Node canvas, BoosterStrip strip)
    {
        var box = strip.buyConformBox = canvas.Child("BuyConformBox");
        box.Cover(0.75f);
        box.Plate((390, 440));
        strip.boostername = box.Label("", (0, 170), TextStyle.Heading, width: 320);
        // The five pictures lie on the same spot, so only one of them should be visible at a time.
        strip.disp_bx_loly = Display(BoosterStock.PickOne);
        strip.disp_bx_magic = Display(BoosterStock.ClearColour);
        strip.disp_bx_chacoplus = Display(BoosterStock.RowAndColumn);
        strip.disp_bx_freeswitch = Display(BoosterStock.FreeSwap);
        strip.disp_bx_grid = Display(BoosterStock.ClearNearby);
        strip.Discription = box.Label("", (0, -20), TextStyle.Body, width: 320);
        strip.boostercost = box.Label("", (-160, -80), TextStyle.Body.Left, width: 140);
        strip.availablecoins = box.Label("", (160, -80), TextStyle.Body.Right, width: 170);
        // Neither button is given an action; each gets an onMouseDownFun below instead.
        var (no, yes) = (box.Button("Boo_Conf_No", "no", (-85, -155), null, Flavour.Pink, (150, 60)),
            box.Button("Boo_Conf_Yes", "yes", (85, -155), null, size: (150, 60)));
        Controls.LetterAlike(no, yes);
        no.Node.Add<onMouseDownFun>();
        yes.Node.Add<onMouseDownFun>();

        Node Display(int slot) => box.Picture(SpriteOf(slot), (0, 80), (120, 120)).Node;
    }
}
