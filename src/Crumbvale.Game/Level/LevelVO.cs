namespace Crumbvale.Game;

/// <summary>The one record of the level being played: its limits, goals and fall rules. Goal counts fall during play.</summary>
public sealed class LevelVO
{
    public const int ColourBlockerKinds = 6;
    public const int PowerGoalKinds = 12;

    // The help-after-failures rule belongs to the level file as a whole, so it outlives every reset of the record.
    public static string USER_MOTIVATION_CODE = "";
    public static int USER_MOTI_LEVELFCOUNT = 6;
    public static string USER_MOTI_pFall = "";

    public string levelName = "";
    public string myBoardID = "";
    public int bwidth = 2;
    public int bheight = 2;
    public int totalAvailbleLevels = 2;

    /// <summary>The number of colours in play.</summary>
    public int activeCandyNums = 3;

    /// <summary>The tutorial's number. Above 0 the board also takes the colours written in the file.</summary>
    public int showhelp;
    public bool eliminatePreStartMatch;

    public int moves = 111;

    /// <summary>The time limit in seconds; 0 on a level that is limited by moves.</summary>
    public int timebase;

    /// <summary>The score goal; 0 for none.</summary>
    public int score;

    /// <summary>The score that fills the score bar.</summary>
    public int starsScoreNumber;
    public int starsGained;

    /// <summary>Pieces to collect, one count per goal colour. The colours are dealt when the level starts.</summary>
    public List<int>? collectTargets;

    /// <summary>Power pieces and combinations to fire, indexed like <see cref="GameManager.matchPowerupCount"/>.</summary>
    public List<int>? collectPowerupTargets;
    public int mergeCount;

    public int treasuresCount;
    public int treasuresonStage;
    public int EnemyCount;
    public int EnemiesOnStage;
    public int MovingBlockerCount;
    public int MovingBlockersOnStage;
    public int CharCount;
    public int MaxCharsOnBoard = 1;
    public List<int> ClimbingRestrictedColumns = [];

    /// <summary>Letters that say which of the obstacle counts below are goals of the level.</summary>
    public string BlockersInTarget = "";
    public bool isGlassToBreak;
    public int ShaddedpanelCount;
    public int rockCount;
    public int lockCount;
    public int FrozenCount;
    public int BearCount;
    public int ChocolateCount;
    public int GrowingLockCount;
    public int[] ColorBlockerCount = new int[ColourBlockerKinds];

    public bool isHiddenCandyLevel;
    public int HiddenCandiesCount;
    public int FourCandiesCount;
    public int TwoCandiesCount;

    /// <summary>Per piece kind: how many pieces are still to fall in.</summary>
    public int[] PowerupFallTarget = new int[PieceKind.Count];

    /// <summary>Per piece kind: the number of moves between two falls.</summary>
    public int[] PowerupFallPercentage = new int[PieceKind.Count];

    /// <summary>Per piece kind: the columns that it may not fall into.</summary>
    public List<int>[] PowerupRestrictColumns = NoRestrictedColumns();

    /// <summary>The starting count of timer bombs that fall in.</summary>
    public int DefaultTimer = 1;

    /// <summary>The refill favours a wanted colour while its share of the board is below this.</summary>
    public float fallingPercentage = 15;

    // Set when one was cleared during the current move, which keeps its kind from spreading after that move.
    public bool FoundChocolateMatch;
    public bool FoundGrowingLockMatch;

    // Hits scored by each side of a two-player match.
    public int PlayerFrozenCount;
    public int OpponentFrozenCount;
    public int PlayerRockCount;
    public int OpponentRockCount;
    public int PlayerShadedCount;
    public int OpponentShadedCount;

    public static List<int>[] NoRestrictedColumns() => [.. Enumerable.Range(0, PieceKind.Count).Select(_ => new List<int>())];
}
