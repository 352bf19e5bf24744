namespace Crumbvale.Game;

// The scene objects that show the layers.
public sealed partial class BoardPanel
{
    const float FrontDepth = -1;

    /// <summary>The tutorials of two levels point at front panels, which must stand out from the dimmed board.</summary>
    const float HighlightedFrontDepth = -3;

    public Node? frontPanel;
    public Node? backPanel;

    /// <summary>The plain tile under everything.</summary>
    public Node? defaultPanel;

    /// <summary>The cell's piece of the board frame. The layout makes and owns it.</summary>
    public Node? BorderPanel;

    public void createPanels()
    {
        destroyPanels();
        createFrontPanel(false);
        createFrontPanel(true);
        createBackPanel(false);
        createBackPanel(true);
        attachPanelScript();
    }

    public void destroyPanels()
    {
        Release(ref backPanel);
        Release(ref frontPanel);
        Release(ref defaultPanel);
    }

    public void createFrontPanel(bool isTopPanel)
    {
        if (SkinOf(isTopPanel, inFront: true) is not { } skin)
            return;

        LevelVO level = QMBUtils.Level;
        bool highlighted = level is { showhelp: > 0, levelName: "lv8" or "lv9" };
        frontPanel = Place(skin);
        frontPanel.LocalPosition += new Vec3(0, 0, highlighted ? HighlightedFrontDepth : FrontDepth);
    }

    public void createBackPanel(bool isTopPanel)
    {
        if (!isTopPanel && pnd.hasDefaultPanel)
            createDefaultPanel();

        if (SkinOf(isTopPanel, inFront: false) is { } skin)
            backPanel = PlaceBehind(skin, cellsDeep: 2);
    }

    public void createDefaultPanel()
    {
        VisualManager visuals = QMBUtils.vm;
        Template? tile = gm.boardType == BoardType.Hexagon ? visuals.defaultHexBackPanel
            : (master.X + master.Y) % 2 == 0 ? visuals.defaultSquareBackPanel2
            : visuals.defaultSquareBackPanel;
        if (tile is null)
            Log.Write("whoops? have you forgotten to provide a default panel prefab?");
        else
            defaultPanel = PlaceBehind(tile, cellsDeep: 4);
    }

    /// <summary>Makes the base layer's own object, or else its tile, answer taps.</summary>
    public void attachPanelScript()
    {
        Node? target = pnd.hasNoSkin ? defaultPanel : pnd.isInFront ? frontPanel : backPanel;
        if (target is not null)
            (target.Find<PanelTracker>() ?? target.Add<PanelTracker>()).arrayRef = master.arrayRef;
    }

    Template? SkinOf(bool isTopPanel, bool inFront)
    {
        PanelDefinition? kind = isTopPanel ? topPnd : pnd;
        if (kind is null || kind.hasNoSkin || kind.isInFront != inFront)
            return null;

        if (kind.skin.Length == 0)
        {
            Log.Write("No panel skin available. Have you forgotten to skin the panel script?");
            return null;
        }

        // A level may give strength 0; such a layer is as weak as one of strength 1.
        ref int left = ref DurabilityOf(isTopPanel);
        left = Math.Max(0, left);
        return kind.skin[Math.Min(kind.skin.Length - 1, left)];
    }

    Node Place(Template skin)
    {
        Node panel = QMBUtils.Spawn(QMBUtils.panelPoolName, skin);
        panel.Parent = gm.Node;
        panel.LocalPosition = master.localPos;
        QMBUtils.FitToCell(panel);

        // An object from the pool may still answer taps for the cell that it last stood on.
        panel.Find<PanelTracker>()?.arrayRef = master.arrayRef;
        return panel;
    }

    Node PlaceBehind(Template skin, int cellsDeep)
    {
        Node panel = Place(skin);
        panel.LocalPosition += new Vec3(0, 0, gm.size * cellsDeep * panel.LocalScale.Z);
        return panel;
    }

    static void Release(ref Node? panel)
    {
        if (panel is not null)
            QMBUtils.Despawn(QMBUtils.panelPoolName, panel);

        panel = null;
    }
}
