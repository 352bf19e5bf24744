/*
 * Builds the playable board when the component is created and fills in the goals that the level is
 * won by. OnCreate runs the steps in a fixed order: old static flags are cleared, boosters are
 * written into the level's lists, the lists and limits are read, the grid is dealt, and then
 * panels and pieces are laid on it. Each step reads fields that an earlier one filled, such as the
 * board size and the piece kinds, so they can't be reordered freely. OnStart then lifts the
 * shuffle flag, which holds back the updater and the match sweep.
 */
namespace Crumbvale.Game;

// Turns the level record and its board lists into a running board.
public sealed partial class GameManager
{
    const float SlideInStartX = 20;
    const int ColourGoalSlots = 13;
    const int BoosterPlacingAttempts = 100;

    // Pre-level boosters start their search for a free cell this far from the two ends of the board lists.
    const int BoosterMarginFromTop = 10;
    const int BoosterMarginFromBottom = 8;

    /// <summary>The level's board lists; see <see cref="BoardList"/>.</summary>
    public List<int>[] elementsAndGlass = [];

    static LevelVO Level => QMBUtils.Level;

    protected override void OnCreate()
    {
        mee = this;
        ForgetLastLevel();
        ShowObjectsOfMode();
        QMBUtils.gm = this;
        QMBUtils.wc = Node.Get<WinningConditions>();
        QMBUtils.vm = Node.Get<VisualManager>();
        QMBUtils.bl = Node.Get<BoardLayout>();

        elementsAndGlass = TargetPopup.PregameValues;
        // Either branch has to finish before the next two calls. PrepareMatch fills
        // PreDefinedPieces, which is empty until then and which NextSharedColour indexes by
        // column; PreGameBoosters changes the lists and Level.showhelp, which setAllXMLValues
        // reads.
        if (MainMenu.IsMultiPlayer)
            PrepareMatch();
        else
            PreGameBoosters();

        setAllXMLValues();
        initializeGame();
        preGameSetup();
    }

    protected override void OnStart()
    {
        // Both loops skip their work while Board.IsShuffling is true, so it is cleared almost at
        // once here instead of after the two seconds of a reshuffle.
        StartRoutine(makeShuffleFalse(0.01f));
        QMBRelay.onGameStart();
        Node.LocalPosition = Node.LocalPosition with { X = SlideInStartX };
        selecetedcandyobj?.SetActive(false);
        FoxThings?.SetActive(false);
        gameConfigs.mee?.runActions("ingamepage", OrvekLevelParserXML.currentLevel);
        Rng.Effects.Shuffle(CustomerPrefabs);
    }

    /// <summary>A level that was left in the middle of a move leaves its flags behind.</summary>
    static void ForgetLastLevel()
    {
        PlayerMadeAMoveCheck = false;
        GotMoveFromOpponent = false;
        SpecialFive.BoardShouldNotStable = false;
        TimerBombPiece.TimerStop = false;
        PieceTracker.isBeingDragged = false;
        PieceTracker.EnemyMove = false;
        Level.FoundChocolateMatch = false;
        Level.FoundGrowingLockMatch = false;
        QMBRelay.onPreGameStart();
    }

    void ShowObjectsOfMode()
    {
        foreach (Node solo in SinglePlayerObjs)
        {
            if (MainMenu.IsMultiPlayer && solo.FindInChildren<BoosterStrip>(includeInactive: true) is { } strip)
                BoosterStrip.obj = strip;

            solo.SetActive(!MainMenu.IsMultiPlayer);
        }

        if (MainMenu.IsMultiPlayer)
            MultiPlayerObjs.ForEach(shared => shared.SetActive(true));
    }

    void PreGameBoosters()
    {
        PlaceBooster(StoreManager.GET_BOOSTER1_SELECTED(), PieceKind.ColourBomb, StoreManager.DEDUCT_A_BOOSTER1);
        PlaceBooster(StoreManager.GET_BOOSTER2_SELECTED(), PieceKind.Vertical, StoreManager.DEDUCT_A_BOOSTER2);
        PlaceBooster(StoreManager.GET_BOOSTER3_SELECTED(), PieceKind.Horizontal, StoreManager.DEDUCT_A_BOOSTER3);
    }

    /// <summary>Writes a selected booster onto a plain cell. One that finds no room stays in stock.</summary>
    void PlaceBooster(int selected, int kind, Action deduct)
    {
        List<int> panels = elementsAndGlass[BoardList.Panel];
        List<int> pieces = elementsAndGlass[BoardList.Piece];
        // The Max keeps the range from being empty or reversed on small boards: 81 cells give 81 -
        // 8 = 73, while 12 cells give 4, which is raised to 11.
        int lastStart = Math.Max(BoosterMarginFromTop + 1, panels.Count - BoosterMarginFromBottom);
        for (int attempt = 0; selected > 0 && attempt <= BoosterPlacingAttempts; attempt++)
        {
            // The scan runs from a random start to the end of the list and doesn't wrap, so the
            // first ten entries are never used. A start with no plain cell after it is why further
            // attempts are made.
            for (int i = Rng.Board.Range(BoosterMarginFromTop, lastStart); i < panels.Count; i++)
            {
                // Both lists share one index per cell. A booster placed earlier has changed its
                // entry from Normal, so the next one can't overwrite it.
                if (panels[i] != PanelKind.Floor || pieces[i] != PieceKind.Normal)
                    continue;

                pieces[i] = kind;
                deduct();
                Level.showhelp = 0;

                // Without its help the level drops its hand-set colours, and the random ones that replace them
                // may not start in a match, even where the level let its own colours stand as they were.
                Level.eliminatePreStartMatch = true;
                return;
            }
        }
    }

    void setAllXMLValues()
    {
        // Level.showhelp is read only now because a placed booster sets it to 0, which turns the
        // hand-set colours off.
        QMBUtils.bl.Take(elementsAndGlass, withColours: Level.showhelp > 0);
        NumOfActiveType = Level.activeCandyNums;
        boardWidth = Level.bwidth;
        boardHeight = Level.bheight;

        WinningConditions goals = QMBUtils.wc;
        SetLimitsAndCounts(goals);
        SetColourGoals(goals);
        // The list pattern is false for null as well as for an empty list, so either means no such
        // goal.
        goals.isGetPowerUpTypesGame = Level.collectPowerupTargets is [_, ..];
        if (Level.collectPowerupTargets is [_, ..] powers)
        {
            goals.numOfPowerupToGet = [.. powers];
            matchPowerupCount = new int[powers.Count];
        }

        goals.PowerupSpawned = Level.PowerupFallTarget;
        goals.PowerupSpawnedPercentage = Level.PowerupFallPercentage;
    }

    static void SetLimitsAndCounts(WinningConditions goals)
    {
        goals.allowedMoves = Level.moves;
        // Unlike the other goals this one is only ever switched on here; a value that is already
        // true stays.
        goals.isClearShadedGame |= Level.isGlassToBreak;
        goals.isScoreGame = Level.score > 0;
        goals.isTimerGame = Level.timebase > 0;
        goals.isTreasureGame = Level.treasuresCount > 0;
        goals.isCharGame = Level.CharCount > 0;
        goals.ismergeGame = Level.mergeCount > 0;
        if (goals.isScoreGame)
            goals.scoreToReach = Level.score;

        if (goals.isTimerGame)
            goals.TimeGiven = Level.timebase;

        if (goals.isTreasureGame)
            (goals.numOfTreasures, goals.maxOnScreen) = (Level.treasuresCount, Level.treasuresonStage);

        if (goals.isCharGame)
            goals.numOfChar = Level.CharCount;

        if (goals.ismergeGame)
            goals.numOfmerges = Level.mergeCount;
    }

    void SetColourGoals(WinningConditions goals)
    {
        goals.isGetTypesGame = Level.collectTargets is [_, ..];
        if (Level.collectTargets is [_, ..] wanted)
            goals.numToGet = [.. pushToAry(wanted)];

        if (MainMenu.IsMultiPlayer)
            return;

        bool hasOrders = goals.isGetTypesGame && !OrvekLevelParserXML.isanimalRescueGame;
        if (hasOrders)
        {
            goals.UpdateCollectiblesDict();
            QMBUtils.vm.TokenBg?.SetActive(true);
        }

        if (hasOrders || goals.isTreasureGame)
            Node.Find<CustomerManager>()?.Enabled = true;
    }

    /// <summary>Deals the level's counts to the colours: at random for a single player, else from colour 1 on.</summary>
    List<int> pushToAry(List<int> tempary)
    {
        // The slots are a leading 0, the counts, then zeros up to the number of active colours.
        // With five colours, counts 10 and 8 become 0, 10, 8, 0, 0.
        int[] counts = [0, .. tempary, .. new int[Math.Max(0, NumOfActiveType - tempary.Count - 1)]];
        if (!MainMenu.IsMultiPlayer)
        {
            // Where every colour is wanted, the leading 0 would push one count onto a colour that never falls.
            counts = counts.Length > NumOfActiveType ? counts[1..] : counts;
            Rng.Board.Shuffle(counts);
        }

        // Pads with zeros to 13 slots, so five counts gain eight; a longer list is not cut.
        return [.. counts, .. new int[Math.Max(0, ColourGoalSlots - counts.Length)]];
    }

    void initializeGame()
    {
        boxPadding = 1 - paddingPercentage / 100;
        // The lists are indexed by kind number, as in pieceTypes[PieceKind.Normal], so the order
        // in which the manager returns its definitions must match those numbers. They must be
        // filled before the first createObject below.
        pieceTypes = [.. pieceManager.GetAll<PieceDefinition>()];
        panelTypes = [.. panelManager.GetAll<PanelDefinition>()];
        audioScript = Node.Find<AudioPlayer>();
        animScript = Node.Get<CustomAnimations>();

        board = new Board[boardWidth, boardHeight];
        BombTimer = new int[boardWidth, boardHeight];
        for (int x = 0; x < boardWidth; x++)
        {
            for (int y = 0; y < boardHeight; y++)
            {
                board[x, y] = new Board(this, [x, y], LocalPositionOf(x, y));
                board[x, y].createObject(pieceTypes[PieceKind.Normal], ranType(x));
            }
        }

        // Cast walks the last index fastest, which gives the column-by-column, upward order that
        // Cells promises.
        Cells = [.. board.Cast<Board>()];
        // A second pass, because a cell's neighbours exist only once the whole grid has been
        // built.
        foreach (Board cell in Cells)
            cell.initNeighbourReferences();
    }

    void preGameSetup()
    {
        eliminatePreStartMatch = Level.eliminatePreStartMatch;
        QMBUtils.bl.setupGamePanels();
        // Runs after the panels are set and before the level's own pieces are laid, while the
        // cells still hold what initializeGame dealt; the predicate counts no cell as placed.
        new StartMatchRemover(this, isPlaced: _ => false).Run();
        QMBUtils.bl.setupGamePieces();

        // The array starts as nulls, and CurrentDummy and NextDummy hand out its entries
        // unchecked, so every slot is filled here.
        for (int i = 0; i < _dummypieces.Length; i++)
        {
            _dummypieces[i] = new Node("Flying copy") { Position = new Vec3(0, -20, 0) };
            _dummypieces[i].Add<Picture>();
        }
    }
}
