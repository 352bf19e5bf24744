using Crumbvale.Game.Services;

namespace Crumbvale.Game;

/// <summary>
/// The game's own door to the advert service, and the counter of runs. Only rewarded adverts outlast a purchase.
/// </summary>
public sealed partial class AdManager : Component
{
    public const string NoAdsKey = "no_ads";
    public const string SessionCountKey = "sessioncount";

    const string RateClickKey = "Rateclick";

    static AdManager? _instance;

    public string PackageName = "";
    public int rewardType;

    /// <summary>Without one no advert is shown.</summary>
    public IAdvertService? Adverts;

    public static AdManager? Instance => Scene.Cached(ref _instance);

    public static bool NoAds => Prefs.GetInt(NoAdsKey) == 1;

    public void RequestInterstitial() => Request(AdvertKind.Interstitial, RequestInterstitial);

    public void ShowInterstitial() => ShowAndReload(AdvertKind.Interstitial, "Show Ad", RequestInterstitial, 2);

    public void Requestappopenad() => Request(AdvertKind.AppOpen, Requestappopenad);

    public void ShowAppOpenad() => ShowAndReload(AdvertKind.AppOpen, "Show Open Ad", Requestappopenad, 0.5f);

    /// <param name="ended">Runs when the advert has left the screen, or at once when none could be shown.</param>
    public void ShowRewarded(Action? ended = null)
    {
        if (Adverts?.Show(AdvertKind.Rewarded, ended) != true)
            ended?.Invoke();
    }

    /// <summary>A reward's announcement waits for its advert, and is not lost without one.</summary>
    public static void ShowRewardedOrGoOn(Action? then)
    {
        if (Instance is { } adverts)
            adverts.ShowRewarded(then);
        else
            then?.Invoke();
    }

    public void ShowBanner()
    {
        if (!NoAds)
            Adverts?.ShowBanner();
    }

    public void HideBanner() => Adverts?.HideBanner();

    public void RateUS()
    {
        Links.Open(Links.StorePage(Uri.EscapeDataString(PackageName)));
        Prefs.SetInt(RateClickKey, 1);
    }

    public void ShowMoregames() =>
        Links.Open("market://developer?id=" + Uri.EscapeDataString(Addresses.Current.DeveloperAccount));

    public void OnRewardedEarned()
    {
        if (rewardType == 1)
            rewardType = 0;
    }

    protected override void OnCreate()
    {
        if (_instance.IsAlive() && _instance != this)
        {
            Node.Destroy();
            return;
        }
        _instance = this;
        Node.KeepAcrossScenes();
        Prefs.SetInt(SessionCountKey, Prefs.GetInt(SessionCountKey) + 1);
        Prefs.SetInt(RateClickKey, Prefs.GetInt(RateClickKey));
    }

    void Request(AdvertKind kind, Action pendingRequest)
    {
        if (NoAds)
            return;
        Adverts?.Load(kind);
        Cancel(pendingRequest);
    }

    void ShowAndReload(AdvertKind kind, string logLine, Action request, float requestAfter)
    {
        if (NoAds)
            return;
        Adverts?.Show(kind);
        After(requestAfter, request);
        Log.Write(logLine);
    }
}
