namespace Crumbvale.Game.Services;

/// <summary>The device plug-in keeps an interstitial of its own, loaded apart from the game's.</summary>
public enum AdvertKind { Interstitial, PluginInterstitial, Rewarded, AppOpen }

/// <summary>An advert network.</summary>
public interface IAdvertService
{
    void Load(AdvertKind kind);

    /// <summary>Shows an advert that has been loaded; false when there is none.</summary>
    bool Show(AdvertKind kind);

    void ShowBanner();

    void HideBanner();
}
