namespace Crumbvale.Game;

/// <summary>The sound and the burst of a damaged panel.</summary>
static class PanelFeedback
{
    /// <summary>On these levels no obstacle flies to an order, so each one bursts where it stands.</summary>
    public static bool AlwaysBursts => MainMenu.IsMultiPlayer || QMBUtils.Level.isHiddenCandyLevel;

    /// <summary>While the level still counts an obstacle, its flight to the order takes the place of the burst.</summary>
    public static bool Bursts(int stillWanted) => AlwaysBursts || stillWanted <= 0;

    public static void Play(BoardPanel bp, InGameSounds sound, animType effect, bool bursts = true,
        int slot = CustomAnimations.NoColour)
    {
        AudioClipManager.Instance?.Play(sound);
        if (bursts)
            bp.master.gm.animScript.doAnim(effect, bp.master.arrayRef, slot);
    }
}
