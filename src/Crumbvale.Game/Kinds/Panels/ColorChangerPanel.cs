namespace Crumbvale.Game;

/// <summary>A floor that gives its piece a new colour after each move.</summary>
public sealed class ColorChangerPanel : PermanentPanel
{
    public override void onPanelCreate(BoardPanel bp) => QMBUtils.wc.hasColorChange = true;
}
