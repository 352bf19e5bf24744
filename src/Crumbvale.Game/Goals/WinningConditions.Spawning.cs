namespace Crumbvale.Game;

// Which special pieces may fall into the board just now.
public sealed partial class WinningConditions
{
    const int PieceKinds = 15;

    // Values of PowerupSpawnedPercentage that are not an interval in moves.
    const int BeforeFirstMove = 0;
    const int AfterAnyMove = -1;

    /// <summary>By piece kind: how many may still fall.</summary>
    public int[] PowerupSpawned = new int[PieceKinds];

    /// <summary>By piece kind: it falls only when the moves made are a multiple of this.</summary>
    public int[] PowerupSpawnedPercentage = new int[PieceKinds];

    /// <summary>By piece kind: one has fallen since the board last settled.</summary>
    public bool[] PowerupSpawnedAlready = new bool[PieceKinds];

    public bool canSpawnPower(int powerNo, int column)
    {
        if (Level.PowerupRestrictColumns[powerNo].Contains(column) || PowerupSpawned[powerNo] < 1)
            return false;

        int moves = QMBUtils.gm.moves;
        bool isDue = PowerupSpawnedPercentage[powerNo] switch
        {
            BeforeFirstMove => moves == 0,
            AfterAnyMove => true,
            int interval => moves % interval == 0,
        };
        if (!isDue || PowerupSpawnedAlready[powerNo])
            return false;

        PowerupSpawnedAlready[powerNo] = true;
        return true;
    }

    public bool canSpawnTreasure(int column) =>
        isTreasureGame
        && (MainMenu.IsMultiPlayer || treasuresCollected + treasureList.Count < numOfTreasures)
        && treasureList.Count < maxOnScreen
        && CanSpawnTreasureColumns.Contains(column);

    public bool canSpawnEnemy(int column) => EnemiesOnBoard < Math.Min(Level.EnemyCount, Level.EnemiesOnStage);

    public bool canSpawnMovingBlocker(int column) =>
        MovingBlockersOnBoard < Math.Min(Level.MovingBlockerCount, Level.MovingBlockersOnStage);

    /// <summary>Climbers never fall in; the event relay places them, asking <see cref="canGenerateClimbing"/>.</summary>
    public bool canSpawnClimbing() => false;

    public bool canGenerateClimbing() =>
        isCharGame && charsOnBoard < Level.MaxCharsOnBoard && charsOnBoard + charsCollected < numOfChar;
}
