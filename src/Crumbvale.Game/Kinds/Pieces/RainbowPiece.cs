namespace Crumbvale.Game;

/// <summary>A sweet that changes colour after every move.</summary>
public sealed class RainbowPiece : PowerlessPiece
{
    public override void onPieceCreated(GamePiece gp) => QMBUtils.wc.hasColorChange = true;
}
