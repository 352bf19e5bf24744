/*
 * Adds each created cake to the shared treasureList and answers its removal with sound, effect and
 * statistic.
 */
namespace Crumbvale.Game;

/// <summary>A cake that has to be brought down to an exit cell.</summary>
public sealed class TreasurePiece : PowerlessPiece
{
    public override PieceDefinition? chanceToSpawnThis(int x, int y) => QMBUtils.wc.canSpawnTreasure(x) ? this : null;

    /// <summary>
    /// The count rises before the modulo: with three skins, a count of 2 becomes 3 and wraps to
    /// skin 0.
    /// </summary>
    public override int skinToUseDuringSpawn(int x, int y) => ++QMBUtils.wc.treasuresSpawned % skin.Length;

    public override void onPieceCreated(GamePiece gp) => QMBUtils.wc.treasureList.Add(gp);

    public override void onPieceDestroyed(GamePiece gp)
    {
        AudioClipManager.Instance?.Play(InGameSounds.Treasure);
        ShowEffect(animType.TREASURECOLLECTED, gp);
        PlayStatistics.Count(Statistic.Treasure);
    }
}
