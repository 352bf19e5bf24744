/*
 * Creates a fixed stock of hidden signs for both players and hands them to the goals as matching
 * arrays of boards and count holders. AddGoalSigns comes first, because GiveSignsTheStage and the
 * match HUD start from the panels it stores. Sign builds one board, Signs a row of them, and a
 * SignRail over the rows holds the area they may use. AddTreasureMarks adds the arrows and the tag
 * of the treasure goal, and Scaled and Write are helpers that the other scene builders use too.
 */
namespace Crumbvale.Game.Scenes;

// The signs that hang under the awning with the goals that no character presents, and the marks of the treasure goal.
public static partial class InGameScene
{
    // Where the signs hang: over the heads of a cast, on a stage that they have to themselves, and in a match.
    static readonly Rect SignsOverCast = Rect.Between(-3, 14.2f, 11.4f, 16.7f);
    /// <summary>
    /// Narrower than the area over a cast, 12.8 units against 14.4, but 6 high instead of 2.5,
    /// since no heads need the room below.
    /// </summary>
    static readonly Rect SignsOnFreeStage = Rect.Between(-1.4f, 10.2f, 11.4f, 16.2f);
    static readonly Rect OwnSignsInMatch = Rect.Between(-6.6f, 10.9f, -1.9f, 14.2f);
    /// <summary>
    /// The mirror image of this player's area about x = 0; change the two together.
    /// </summary>
    static readonly Rect OpponentSignsInMatch = Rect.Between(1.9f, 10.9f, 6.6f, 14.2f);

    /// <summary>As many as there are goal kinds, although a level shows few of them.</summary>
    const int MainSigns = 24;
    /// <summary>
    /// Made per side in addition to the main signs, so each side holds 24 + 8 boards.
    /// </summary>
    const int CombinationSigns = 8;

    static readonly TextStyle SignCount = TextStyle.Number.Sized(42);

    /// <summary>
    /// The mode is read here, once, to choose the area of the player's signs, so it must be settled
    /// before the call. The colour sign is a child of the Targets row but is then put at a world
    /// position, the middle of SignsOverCast: x (-3 + 11.4) / 2 = 4.2 and y (14.2 + 16.7) / 2 =
    /// 15.45.
    /// </summary>
    static void AddGoalSigns(Node root, WinningConditions goals, VisualManager visuals)
    {
        Node signs = root.Child("GoalSigns", (0, 0, SignsZ));
        goals.textHolder = new("Count", count => count.Write(SignCount, width: 2.3f));
        goals.PowerupTargetsPrefabs = PowerGoalIcons.All;
        goals.TickMarkSprite = "ui/tick";
        goals.imageLocalpos = (0, 0, -0.5f);
        visuals.TargetBoard = signs.Child("TargetBoard");

        Node own = signs.Child("OwnGoals");
        own.Add(new SignRail { Area = MainMenu.IsMultiPlayer ? OwnSignsInMatch : SignsOverCast });
        goals.placeholderPanel = own.Child("Targets");
        (goals.CollectObjBoards, goals.TextHolders) = Signs(goals.placeholderPanel, MainSigns);
        // A sibling of the Targets row under the same rail, so both rows fall within one area.
        goals.PowerupMergePlaceHolder = own.Child("Combinations");
        (goals.PowerupMergeTargetBoards, goals.MergeTargetTextHolders) = Signs(goals.PowerupMergePlaceHolder, CombinationSigns);

        Node opponentsRail = signs.Child("OpponentRail").Add(new SignRail { Area = OpponentSignsInMatch }).Node;
        Node opponent = goals.CollectGamePael = opponentsRail.Child("OpponentGoals");
        goals.OpponentPlaceHolderPanel = opponent.Child("OpponentTargets");
        (goals.OpponentCollectObjBoards, goals.OpponentTextHolders) = Signs(goals.OpponentPlaceHolderPanel, MainSigns);
        // Only the boards are kept; each count holder is still there as a child of its board.
        goals.OpponentPowerupMergeTargetBoards = Signs(opponent.Child("Combinations"), CombinationSigns).Boards;

        (goals.ColourBoard, goals.ColourTextHolder) = Sign(goals.placeholderPanel);

        // Colour pieces that no character takes fly here.
        goals.ColourBoard.Position = (SignsOverCast.Center.X, SignsOverCast.Center.Y, SignsZ);
        // Hangs on the colour sign, so it moves and hides with it.
        goals.MergeText = goals.ColourBoard.Child("MergeCount").Write(SignCount, width: 2.3f);
    }

    /// <summary>
    /// In a match this does nothing, as the signs lie on the players' cards. Otherwise it climbs
    /// from the Targets row to its rail, so AddGoalSigns must have run, and it calls Arrange after
    /// the change so that the signs are laid out in the new area.
    /// </summary>
    static void GiveSignsTheStage(WinningConditions goals)
    {
        if (MainMenu.IsMultiPlayer)
            return;

        SignRail rail = goals.placeholderPanel!.FindInParents<SignRail>()!;
        rail.Area = SignsOnFreeStage;
        rail.Arrange();
    }

    /// <summary>
    /// The pairs are put into an array before they are split. Left as a lazy query, each of the two
    /// selections would run Sign again, and the boards and holders would come from different signs.
    /// </summary>
    static (Node[] Boards, Node[] Holders) Signs(Node row, int count)
    {
        (Node Board, Node Holder)[] signs = [.. Enumerable.Range(0, count).Select(_ => Sign(row))];
        return ([.. signs.Select(sign => sign.Board)], [.. signs.Select(sign => sign.Holder)]);
    }

    /// <summary>
    /// The Order and the GoalSign share one plate: it is the order's icon image as well as the
    /// sign's own picture.
    /// </summary>
    static (Node Board, Node Holder) Sign(Node row)
    {
        Node board = row.Child("Sign").Hidden();
        Picture plate = board.Picture("hud/goal-sign", (1.25f, 0), (6, 3.9f));
        // Switched off separately from the hidden board, so showing the board does not yet show
        // the plate.
        plate.Enabled = false;
        Node holder = board.Picture(null, (2.65f, 0, -0.2f), (2.3f, 2.3f), "CountHolder").Node;
        Order slot = board.Add(new Order
        {
            IconImage = plate.Node,
            CountBg = holder,
            TickMark = "ui/tick",
            ParticleEffect = LevelEffects.TickSparkle,
        });
        board.Add(new GoalSign { Plate = plate, Slot = slot });
        return (board, holder);
    }

    static void AddTreasureMarks(Node root, WinningConditions goals)
    {
        // One entry for each column of the widest board: (0, 0), (1, 0) and so on up to
        // LongestSide - 1.
        goals.treasureGoal = [.. Enumerable.Range(0, GameManager.LongestSide).Select(column => new Vec2(column, 0))];
        goals.TreasureArrowHolder = root.Child("TreasureArrows", (-5.5f, 0));
        // Each arrow bobs between y 1.4 and 0.8. One way takes 0.6 s, so a full bob takes 1.2 s.
        goals.TreassurePickUp = new("TreasureArrow", marker => marker.Picture("hud/treasure-arrow", (0, 1.4f)).Node
            .MoveTo(y: 0.8f, time: 0.6f, local: true).Ease(Ease.InOutSine).PingPong());

        // The whole tag hangs on the label, which the goal object hides on other levels.
        Label label = root.Label("×", (8.7f, 12.1f, SignsZ), TextStyle.Number.Sized(18), name: "TreasureTag");
        goals.treasureLabel = label;
        // The plate, the icon and the count below are children and grow with the label: the plate
        // of 4.7 units comes out about 5.4 wide.
        label.Node.Scaled(1.15f);
        label.Node.Picture("ui/plate", (0, 0, 0.2f), (4.7f, 2.6f)).PixelsPerUnit = 44;
        label.Node.Picture("pieces/treasure", (-1.15f, 0.05f, 0.1f), (1.7f, 1.7f));
        Node holder = label.Node.Picture(null, (1.1f, 0.05f), (3.6f, 3.6f), "CountHolder").Node;
        goals.treasureText = holder.Label("", style: TextStyle.Number.Sized(26), width: 1.5f, name: "TreasuresLeft");
    }

    /// <summary>
    /// Leaves z at 1, so the small depth offsets that layer a node's children stay as written.
    /// Returns the node so that calls can be chained.
    /// </summary>
    static Node Scaled(this Node node, float scale)
    {
        node.LocalScale = (scale, scale, 1);
        return node;
    }

    /// <summary>A label in the world on this node itself, for the templates of texts.</summary>
    static Label Write(this Node node, TextStyle style, float width = float.PositiveInfinity) => node.Add(new Label
    {
        Font = style.Font,
        FontSize = style.Size,
        Color = style.Fill,
        Outline = style.Outline,
        MaxWidth = width,
        UnitsPerPixel = 2 * HalfHeight / Canvas.Height,
    });
}
