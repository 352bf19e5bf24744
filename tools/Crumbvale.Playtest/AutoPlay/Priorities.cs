/*
 * Puts a number on a forecast swap so that AutoPlayer can pick the highest. The constructor
 * surveys the running level once, storing the wanted colours and a stirring value for every cell.
 * WorthOf then adds up the struck cells, the neighbours they splash, the powers made and the
 * movement of treasures. The two stored tables describe the board at construction while the rest
 * is read live from the game's statics, so an instance serves one resting board and a new one is
 * needed after each move.
 */
namespace Crumbvale.Playtest;

/// <summary>What a player wants gone from the board as it stands, judged from the goals on show.</summary>
sealed class Priorities
{
    /// <summary>
    /// Only the proportions between these weights matter, along with the whim of at most 0.2 that
    /// ChooseMove adds: it can settle a choice between swaps about one plain piece apart, but can't
    /// outweigh a Nuisance.
    /// </summary>
    const float AnyPiece = 0.15f;
    const float Nuisance = 1;
    const float WantedColour = 2;
    const float Goal = 4;
    const float Danger = 40;
    const float NewPower = 4;

    /// <summary>The share of a goal's worth that lies in stirring the pieces around it.</summary>
    const float Stirring = 0.12f;

    readonly HashSet<int> _wantedColours = [.. WantedColours()];
    readonly Dictionary<Board, float> _stirring;

    public Priorities()
    {
        // Cells worth nothing stay in the list; they add zero to the sums below.
        List<(Board Cell, float Worth)> sources =
        [
            .. from cell in Gm.Cells
               select (cell, PanelWorth(cell) + ErrandWorth(cell.piece) + TreasureWorth(cell, above => above.piece)),
        ];
        // Dividing by a square root lets many goals pull harder than one without swamping the
        // direct strikes. With 8 cells worth a Goal or more, crowd is 3. A source worth 4 then
        // gives 4 * 0.12 / 3 = 0.16 to its own cell and 0.08 to the cell beside it.
        float crowd = MathF.Sqrt(1 + sources.Count(source => source.Worth >= Goal));
        _stirring = Gm.Cells.ToDictionary(cell => cell, cell =>
            sources.Sum(source => source.Worth * Stirring / crowd / (1 + Distance(cell, source.Cell))));
    }

    static GameManager Gm => QMBUtils.gm;
    static WinningConditions Goals => QMBUtils.wc;
    static LevelVO Level => QMBUtils.Level;

    static bool WantsCombination => Enum.GetValues<Combination>().Any(pair => WantsPowerGoal((int)pair));

    public float WorthOf(SwapForecast swap)
    {
        float worth = swap.Struck.Sum(cell => StrikeWorth(cell, swap)) + Splashed(swap).Sum(SplashWorth);
        // A new colour bomb counts 4 * 2.5 = 10, or 40 while the level still asks for one.
        worth += swap.PowersMade.Sum(kind => NewPower * (kind == PieceKind.ColourBomb ? 2.5f : 1) * (WantsPower(kind) ? 4 : 1));
        // Compares treasures after and before the swap alone: one row lower gains 4, and entering
        // a column listed in CanSpawnTreasureColumns gains 40.
        worth += TreasureProgress(swap.PieceIn) - TreasureProgress(cell => cell.piece);
        if (!WantsCombination)
            return worth;

        // Powers are kept until two of them meet.
        int powersSpent = swap.Struck.Count(cell => SwapForecast.IsPower(swap.PieceIn(cell).pd));
        // A combination earns 40. Any other swap gains 8 for each power it makes and loses 8 for
        // each it sets off, so making one by spending one comes out even.
        return worth + (swap.IsCombination ? Danger : 2 * NewPower * (swap.PowersMade.Count - powersSpent));
    }

    static int Distance(Board a, Board b) => Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y);

    /// <summary>
    /// The numbers returned are compared with a piece's slotNum in StrikeWorth, so both branches
    /// must yield that same numbering.
    /// </summary>
    static IEnumerable<int> WantedColours() => OrvekLevelParserXML.isanimalRescueGame
        ? Enumerable.Range(0, Gm.NumOfActiveType).Where(colour => Goals.numToGet[colour] > 0)
        : Scene.FindAll<Customer>().Where(customer => customer.Node.Active && customer.IsReady)
            .SelectMany(customer => customer.OrdersDict).Where(order => order.Value > 0).Select(order => order.Key);

    static bool WantsPowerGoal(int goal) =>
        Goals.isGetPowerUpTypesGame && Goals.numOfPowerupToGet[goal] > Gm.matchPowerupCount[goal];

    /// <summary>
    /// The goal arrays run one behind PieceKind. The range test comes first, so the -1 that
    /// Array.IndexOf gives for an unlisted piece never reaches them.
    /// </summary>
    static bool WantsPower(int kind) => kind is >= PieceKind.Horizontal and <= PieceKind.ColourBomb && WantsPowerGoal(kind - 1);

    static int? TinColour(Board cell) => (cell.panel.UpperKind as ColorBlocker)?.indexBlocker;

    /// <summary>
    /// The panel and the stirring count for any struck cell; the piece adds its own worth only if
    /// both it and the panel over it can be destroyed.
    /// </summary>
    float StrikeWorth(Board cell, SwapForecast swap)
    {
        float worth = PanelWorth(cell) + _stirring[cell];
        if (swap.PieceIn(cell) is not { pd.isDestructible: true } piece || !cell.panel.isDestructible())
            return worth;

        bool isWanted = !piece.pd.isSpecial && _wantedColours.Contains(piece.slotNum);

        // A move low on the board shifts more pieces, and so sets off more cascades.
        float depth = 2 - (float)cell.Y / Gm.boardHeight;
        // On a board 9 high, depth falls from 2 in the bottom row to 1.11 in the top one, so a
        // plain piece counts 0.3 or 0.17.
        return worth + AnyPiece * depth + ErrandWorth(piece) + (isWanted ? WantedColour : 0) + TreasureWorth(cell, swap.PieceIn);
    }

    /// <summary>Taking a piece from under a treasure lets it sink.</summary>
    static float TreasureWorth(Board cell, Func<Board, GamePiece> pieceIn) =>
        Goal * Gm.Cells.Count(above => above.X == cell.X && above.Y > cell.Y && pieceIn(above).pd is TreasurePiece);

    /// <summary>Grows as treasures come lower and keep to columns that have a way out.</summary>
    static float TreasureProgress(Func<Board, GamePiece> pieceIn) => Gm.Cells.Where(cell => pieceIn(cell).pd is TreasurePiece)
        .Sum(cell => (Goals.CanSpawnTreasureColumns.Contains(cell.X) ? Danger : 0) - Goal * cell.Y);

    /// <summary>
    /// A neighbour of several struck cells comes back once for each of them. A tin answers only to
    /// a struck piece of its own colour.
    /// </summary>
    static IEnumerable<Board> Splashed(SwapForecast swap) =>
        from cell in swap.Struck
        where cell.isFilled && cell.panel.isDestructible()
        from neighbour in cell.allNeighbourBoards
        where !swap.Struck.Contains(neighbour) && (TinColour(neighbour) is not { } colour || colour == swap.PieceIn(cell).slotNum)
        select neighbour;

    /// <summary>
    /// A panel that still lets its piece match scores nothing here; StrikeWorth credits it when its
    /// own cell is struck.
    /// </summary>
    static float SplashWorth(Board cell) =>
        cell.pd is BlockerPiece or GiftPiece ? ErrandWorth(cell.piece) : cell.panel.isMatchable() ? 0 : PanelWorth(cell);

    /// <summary>The worth of taking a piece for what it is, whatever its colour.</summary>
    static float ErrandWorth(GamePiece piece) => piece.pd switch
    {
        TimerBombPiece => Goal + Danger / Math.Max(1, (piece.Tracker?.Counter ?? 1) - 2),
        ClimbingPiece or Jex_charpiece => 2 * Goal + Danger / (Gm.boardHeight - piece.master.Y),
        SurprisePiece when Level.EnemyCount > 0 => 2 * Goal,
        BlockerPiece => Level.MovingBlockerCount > 0 ? Goal : Nuisance,
        GiftPiece => Nuisance,
        _ when WantsPower(Array.IndexOf(Gm.pieceTypes, piece.pd)) => 3 * Goal,
        _ when !Goals.mergegamedone && piece.HasTag(PieceTags.SecondMergeItem) => 2 * Goal,
        _ when !Goals.mergegamedone && piece.HasTag(PieceTags.FirstMergeItem) => WantedColour,
        _ => 0,
    };

    /// <summary>
    /// The order of the arms matters: hidden candies come first, then any top layer, and only then
    /// the panel's kind. Chocolate still to be cleared gives 1 + 4 = 5, and 1 + 1 = 2 otherwise.
    /// </summary>
    static float PanelWorth(Board cell) => cell.panel.UpperKind switch
    {
        RockPanel or FrostPanel or ShadedPanel when Level.HiddenCandiesCount > 0 =>
            HidesGlimpsedCandy(cell) ? 2 * Goal : Goal / 2,
        _ when cell.panel.HasTop => Level.ShaddedpanelCount > 0 ? Goal : Nuisance,
        ShadedPanel => Level.ShaddedpanelCount > 0 ? Goal : 0,
        RockPanel => ObstacleWorth(Level.rockCount),
        FrostPanel => ObstacleWorth(Level.FrozenCount),
        LockedPanel => ObstacleWorth(Level.lockCount),
        dummyFrostPanel => ObstacleWorth(Level.BearCount),
        ChocolatePanel => Nuisance + ObstacleWorth(Level.ChocolateCount),
        GrowingLockedPanel => Nuisance + ObstacleWorth(Level.GrowingLockCount),
        ColorBlocker tin => ObstacleWorth(Level.ColorBlockerCount[tin.indexBlocker]),
        _ => 0,
    };

    static float ObstacleWorth(int stillToClear) => stillToClear > 0 ? Goal : Nuisance;

    /// <summary>A hidden candy is known only once a part of it shows.</summary>
    static bool HidesGlimpsedCandy(Board cell) => WinningConditions.HiddenCandiesLevel.Exists(candy =>
        candy.Contains(cell) && candy.Exists(part => !BoardLayout.isValidPanel(part, canOccupied: true)));
}
