namespace Crumbvale.Game;

/// <summary>Ice with a bear inside. Breaking it sends a key to the bear goal.</summary>
public sealed class dummyFrostPanel : ObstaclePanel
{
    public override bool isFillable(BoardPanel bp) => true;

    /// <summary>The damage comes before the visuals, so that a bear freed by a power sends its key too.</summary>
    public override bool gotHit(BoardPanel bp, bool isTopPanel)
    {
        bp.DurabilityOf(isTopPanel)--;
        playAudioVisuals(bp);
        return true;
    }

    public override void playAudioVisuals(BoardPanel bp)
    {
        PanelFeedback.Play(bp, InGameSounds.Frozen, animType.ICEHIT);
        if (bp.durability < 0)
            bp.master.gm.animScript.doAnim(animType.FINDKEY, bp.master.arrayRef, CustomAnimations.NoColour);
    }
}
