namespace Crumbvale.Game;

/// <summary>A hard cracker that falls like a sweet but only breaks when something next to it is destroyed.</summary>
public sealed class BlockerPiece : OrderedPiece
{
    public override PieceDefinition? chanceToSpawnThis(int x, int y) =>
        Goals.canSpawnPower(PieceKind.Blocker, x) || Goals.canSpawnMovingBlocker(x) ? this : null;

    public override void onPieceCreated(GamePiece gp) => Goals.MovingBlockersOnBoard++;

    public override void onPieceDestroyed(GamePiece gp)
    {
        ShowEffect(animType.BLOCKERPIECE, gp);
        Goals.MovingBlockersOnBoard--;
        CountOff(gp, ref QMBUtils.Level.MovingBlockerCount, Goals.MovingBlockersCountText, Goals.CollectMovingBlocker);
    }
}
