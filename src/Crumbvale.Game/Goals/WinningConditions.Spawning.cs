namespace Crumbvale.Game;
public sealed partial class WinningConditions
{
    const int PieceKinds = 15;
    public int[] PowerupSpawned = new int[PieceKinds];
    public int[] PowerupSpawnedPercentage = new int[PieceKinds];
    public bool[] PowerupSpawnedAlready = new bool[PieceKinds];
    public bool canSpawnPower(int powerNo, int column) => default;
    public bool canSpawnTreasure(int column) => default;
    public bool canSpawnEnemy(int column) => default;
    public bool canSpawnMovingBlocker(int column) => default;
    public bool canSpawnClimbing() => default;
    public bool canGenerateClimbing() => default;
}
