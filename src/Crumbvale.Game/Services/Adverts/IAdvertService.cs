namespace Crumbvale.Game.Services;

public enum AdvertKind { Interstitial, Rewarded, AppOpen }

/// <summary>An advert network.</summary>
public interface IAdvertService
{
    void Load(AdvertKind kind);

    /// <summary>Shows an advert that has been loaded; false when there is none.</summary>
    bool Show(AdvertKind kind);

    void ShowBanner();

    void HideBanner();
}
