namespace Crumbvale.Game.Scenes;

/// <summary>Builds the node that holds every panel kind, in the order of <see cref="PanelKind"/>, with its skins.</summary>
public static class PanelKinds
{
    const int Strengths = 4;

    /// <summary>A floor's depth follows the scale that fits it to a cell; this width keeps it over the hidden candies.</summary>
    const float FloorSize = 3;

    public static Node Build()
    {
        var holder = new Node("PanelsManager");
        holder.Add(new BasicPanel { hasNoSkin = true });
        holder.Add(new EmptyPanel
        {
            hasNoSkin = true,
            hasDefaultPanel = false,
            hasStartingPiece = false,
            skin = [BoardTemplates.ColumnMask],
        });
        holder.Add(Cover<FrostPanel>("frost", FrostPanel.SkinTag));
        holder.Add(Cover<LockedPanel>("lock"));
        holder.Add(Block<RockPanel>("rock"));
        holder.Add(Floor<ShadedPanel>("jam"));
        holder.Add(new PortalA { defaultStrength = 1, skin = ByStrength(pair => Portal(pair, isExit: false)) });
        holder.Add(new PortalB { defaultStrength = 1, skin = ByStrength(pair => Portal(pair, isExit: true)) });
        holder.Add(Cover<dummyFrostPanel>("bear-frost", FrostPanel.SkinTag));
        AddColourBlockers(holder);
        holder.Add(Block<ChocolatePanel>("chocolate"));
        holder.Add(new ChocoGeneratePanel { isInFront = true, hasStartingPiece = false, skin = [Skin("panels/fountain")] });
        holder.Add(new MovingPanel { skin = [Skin("panels/tray", FloorSize)] });

        // The level file uses the codes of these places for other things.
        while (holder.Components.Count < PanelKind.ColourChanger)
            holder.Add(new aTemplate2 { hasNoSkin = true });

        holder.Add(new ColorChangerPanel { skin = [Skin("panels/colour-changer", FloorSize)] });
        holder.Add(Cover<GrowingLockedPanel>("vine"));
        holder.Add(Floor<bearRescue>("honey"));
        return holder;
    }

    static void AddColourBlockers(Node holder)
    {
        holder.Add(Block<ColorBlockerOne>("tin-meringue"));
        holder.Add(Block<ColorBlockerTwo>("tin-drop"));
        holder.Add(Block<ColorBlockerThree>("tin-jelly"));
        holder.Add(Block<ColorBlockerFour>("tin-star"));
        holder.Add(Block<ColorBlockerFive>("tin-truffle"));
        holder.Add(Block<ColorBlockerSix>("tin-doughnut"));
    }

    /// <summary>A kind that lies under its piece.</summary>
    static T Floor<T>(string sheet) where T : PanelDefinition, new() =>
        new() { defaultStrength = 1, skin = Skins(sheet, FloorSize, "") };

    /// <summary>A kind that lies over its piece.</summary>
    static T Cover<T>(string sheet, string tag = "") where T : PanelDefinition, new() =>
        new() { defaultStrength = 1, isInFront = true, skin = Skins(sheet, null, tag) };

    /// <summary>A kind that leaves no room for a piece.</summary>
    static T Block<T>(string sheet) where T : PanelDefinition, new()
    {
        T kind = Cover<T>(sheet);
        kind.hasStartingPiece = false;
        return kind;
    }

    static Template[] Skins(string sheet, float? size, string tag) =>
        ByStrength(strength => Skin($"panels/{sheet}#strength-{strength}", size, tag));

    static Template[] ByStrength(Func<int, Template> skin) => [.. Enumerable.Range(1, Strengths).Select(skin)];

    static Template Skin(string sprite, float? size = null, string tag = "") => new(sprite, panel =>
    {
        panel.Tag = tag;
        panel.Add(new Picture { Sprite = sprite, Size = size is { } side ? new Vec2(side, side) : null });
    });

    /// <summary>A glow under the piece, and in front of it a candy rim with an arrow. Each pair has its own colour.</summary>
    static Template Portal(int pair, bool isExit) => new(isExit ? "Exit" : "Entrance", panel =>
    {
        const float InFrontOfPieces = -6.5f;
        panel.Add(new Picture { Sprite = $"panels/portal#glow-{pair}", Size = (FloorSize, FloorSize), FlipY = isExit });
        panel.Layer("Mouth", $"panels/portal#mouth-{pair}", FloorSize, (0, 0, InFrontOfPieces)).FlipY = isExit;

        float rim = isExit ? 1.3f : -1.3f;
        panel.Layer("Arrow", "panels/portal-arrow", size: 0.9f, at: (0, rim + 0.12f, InFrontOfPieces)).Node
            .Add(new TeleportArrowAnimation
            {
                distance = rim - 0.12f,
                time = 0.45f,
                _loopType = LoopMode.PingPong,
                _easetype = Ease.InOutSine,
            });
    });
}
