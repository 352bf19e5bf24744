/*
 * Creates one holder node and adds a definition for each piece kind, whose position among the
 * components matters. Each definition gets twelve skins, one per colour slot: Coloured varies them
 * by sweet, Special repeats one look, and PlainSkins swaps in the merge items. All skins end in
 * Skin, which puts the tag on the root and the picture on a Body child. The small methods at the
 * end then bring that body to life with glints, turning layers or looping clips.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>Builds the node that holds every piece kind, in the order of <see cref="PieceKind"/>, with its skins.</summary>
public static class PieceKinds
{
    /// <summary>
    /// The names wrap round after six sweets, so slot 7 is 7 % 6 = 1, a drop again.
    /// BoardEffects.ColourSlots has the same value.
    /// </summary>
    const int SkinCount = 12;
    const int FirstMergeSlot = 9;
    const int SecondMergeSlot = 10;
    const int MergedSlot = 11;

    /// <summary>The colour that the first merge item stands in for.</summary>
    const int MergeColour = 3;
    /// <summary>
    /// A smaller z is nearer the viewer: Overlay puts a layer just in front of the body, -Overlay
    /// just behind it.
    /// </summary>
    const float Overlay = -0.01f;

    /// <summary>
    /// Add a new kind at its place in PieceKind, since an insertion elsewhere shifts all the kinds
    /// after it.
    /// </summary>
    public static Node Build()
    {
        var holder = new Node("PiecesManager");
        holder.Add(new NormalPiece { scorePerCube = 5, skin = PlainSkins() });
        holder.Add(new HorizontalPiece { scorePerCube = 10, skin = Coloured("row", PieceTags.Horizontal, Glint) });
        holder.Add(new VerticalPiece { scorePerCube = 10, skin = Coloured("column", PieceTags.Vertical, Glint) });
        holder.Add(new BombPiece { scorePerCube = 10, skin = Coloured("bomb", PieceTags.Bomb, Throb) });
        holder.Add(Special<SpecialFive>(15, Skin("colour-bomb", "pieces/colour-bomb#whole", PieceTags.ColourBomb, Swirl)));
        holder.Add(Special<SpecialSix>(15, Skin("wave", "pieces/wave", "", Spin)));
        holder.Add(Special<TreasurePiece>(10, Skin("treasure", "pieces/treasure", PieceTags.Treasure, Glint)));
        // Three kinds share the climber pictures; only their tags and classes tell them apart.
        holder.Add(new Jex_charpiece { scorePerCube = 10, skin = Coloured("climber", PieceTags.Character, Sway) });
        holder.Add(new TimerBombPiece { scorePerCube = 10, skin = Coloured("timer", PieceTags.TimerBomb, Fuse) });
        holder.Add(Special<GiftPiece>(10, Skin("gift", "pieces/gift", "", Sway)));
        holder.Add(new SurprisePiece { scorePerCube = 10, skin = Coloured("enemy", "", Sway) });
        holder.Add(Special<BlockerPiece>(10, Skin("blocker", "pieces/blocker")));
        holder.Add(new ClimbingPiece { scorePerCube = 10, skin = Coloured("climber", "", Sway) });
        holder.Add(new RainbowPiece { scorePerCube = 5, skin = Coloured("rainbow", "", Halo) });
        holder.Add(new SpecialCharPiece { scorePerCube = 10, skin = Coloured("climber", PieceTags.BombCharacter, Sway) });

        // Settings of single kinds come last, because Get and GetAll find only components that are
        // already on the holder.
        holder.Get<TreasurePiece>().isDestructible = false;
        holder.Get<SpecialFive>().FivepowerAnim = PowerEffects.Projectile;
        foreach (PowerlessPiece kind in holder.GetAll<PowerlessPiece>())
            kind.createdByMatch = false;

        return holder;
    }

    /// <summary>
    /// The same template fills all twelve slots, so any colour slot is a valid index and gives the
    /// same look.
    /// </summary>
    static T Special<T>(int score, Template look) where T : PieceDefinition, new() =>
        new() { isSpecial = true, scorePerCube = score, skin = [.. Enumerable.Repeat(look, SkinCount)] };

    static Template[] PlainSkins()
    {
        Template[] skins = Coloured("plain", "");
        // Keeps the name that Coloured gave the slot, "star", so that a banana counts as a star in
        // an order; only the tag is new.
        skins[FirstMergeSlot] = Skin(skins[FirstMergeSlot].Name, "pieces/banana#plain", PieceTags.FirstMergeItem);
        skins[SecondMergeSlot] = Skin("bananas", "pieces/bananas#plain", PieceTags.SecondMergeItem);
        // Coloured would name slot 11 "doughnut" (11 % 6 = 5), so the merged item needs a name of
        // its own.
        skins[MergedSlot] = Skin("banana-split", "pieces/banana-split");
        return skins;
    }

    /// <summary>Every look of a colour bears the sweet's name, because that is how a customer's order recognises it.</summary>
    static Template[] Coloured(string look, string tag, Action<Node>? liven = null) =>
    [
        .. Enumerable.Range(0, SkinCount).Select(slot =>
        {
            string sweet = Sweets.Names[slot % Sweets.Names.Length];
            (string name, string sheet) = slot switch
            {
                FirstMergeSlot => (Sweets.Names[MergeColour], "banana"),
                SecondMergeSlot => ("bananas", "bananas"),
                _ => (sweet, sweet),
            };
            // With the look "row", slot 2 becomes "jelly" with pieces/jelly#row, and slot 9
            // becomes "star" with pieces/banana#row.
            return Skin(name, $"pieces/{sheet}#{look}", tag, liven);
        }),
    ];

    /// <summary>The picture sits on a child, which can bounce and sway while the board moves and scales the root.</summary>
    static Template Skin(string name, Sprite sprite, string tag = "", Action<Node>? liven = null) => new(name, piece =>
    {
        piece.Tag = tag;
        Node body = piece.Layer("Body", sprite).Node;
        liven?.Invoke(body);
    });

    static void Glint(Node body) => body.Child("Glint", (0, 0, Overlay)).Add(new Particles
    {
        Sprites = ["effects/twinkle"],
        Rate = 2.2f,
        Loop = true,
        Spread = (0.9f, 0.9f),
        Speed = (0, 0.1f),
        Size = (0.3f, 0.55f),
        Life = (0.5f, 0.7f),
        EndScale = 0.2f,
        Spin = (60, 120),
    });

    /// <summary>
    /// The ring has faded to nothing when the clip ends, so its jump from scale 1.25 back to 0.7 is
    /// not seen.
    /// </summary>
    static void Throb(Node body)
    {
        Node glow = body.Layer("Glow", "effects/ring", size: 1.25f, at: (0, 0, -Overlay)).Node;
        body.Add<Animator>().Clip("Throb", 1, loops: true)
            .Scale(glow, (0, 0.7f), (1, 1.25f))
            .Fade(glow, (0, 1), (0.5f, 0.9f), (1, 0));
    }

    static void Swirl(Node body)
    {
        body.Layer("Swirl", "pieces/colour-bomb#swirl", at: (0, 0, Overlay)).Node
            .Add(new RotateRound { IsCustomSpeed = true, Speed = 1.5f });
        // A layer of its own, so that the shine stays still while the swirl turns.
        body.Layer("Gloss", "pieces/colour-bomb#gloss", at: (0, 0, Overlay));
        Glint(body);
    }

    static void Spin(Node body)
    {
        body.Layer("Rays", "effects/burst", size: 1.7f, at: (0, 0, -Overlay)).Node.Add(new rotateitt { RotateVal = -1 });
        Glint(body);
    }

    /// <summary>
    /// Rests for 1.4 seconds, then rocks to 7, -7 and 4 degrees. It ends at 0, where it began, so
    /// the loop has no jerk.
    /// </summary>
    static void Sway(Node body) =>
        body.Add<Animator>().Clip("Sway", 2.4f, loops: true)
            .Turn(body, (0, 0), (1.4f, 0), (1.6f, 7), (1.9f, -7), (2.2f, 4), (2.4f, 0));

    static void Halo(Node body) =>
        body.Layer("Halo", "effects/glow", size: 1.6f, at: (0, 0, -Overlay)).Node
            .Add(new ColorLerp { TargetColors = Sweets.Rainbow });

    static void Fuse(Node body)
    {
        // Gets no text here. The font's 42 pixels at 0.01 units make 0.42 units, and MaxWidth
        // keeps longer numbers on the piece.
        body.Child("Counter", (0.2f, -0.25f, Overlay)).Add(new Label
        {
            Font = Font.Load("Nunito-Black"),
            FontSize = 42,
            UnitsPerPixel = 0.01f,
            MaxWidth = 0.46f,
        });
        body.Layer("Spark", "effects/twinkle", size: 0.38f, at: (0.4f, 0.375f, Overlay)).Node.Add<LightsEffect>();
    }
}
