/*
 * Gives the sweeping discount what its base classes leave open: a one-shot close event of its own
 * and the weekend flag to clear.
 */
namespace Crumbvale.Game;

/// <summary>The weekend discount.</summary>
public sealed class SaturdayPopup : LightSweepOffer
{
    static SaturdayPopup? instance;

    public static event NextPopup? ClosePopupEvent;

    public static SaturdayPopup? Instance => Scene.Cached(ref instance);

    protected override void ClearPendingOffer() => gameConfigs.WeekendDiscountStatus = false;

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
