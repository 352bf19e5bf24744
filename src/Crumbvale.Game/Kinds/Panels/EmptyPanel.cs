namespace Crumbvale.Game;

/// <summary>A hole in the board. Pieces fall through it but never rest in it.</summary>
public sealed class EmptyPanel : PermanentPanel
{
    public override bool allowsGravity(BoardPanel bp) => bp.master.gm.countBlockedUnfilled(bp.master.X, bp.master.Y, true) > 0;

    public override bool isSwitchable(BoardPanel bp) => false;

    public override bool isFillable(BoardPanel bp) => false;
}
