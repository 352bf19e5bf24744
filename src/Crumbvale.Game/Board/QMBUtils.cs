namespace Crumbvale.Game;

/// <summary>The hub through which board code reaches the running level, and fits its objects to a cell.</summary>
public static class QMBUtils
{
    public const string gmPanelName = "GameManagerPanel";
    public const string panelPoolName = "Panels";
    public const string piecePoolName = "Pieces";
    public const string particlePoolName = "Particles";

    // Panels overlap a little, so that no seams show between them.
    const float SquareOverlap = 1.01f;
    const float HexagonOverlap = 1.156f;

    /// <summary>Just short of a whole cell, so that a drag through a corner touches no piece at the sides.</summary>
    const float PressReach = 0.98f;
    const float SmallestSide = 1e-7f;

    // Set by the board controller when it is created; the next level's overwrites them.
    public static GameManager gm = null!;
    public static WinningConditions wc = null!;
    public static VisualManager vm = null!;
    public static BoardLayout bl = null!;

    public static LevelVO Level => OrvekLevelParserXML.currentLevelVo;

    public static bool isPooling => gm.usingPoolManager;

    /// <summary>An object from the named pool, or a new one when the board does not pool.</summary>
    public static Node Spawn(string poolName, Template template) =>
        isPooling ? Pool.Named(poolName).Spawn(template) : template.Spawn();

    public static void Despawn(string poolName, Node obj)
    {
        if (isPooling)
            Pool.Named(poolName).Despawn(obj);
        else
            obj.Destroy();
    }

    /// <summary>The world bounds of the object's own picture or text, or else of the first among its children.</summary>
    public static Bounds findObjectBounds(Node obj) => obj.FindInChildren<Graphic>(includeInactive: true)?.Bounds ?? default;

    /// <summary>The larger side of the object's bounds; never 0, so that it can be divided by.</summary>
    public static float LongerSideOf(Node obj)
    {
        Vec3 size = findObjectBounds(obj).Size;
        return Math.Max(SmallestSide, Math.Max(size.X, size.Y));
    }

    /// <summary>Scales the object so that its larger side is <paramref name="ratio"/> cells long.</summary>
    public static Vec3 autoScaleRatio(Node obj, float ratio)
    {
        obj.LocalScale = Vec3.One;
        float side = LongerSideOf(obj);
        float scale = gm.size * (1 - gm.spacingPercentage / 100) * ratio / side;
        obj.LocalScale = Vec3.One * scale;

        // A press in the padding around a piece is still meant for that piece.
        float reach = gm.boardType == BoardType.Square ? side * Math.Max(1, PressReach / ratio) : side;
        obj.Find<Collider>()?.Size = new Vec2(reach, reach);
        return new Vec3(scale, scale, 1);
    }

    public static void autoScale(Node obj) => autoScaleRatio(obj, SquareOverlap);

    public static void autoScaleHexagon(Node obj) => autoScaleRatio(obj, HexagonOverlap);

    public static Vec3 autoScalePadded(Node obj) => autoScaleRatio(obj, gm.boxPadding);

    /// <summary>Makes a panel object fill its cell, whatever the board's geometry.</summary>
    public static void FitToCell(Node obj) =>
        autoScaleRatio(obj, gm.boardType == BoardType.Hexagon ? HexagonOverlap : SquareOverlap);
}
