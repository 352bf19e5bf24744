namespace Crumbvale.Game;

// The candies that lie hidden under rock, frost and shade.
public sealed partial class BoardLayout
{
    const int MostCandyPasses = 199;
    const int MostPicksInAPass = 199;
    const float CandyDepth = 5;

    // Steps from a picked cell to the other cells of a candy, in the order in which the shapes are tried.
    static readonly (int X, int Y)[][] SquareShapes =
    [
        [(0, 1), (1, 0), (1, 1)], [(0, 1), (-1, 0), (-1, 1)], [(0, -1), (1, 0), (1, -1)], [(0, -1), (-1, 0), (-1, -1)],
    ];

    static readonly (int X, int Y)[][] PairShapes = [[(1, 0)], [(-1, 0)], [(0, 1)], [(0, -1)]];

    static List<List<Board>> Candies => WinningConditions.HiddenCandiesLevel;

    public static void SetFindingCandies()
    {
        if (Level.HiddenCandiesCount <= 0)
            return;

        WinningConditions.HiddenCandies.Clear();
        Candies.Clear();
        if (!TargetPopup.IsOpponentCreatedGame)
            PlaceCandiesAtRandom();
        else if (ParseToList(MemoryGui.Instance?.board.HiddenCandiesString ?? "") is { } theirs)
            Candies.AddRange(theirs);
        else
            MemoryGui.Instance?.LeaveForWantOfOpponent();

        Level.HiddenCandiesCount = Candies.Count;
        if (Candies.Count > 0)
        {
            SetUpCandiesUI();
            DropCoverGoals();
        }

        TargetPopup.IsOpponentCreatedGame = false;
    }

    /// <summary>
    /// Reads candies written as "0_0#1_0$4_4". The text comes from the other player, and is taken only as the creator's
    /// game places candies: single cells, pairs side by side and squares of four, each cell under a panel that hides it
    /// and in one candy only. A candy in the open, or on a cell with others, would be found by the first move.
    /// </summary>
    public static List<List<Board>>? ParseToList(string toBeParsed)
    {
        static Board? ParseCell(string text) =>
            text.Split('_').Select(LevelSyntax.TryInteger).ToArray() is [{ } x, { } y] ? gm.CellAt(x, y) : null;

        static bool IsShaped(List<Board> cells) =>
            cells.Max(cell => cell.X) - cells.Min(cell => cell.X) + cells.Max(cell => cell.Y) - cells.Min(cell => cell.Y)
            == cells.Count / 2;

        List<List<Board>> candies = [];
        HashSet<Board> taken = [];
        foreach (string candy in toBeParsed.Split('$'))
        {
            List<Board?> cells = [.. candy.Split('#').Select(ParseCell)];
            if (cells.Count is not (1 or 2 or 4)
                || !cells.TrueForAll(cell => cell is not null && isValidPanel(cell, canOccupied: true) && taken.Add(cell))
                || !IsShaped(cells.OfType<Board>().ToList()))
            {
                return null;
            }

            candies.Add(cells.OfType<Board>().ToList());
        }

        return candies;
    }

    /// <summary>The cell is covered, and hides no candy yet.</summary>
    public static bool isValidPanel(Board cell) => isValidPanel(cell, canOccupied: true) && !isPanelOccupied(cell);

    /// <summary>The cell is covered by a panel that can hide a candy.</summary>
    public static bool isValidPanel(Board cell, bool canOccupied) => cell.panel.pnd is RockPanel or FrostPanel or ShadedPanel;

    static bool isPanelOccupied(Board cell) => Candies.Exists(candy => candy.Contains(cell));

    static void PlaceCandiesAtRandom()
    {
        // Only the creator of a match places them, so there the generator that both sides share must not be used.
        Rng random = MainMenu.IsMultiPlayer ? Rng.Effects : Rng.Board;
        for (int pass = 0; pass < MostCandyPasses; pass++)
        {
            for (int pick = 0; pick < MostPicksInAPass; pick++)
            {
                if (NextCandyAt(random.Pick(gm.Cells)) is { } candy)
                    Candies.Add(candy);

                if (Candies.Count == Level.HiddenCandiesCount)
                    return;
            }

            Candies.Clear();
        }
    }

    /// <summary>The big candies are placed first, while there is most room.</summary>
    static List<Board>? NextCandyAt(Board picked)
    {
        (int X, int Y)[][] shapes = Candies.Count < Level.FourCandiesCount ? SquareShapes
            : Candies.Count < Level.FourCandiesCount + Level.TwoCandiesCount ? PairShapes
            : [[]];
        return shapes
            .Select(shape => shape.Select(step => gm.CellAt(picked.X + step.X, picked.Y + step.Y)).Prepend(picked).ToList())
            .FirstOrDefault(cells => cells.TrueForAll(cell => cell is not null && isValidPanel(cell)))
            ?.OfType<Board>().ToList();
    }

    static void SetUpCandiesUI()
    {
        WinningConditions.HiddenCandies.AddRange(Candies.Select(CreateCandy));
        if (!MainMenu.IsMultiPlayer || TargetPopup.IsOpponentCreatedGame || MemoryGui.Instance is not { } session)
            return;

        session.board.HiddenCandiesString =
            string.Join('$', Candies.Select(candy => string.Join('#', candy.Select(cell => $"{cell.X}_{cell.Y}"))));
        session.GameClientInstance?.SaveHiddenCandiesToProperties();
    }

    static Node CreateCandy(List<Board> cells)
    {
        Node candy = gm.FindingCandies[cells.Count switch { 2 => 0, 4 => 1, _ => 2 }].Spawn(gm.Node);
        Vec3 middle = cells.Aggregate(Vec3.Zero, (sum, cell) => sum + cell.localPos) / cells.Count;
        candy.LocalPosition = middle with { Z = CandyDepth };
        candy.LocalScale = Vec3.One * (Math.Min(cells.Count, 2) / QMBUtils.LongerSideOf(candy));
        if (cells is [var first, var second] && first.X == second.X)
            candy.LocalRotation = new Vec3(0, 0, 90);

        if (cells.Count == 1)
            candy.Name = "SingleCandy";

        CandyWindows.Cut(candy, cells);
        return candy;
    }

    /// <summary>The panels that cover the candies are no goals of their own.</summary>
    static void DropCoverGoals()
    {
        Level.rockCount = Level.PlayerRockCount = Level.OpponentRockCount = 0;
        Level.FrozenCount = Level.PlayerFrozenCount = Level.OpponentFrozenCount = 0;
        Level.ShaddedpanelCount = Level.PlayerShadedCount = Level.OpponentShadedCount = 0;
        Level.isGlassToBreak = false;
    }
}
