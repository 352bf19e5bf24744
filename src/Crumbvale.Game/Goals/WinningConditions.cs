namespace Crumbvale.Game;
/// <summary>The goals and limits of the running level: shows them, counts them and decides the win or the loss.</summary>
public sealed partial class WinningConditions : Component
{
    const int ColourSlots = 12;
    const int ColourBlockerKinds = 6;
    public static WinningConditions? obj { get => field.OrNull(); private set; }
    public static bool islevelfinish;
    public static bool isoutofMovesAndTime;
    public static bool Maxlevelplayed;
    public static int ConsecutiveFailures;
    public static int BGIndex;
    public static List<List<int[]>> MovingBlockListLevel = [];
    public static List<int[]> BeltList = [];
    public static List<List<Board>> HiddenCandiesLevel = [];
    public static List<Node> HiddenCandies = [];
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
    public bool isGameOver;
    public GameManager gm = null!;
    public Picture BGPlayArea = null!;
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
    public void UpdateCollectiblesDict() { }
}
