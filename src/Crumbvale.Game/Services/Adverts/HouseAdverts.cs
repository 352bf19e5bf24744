namespace Crumbvale.Game.Services;

/// <summary>
/// Stands in for an advert network with a card for one of our own games. It keeps off the back-key stack and pauses nothing,
/// so it makes way by itself when a screen that can be played arrives.
/// </summary>
public sealed class HouseAdverts : Component, IAdvertService
{
    const float Seconds = 6;

    readonly HashSet<AdvertKind> _loaded = [AdvertKind.Interstitial, AdvertKind.AppOpen];

    /// <summary>Covers the screen; any click on it closes it.</summary>
    public Node Cover = null!;


    public Picture Dimmer = null!;
    public Node Card = null!;

    /// <summary>For the interstitial that follows every level. It lies on the loading clouds and leaves them in view.</summary>
    public Node SmallCard = null!;

    public Node Banner = null!;
    public Picture Poster = null!;
    public Picture SmallPoster = null!;
    public Picture TimeLeft = null!;

    /// <summary>Shown in turn.</summary>
    public Sprite?[] Posters = [];

    int _turn;
    Action? _ended;

    /// <summary>An advert that the game asked for while the player was reading a message or answering a dialog.</summary>
    AdvertKind? _waiting;

    /// <summary>What the player is reading or answering: an advert of the game's own comes in once it has gone.</summary>
    static bool IsPlayerOccupied => CustomToastPopup.Instance is { Node.Active: true } || SocialDialogs.IsShowing;

    public AdvertKind? Showing { get; private set; }

    public void Load(AdvertKind kind) => _loaded.Add(kind);

    public bool Show(AdvertKind kind, Action? ended = null)
    {
        // The plug-in's interstitial must say at once whether it shows, for its pacing counts only one that does: while the
        // player reads or answers something it is not ready, and stays loaded for the next page that asks.
        if (kind == AdvertKind.PluginInterstitial && IsPlayerOccupied)
        {
            Log.Write($"No {kind} advert while the player reads or answers something.");
            return false;
        }
        // Nothing asks for a rewarded advert to be loaded, so there always is one.
        if (kind != AdvertKind.Rewarded && !_loaded.Remove(kind))
        {
            Log.Write($"No {kind} advert is ready.");
            return false;
        }
        if (Showing is not null || _waiting is not null)
            Dismiss();
        _ended = ended;

        // The player asked for a rewarded one, and it comes at once.
        if (kind != AdvertKind.Rewarded && IsPlayerOccupied)
            _waiting = kind;
        else
            BringIn(kind);
        return true;
    }

    public void Dismiss()
    {
        Showing = _waiting = null;
        BackButton.Interceptor = null;
        Cover.SetActive(false);
        var ended = _ended;
        _ended = null;
        ended?.Invoke();
    }

    public void ShowBanner() => Banner.SetActive(true);

    public void HideBanner() => Banner.SetActive(false);

    protected override void OnCreate() => Scene.Loaded += MakeWay;

    protected override void OnStart() => _turn = Prefs.GetInt(AdManager.SessionCountKey);

    protected override void OnUpdate()
    {
        if (_waiting is { } kind && !IsPlayerOccupied)
        {
            _waiting = null;
            BringIn(kind);
        }
    }

    protected override void OnDestroy() => Scene.Loaded -= MakeWay;

    void BringIn(AdvertKind kind)
    {
        Showing = kind;
        Poster.Sprite = SmallPoster.Sprite = Posters[_turn++ % Posters.Length];
        Cover.SetActive(true);
        BringIn(kind == AdvertKind.Interstitial ? SmallCard : Card);
        Cover.StopTweens();
        Cover.ValueTo(1, 0, Seconds, share => TimeLeft.Fill = share).Linear().Then(Dismiss);
        BackButton.Interceptor = Dismiss;
    }

    void BringIn(Node card)
    {
        Dimmer.Enabled = card == Card;
        Card.SetActive(card == Card);
        SmallCard.SetActive(card == SmallCard);
        card.ScaleFrom(new Vec3(0.8f, 0.8f, 1), 0.35f).Ease(Ease.OutBack);
    }

    void MakeWay(string scene)
    {
        if (scene is SceneNames.Title or SceneNames.OlderTitle or SceneNames.Map or SceneNames.Level)
            Dismiss();
    }
}
