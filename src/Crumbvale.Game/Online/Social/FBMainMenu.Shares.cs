/*
 * Makes the player's posts and sends them either through the share dialog or directly. The entry
 * methods hand a kind to Share, which stores it, refreshes the link, writes the text, and then
 * offers the dialog or calls ApiShare. When direct posts are off, ApiShare turns back to
 * NormalShare, which runs Share again with the stored kind. StartWaitingShare picks the kind for a
 * share that had to wait for login.
 */
using Crumbvale.Protocol;

namespace Crumbvale.Game;

public sealed partial class FBMainMenu
{
    public const string GAME_NAME = "Crumbvale";
    public const string GAME_CAPTION = "Crumbvale";

    public static readonly List<string> publishPermissions = ["publish_actions"];

    public ShareType TypeOfShare;
    public string Description = "";
    public string GAME_URL = ShortLink("/play");
    public Uri? GAME_URL_URI = ParseLink(ShortLink("/play"));
    public Uri? GAME_ICON_URL_URI = ParseLink(ShortLink("/icon"));

    /// <summary>Posts go out directly, with the publish permission, and not through the share dialog.</summary>
    public bool IsApiShareEnabled;

    /// <summary>
    /// Built afresh at each use, so the link and Description must be set before it is read.
    /// </summary>
    Post PreparedPost => new(GAME_NAME, GAME_CAPTION, Description, GAME_URL, GAME_ICON_URL_URI?.ToString() ?? "");

    public static void LikeONFB() => Links.Open(ShortLink("/page"));

    public void ShareAndGetCoins(bool checkedApiShare) => Share(ShareType.GET_COINS, checkedApiShare);

    public void ShareLevelComplete(bool checkedApiShare) => Share(ShareType.LEVEL_COMPLETE, checkedApiShare);

    public void ShareOnBeat(bool checkedApiShare) => Share(ShareType.BEAT, checkedApiShare);

    public void InviteShare(bool checkedApiShare) => Share(ShareType.INVITE, checkedApiShare);

    public void NormalShare() => Share(TypeOfShare, checkedApiShare: true);

    public void ApiShare(Action? callback = null)
    {
        if (!IsApiShareEnabled)
        {
            // This cannot go round in circles, because NormalShare always asks for the dialog. The
            // callback goes with a direct post only.
            NormalShare();
            return;
        }
        // Taken before the question, as the player's answer may come after another share has
        // changed the text or link.
        Post post = PreparedPost;
        PromptForPublish(() => Session.Publish(post, callback));
    }

    /// <summary>Runs the callback once the player has allowed direct posts.</summary>
    public void PromptForPublish(Action callback) => Session.AskPermission(publishPermissions, callback);

    public void getDynamicGameURL()
    {
        if (gameConfigs.mee?.xmlDoc is null)
            return;
        string? text = gameConfigs.mee.Setting("shareLink", "urlFB");
        // The text and its parsed form change together. An invalid setting leaves the earlier pair
        // in place.
        if (ParseLink(text) is { } link)
            (GAME_URL, GAME_URL_URI) = (text!, link);
        else
            Log.Write("The settings document has no valid share link.");
    }

    public void WhatsappShare(string info, string url) => DevicePlugin.Current.shareWhatsapp($"{info}\n{url}");

    public void TwitterShare(string info, string url) => DevicePlugin.Current.shareTwitter($"{info}\n{url}");

    public void FBMessangerShare(string info, string url) => DevicePlugin.Current.shareFBMessenger($"{info}\n{url}");

    static string ShortLink(string path) => Addresses.On(Addresses.Current.ShortLinks, path);

    /// <summary>
    /// Null or relative text gives null. The file check matters on Unix, where a bare path such as
    /// "/play" parses as an absolute file address.
    /// </summary>
    static Uri? ParseLink(string? text) => Uri.TryCreate(text, UriKind.Absolute, out Uri? link) && !link.IsFile ? link : null;

    static string TextOf(ShareType kind)
    {
        string level = OnlineText.Decimal(LevelProgress.Label);
        string beaten = SliderControlHorizontal.beatedPersonName;
        // A challenge changes the phrase for a finished level or a beaten friend only: BEAT gives
        // "sharebeat" on a level and "sharebeatchallenge" on a challenge. Kinds not named here,
        // INVITE among them, take the last phrase.
        return (kind, LevelProgress.IsChallenge) switch
        {
            (ShareType.GET_COINS, _) => LanguageSetup.Phrase("sharecoins"),
            (ShareType.LEVEL_COMPLETE, false) => LanguageSetup.Phrase("sharelevel", level),
            (ShareType.LEVEL_COMPLETE, true) => LanguageSetup.Phrase("sharechallenge", level),
            (ShareType.BEAT, false) => LanguageSetup.Phrase("sharebeat", beaten, level),
            (ShareType.BEAT, true) => LanguageSetup.Phrase("sharebeatchallenge", beaten, level),
            _ => LanguageSetup.Phrase("shareinvite", SocialProfile.UserName),
        };
    }

    void Share(ShareType kind, bool checkedApiShare)
    {
        // Stored first, because NormalShare reads it if ApiShare falls back to the dialog.
        TypeOfShare = kind;
        getDynamicGameURL();
        Description = TextOf(kind);
        if (kind == ShareType.BEAT)
            Log.Write("ShareOnBeat started..");
        if (checkedApiShare)
            Session.OfferPost(PreparedPost);
        else
            ApiShare();
    }

    void StartWaitingShare()
    {
        // The flag that made the share wait does not say its kind, so the kind is read from what
        // is on screen. The first match wins: on the map it is coins, even with the beaten-friend
        // popup present.
        if (Scene.Name == SceneNames.Map)
            ShareAndGetCoins(false);
        else if (FBLoginButton.Obj is { InviteFbShare: true })
            InviteShare(false);
        else if (Scene.Find("FBShareBeatedpopup") is not null)
            ShareOnBeat(false);
        else
            ShareLevelComplete(false);
    }
}
