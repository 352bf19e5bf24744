namespace Crumbvale.Game;

/// <summary>The goals and limits of the running level: shows them, counts them and decides the win or the loss.</summary>
public sealed partial class WinningConditions : Component
{
    const int ColourSlots = 12;
    const int ColourBlockerKinds = 6;
    const int CharacterSkins = 3;

    /// <summary>Behind the camera, where the play area waits for the HUD.</summary>
    const float OutOfSightZ = -110;

    public static WinningConditions? obj { get => field.OrNull(); private set; }

    public static bool islevelfinish;
    public static bool isoutofMovesAndTime;

    /// <summary>The highest open level was just won, so the map may walk on to the next one.</summary>
    public static bool Maxlevelplayed;
    public static int ConsecutiveFailures;
    public static int BGIndex;

    // Filled by the board layout.
    public static List<List<int[]>> MovingBlockListLevel = [];
    public static List<int[]> BeltList = [];
    public static List<List<Board>> HiddenCandiesLevel = [];
    public static List<Node> HiddenCandies = [];

    // Which goals the level has, and how many of each it wants. Obstacle goals are the counts in the level record.
    public bool isScoreGame;
    public int scoreToReach;
    public bool isClearShadedGame;
    public bool isGetTypesGame;
    public int[] numToGet = new int[ColourSlots];
    public Dictionary<int, int> CollectiblesDict = [];
    public bool isGetPowerUpTypesGame;
    public int[] numOfPowerupToGet = new int[12];
    public bool isTreasureGame;
    public int numOfTreasures = 3;
    public bool ismergeGame;
    public int numOfmerges = 3;
    public bool isCharGame;
    public int numOfChar = 3;

    // Progress, mostly counted by the piece kinds.
    public int MergesCollected;
    public List<GamePiece> CharList = [];
    public int charsOnBoard;
    public int charsCollected;
    public int charToCome;
    public bool callNewCharpiece;
    public bool JexCharEscaped;
    public int EnemiesOnBoard;
    public int MovingBlockersOnBoard;
    public bool hasColorChange;
    public bool isGirlCharacter;

    /// <summary>Play has stopped, for the out-of-moves offer or for the end of the level.</summary>
    public bool isGameOver;
    public GameManager gm = null!;

    // The shop and its characters.
    public Picture BGPlayArea = null!;

    /// <summary>Scenery that the play area covers once it is in, and that need not be drawn from then on.</summary>
    public Node? UnderPlayArea;

    public Picture BGCharacterArea = null!;
    public Sprite[] BGCharacterAreaSprites = [];
    public Vec3 bgPlayAreaDefaultPos;
    public Node HiddenCandyChar = null!;
    public Node ChefChar = null!;
    public Node ClimbingHatChar = null!;
    public Node ServingCharacterRef = null!;
    public Node TreasureContainerRef = null!;
    public Node TreasureDish = null!;
    public Node TreasureFillingImg = null!;
    public Node FeedingCharacter = null!;
    public Node? TreasureChar;
    public Node? CatInGame;

    static LevelVO Level => OrvekLevelParserXML.currentLevelVo;

    static bool IsRescueLevel => OrvekLevelParserXML.isanimalRescueGame;

    static bool IsBoardSettled => QMBRelay.isStabled && !SpecialFive.BoardShouldNotStable;

    /// <summary>The colour slots in play of which the level wants some pieces.</summary>
    IEnumerable<int> WantedColours =>
        Enumerable.Range(0, Math.Min(numToGet.Length, Math.Min(gm.NumOfActiveType, gm.pieceTypes.Length)))
            .Where(colour => isGetTypesGame && numToGet[colour] > 0);

    IEnumerable<int> WantedPowerKinds =>
        Enumerable.Range(0, numOfPowerupToGet.Length).Where(kind => isGetPowerUpTypesGame && numOfPowerupToGet[kind] > 0);

    protected override void OnCreate()
    {
        BGSoundManager.Instance.StopPlaying();
        GC.Collect(0);
        ShuffletextdefualtScale = ShuffleText.LocalScale;
        After(3, PlayGameBackGround);
        obj = this;

        bgPlayAreaDefaultPos = BGPlayArea.Node.LocalPosition;
        BGPlayArea.Node.LocalPosition = bgPlayAreaDefaultPos with { Z = OutOfSightZ };
        QMBRelay.IsFirstTimeDone = false;
        isGirlCharacter = true;
        FadeImage.Instance?.SetFade(false);
        HideUI();
        hidePlus();
        ChangeBGSprite();
    }

    protected override void OnStart()
    {
        charToCome = Rng.Effects.Range(0, CharacterSkins);
        Maxlevelplayed = false;
        isoutofMovesAndTime = false;
        TargetTint.FadeTo(0, time: 0);
        TimeNMoveAnim();
        SetAllActive(CollectObjBoards, false);
        GameManager.gamePaused = false;
        IscollectObjectMode = false;
        islevelfinish = false;

        // A bomb that went off behind the last level's quit may have left this set.
        onMouseDownFun.EndCLick = false;
        gm = Node.Get<GameManager>();
        setMovesText();

        if (!isTreasureGame)
        {
            treasureLabel?.Node.SetActive(false);
            treasureText?.Node.SetActive(false);
        }

        SetAllActive([HiddenCandyChar, ChefChar, ClimbingHatChar, TreasureContainerRef, ServingCharacterRef], false);
        BoardLayout.SetFindingCandies();
        DropObstaclesThatAreNoGoals();
        setUpTypes();
        ShowHintTarget();
        ShowLoading();
    }

    public void UpdateCollectiblesDict()
    {
        if (!isGetTypesGame)
            return;

        CollectiblesDict.Clear();
        for (int colour = 0; colour < numToGet.Length; colour++)
        {
            if (numToGet[colour] > 0)
                CollectiblesDict[colour] = numToGet[colour];
        }
    }

    /// <summary>An obstacle is a goal only when the level's "blockers" text holds its letter.</summary>
    void DropObstaclesThatAreNoGoals()
    {
        // Customers leave room for the chef only when he asks for chocolate or colour blockers.
        bool servesCustomers = isGetTypesGame && !MainMenu.IsMultiPlayer;
        if (servesCustomers)
            Level.isGlassToBreak = false;

        KeepIf(ref Level.FrozenCount, Listed('f') && !servesCustomers);
        KeepIf(ref Level.lockCount, Listed('l') && !servesCustomers);
        KeepIf(ref Level.rockCount, Listed('r') && !servesCustomers);
        KeepIf(ref Level.ShaddedpanelCount, Listed('s') && !servesCustomers);
        KeepIf(ref Level.GrowingLockCount, Listed('g') && !servesCustomers);
        KeepIf(ref Level.ChocolateCount, Listed('c'));
        for (int colour = 0; colour < ColourBlockerKinds; colour++)
            KeepIf(ref Level.ColorBlockerCount[colour], Listed((char)('1' + colour)));

        static bool Listed(char letter) => Level.BlockersInTarget?.Contains(letter) == true;

        static void KeepIf(ref int count, bool isGoal) => count = isGoal ? count : 0;
    }

    static void SetAllActive(IEnumerable<Node> nodes, bool active)
    {
        foreach (Node node in nodes)
            node.SetActive(active);
    }

    static void Play(InGameSounds sound) => AudioClipManager.Instance?.Play(sound);
}
