namespace Crumbvale.Game;

/// <summary>A fountain that chocolate spreads from. Nothing removes it.</summary>
public sealed class ChocoGeneratePanel : SolidPanel
{
    public override bool gotHit(BoardPanel bp, bool isTopPanel) => false;

    public override void onPanelDestroy(BoardPanel bp) { }

    public override void playAudioVisuals(BoardPanel bp) { }
}
