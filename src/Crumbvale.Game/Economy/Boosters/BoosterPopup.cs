namespace Crumbvale.Game;

/// <summary>Sells three of a pre-level booster, in place of the level-start popup.</summary>
public sealed class BoosterPopup : PopupTween
{
    /// <summary>Runs once after the popup has closed, to bring the level-start popup back.</summary>
    public static Action? BoosterPopupCloseEvent;

    static BoosterPopup? instance;

    public int currentBoosterIndex;

    public static BoosterPopup? Instance => Scene.Cached(ref instance);

    public void Open(int currentBooster) => currentBoosterIndex = currentBooster;
}
