namespace Crumbvale.Game.Scenes;

// The signs that hang under the awning with the goals that no character presents, and the marks of the treasure goal.
public static partial class InGameScene
{
    const float SignsY = 15.35f;
    const float SignScale = 0.58f;

    // The goal object centres a row by fixed local positions; these scales turn its pitches into the width of a sign.
    const float MainPitch = 1.75f;
    const float MainRowScale = 2;
    const float SecondPitch = 5.5f;
    const float SecondRowScale = 0.7f;
    const int SignsPerLine = 6;

    /// <summary>As many as there are goal kinds, although a level shows few of them.</summary>
    const int MainSigns = 24;
    const int CombinationSigns = 8;

    static readonly TextStyle SignCount = TextStyle.Number.Sized(42);

    static void AddGoalSigns(Node root, WinningConditions goals, VisualManager visuals)
    {
        Node signs = root.Child("GoalSigns", (0, 0, SignsZ));
        goals.textHolder = new("Count", count => count.Write(SignCount, width: 2.3f));
        goals.PowerupTargetsPrefabs = PowerGoalIcons.All;
        goals.TickMarkSprite = "ui/tick";
        goals.imageLocalpos = (0, 0, -0.5f);
        visuals.TargetBoard = signs.Child("TargetBoard");

        // In a match the player's signs hang on the left and the opponent's on the right.
        goals.placeholderPanel = SignRow(signs, "Targets", MainMenu.IsMultiPlayer ? -13.6f : -4.85f);
        (goals.CollectObjBoards, goals.TextHolders) = MainRowSigns(goals.placeholderPanel);
        goals.PowerupMergePlaceHolder = CombinationRow(signs, 1.4f);
        (goals.PowerupMergeTargetBoards, goals.MergeTargetTextHolders) = CombinationRowSigns(goals.PowerupMergePlaceHolder);

        goals.CollectGamePael = signs.Child("OpponentGoals");
        goals.OpponentPlaceHolderPanel = SignRow(goals.CollectGamePael, "OpponentTargets", 8.7f);
        (goals.OpponentCollectObjBoards, goals.OpponentTextHolders) = MainRowSigns(goals.OpponentPlaceHolderPanel);
        goals.OpponentPowerupMergeTargetBoards = CombinationRowSigns(CombinationRow(goals.CollectGamePael, 6)).Boards;

        (goals.ColourBoard, goals.ColourTextHolder) = Sign(goals.placeholderPanel, default, SignScale / MainRowScale);
        goals.MergeText = goals.ColourBoard.Child("MergeCount").Write(SignCount, width: 2.3f);
    }

    static Node SignRow(Node parent, string name, float x) =>
        parent.Child("Row", (x, SignsY)).Scaled(MainRowScale).Child(name, (-MainPitch, 0));

    /// <summary>This row lies on the counter's ledge, and moves up when the main row is empty.</summary>
    static Node CombinationRow(Node parent, float x) =>
        parent.Child("Row", (x, SignsY + 1.8f * SecondRowScale)).Scaled(SecondRowScale)
            .Child("Combinations", (-SecondPitch, -11.3f));

    static (Node[] Boards, Node[] Holders) MainRowSigns(Node row) =>
        Signs(MainSigns, i => Sign(row, (i % SignsPerLine * MainPitch, i / SignsPerLine * -1f), SignScale / MainRowScale));

    static (Node[] Boards, Node[] Holders) CombinationRowSigns(Node row) =>
        Signs(CombinationSigns, i => Sign(row, (i % 4 * SecondPitch, i / 4 * 3f), SignScale / SecondRowScale));

    static (Node[] Boards, Node[] Holders) Signs(int count, Func<int, (Node Board, Node Holder)> make)
    {
        (Node Board, Node Holder)[] signs = [.. Enumerable.Range(0, count).Select(make)];
        return ([.. signs.Select(sign => sign.Board)], [.. signs.Select(sign => sign.Holder)]);
    }

    static (Node Board, Node Holder) Sign(Node row, Vec3 at, float scale)
    {
        Node board = row.Child("Sign", at).Scaled(scale).Hidden();
        Picture plate = board.Picture("hud/goal-sign", (1.25f, 0), (6, 3.9f));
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
        goals.treasureGoal = [.. Enumerable.Range(0, GameManager.LongestSide).Select(column => new Vec2(column, 0))];
        goals.TreasureArrowHolder = root.Child("TreasureArrows", (-5.5f, 0));
        goals.TreassurePickUp = new("TreasureArrow", marker => marker.Picture("hud/treasure-arrow", (0, 1.4f)).Node
            .MoveTo(y: 0.8f, time: 0.6f, local: true).Ease(Ease.InOutSine).PingPong());

        // The whole tag hangs on the label, which the goal object hides on other levels.
        Label label = root.Label("×", (9.15f, 11.6f, SignsZ), TextStyle.Number.Sized(18), name: "TreasureTag");
        goals.treasureLabel = label;
        label.Node.Picture("ui/plate", (0, 0, 0.2f), (4.7f, 2.6f)).PixelsPerUnit = 44;
        label.Node.Picture("pieces/treasure", (-1.15f, 0.05f, 0.1f), (1.7f, 1.7f));
        Node holder = label.Node.Picture(null, (1.1f, 0.05f), (3.6f, 3.6f), "CountHolder").Node;
        goals.treasureText = holder.Label("", style: TextStyle.Number.Sized(26), width: 1.5f, name: "TreasuresLeft");
    }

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
