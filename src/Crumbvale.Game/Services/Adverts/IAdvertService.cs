namespace Crumbvale.Game.Services;

/// <summary>The device plug-in keeps an interstitial of its own, loaded apart from the game's.</summary>
public enum AdvertKind { Interstitial, PluginInterstitial, Rewarded, AppOpen }

/// <summary>An advert network.</summary>
public interface IAdvertService
{
    void Load(AdvertKind kind);

    /// <summary>Shows an advert that has been loaded; false when there is none.</summary>
    /// <param name="kind">Which advert.</param>
    /// <param name="ended">Runs once when a shown advert has left the screen, however it ended.</param>
    bool Show(AdvertKind kind, Action? ended = null);

    void ShowBanner();

    void HideBanner();
}
