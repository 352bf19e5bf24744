/*
 * Builds the board object and the small pieces that belong to it. AddBoard is the way in: it makes
 * the node, puts the GameManager on it, adds the layout and audio, then has AddKinds fill in
 * pieces and panels before it returns the manager. GiveTiles is separate and only hands the square
 * and hexagon tiles to a VisualManager.
 */
namespace Crumbvale.Game.Scenes;

public static partial class InGameScene
{
    /// <summary>
    /// The shuffle banner and the praise take x and y from here and replace only z, so moving the
    /// board carries them along.
    /// </summary>
    static readonly Vec3 BoardCentre = new(0, -3.8f, 0);

    /// <summary>The board object with its controller first on it; the goals and the customers join it there.</summary>
    static GameManager AddBoard()
    {
        var node = new Node(QMBUtils.gmPanelName) { LocalPosition = BoardCentre };
        GameManager gm = node.Add(new GameManager
        {
            usingPoolManager = true,
            moveOnlyAfterSettle = true,
            size = BoardTemplates.CellSize,
            paddingPercentage = 8,
            gemSwitchSpeed = 0.18f,
            gravityDropSpeed = 0.05f,
            gravityDelayTime = 0.04f,
            NewTime = 0.04f,
            gameUpdateSpeed = 0.1f,
            matchCheckSpeed = 0.1f,
            noMoreMoveResetTime = 1,
            FindingCandies = BoardTemplates.HiddenCandies,
            selecetedcandyobj = SelectionMarker(),
        });
        node.Add(new BoardLayout { BorderPanal = BoardTemplates.Frame, BorderPanalShadow = BoardTemplates.FrameRim });
        node.Add(new AudioPlayer { player = node.Add<AudioSource>() });
        AddKinds(gm);
        AddShuffleBanner();
        return gm;
    }

    static void GiveTiles(VisualManager visuals)
    {
        visuals.defaultSquareBackPanel = BoardTemplates.LightTile;
        visuals.defaultSquareBackPanel2 = BoardTemplates.DarkTile;
        visuals.defaultHexBackPanel = BoardTemplates.HexagonTile;
    }

    /// <summary>
    /// Starts inactive and reaches the manager through selecetedcandyobj. At 1.1 times the cell
    /// size, the mark stands out a twentieth of a cell past each edge.
    /// </summary>
    static Node SelectionMarker()
    {
        var marker = new Node("Selection") { LocalPosition = (0, 0, -2) };
        marker.SetActive(false);
        marker.Add(new Picture { Sprite = "effects/selection", Size = Vec2.One * BoardTemplates.CellSize * 1.1f });
        marker.Add<Selecteffectanim>();
        return marker;
    }

    static void AddShuffleBanner()
    {
        var banner = new Node("ShuffleAnimation") { LocalPosition = BoardCentre with { Z = -55 } };
        banner.Add(new Picture { Sprite = "ui/round-pink", Size = (6, 6) });
        banner.Child("Arrows", (0, 0, -0.1f)).Add(new Picture { Sprite = "icons/retry", Size = (4, 4) });
        banner.Add<ShuffleAnimation>();
    }
}
