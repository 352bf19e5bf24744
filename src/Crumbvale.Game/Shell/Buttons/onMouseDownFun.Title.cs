/*
 * Supplies the actions of the title's buttons, which ActionFor looks up here before it tries the
 * map's and the level's. A name that is not listed gives null and so passes on to those. The share
 * cases join a phrase from LanguageSetup to a short link, and both are worked out when the action
 * runs, not at the lookup.
 */
namespace Crumbvale.Game;

// The title's buttons and the shares.
public sealed partial class onMouseDownFun
{
    static string ShareText => LanguageSetup.Phrase("sharetitlepost");

    public void waitAndCheckImage() => Menu.obj?.CheckGoogleSignin();

    static string ShareLink(string path) => Addresses.On(Addresses.Current.ShortLinks, path);

    /// <summary>
    /// Returns an action and stores nothing yet, so it can stand among the Steps; the event is
    /// counted when the press runs it.
    /// </summary>
    static Action Counted(string eventName) => () => InitializeParseUser.storeAnlyticsData(eventName);

    /// <summary>
    /// Not static, since the sign-out case starts a timer on this component, which calls
    /// waitAndCheckImage one second later.
    /// </summary>
    Action? TitleAction(string name) => name switch
    {
        "Menu_Play" => Steps(ClickSound, () => Menu.obj?.CloudAnim()),
        "ACH BT" => Steps(ClickSound, GSConfig.ShowAchievements),
        "Leader Button" => Steps(ClickSound, GSConfig.ShowLeaderBoard),
        "G_signout" => Steps(GameConfigs2015.userSignedOutEvent, () => After(1, waitAndCheckImage)),
        "FBLikeNew" => Steps(FBMainMenu.LikeONFB, Counted("Like")),
        "Twitter" => () => FBMainMenu.Instance.TwitterShare(ShareText, ShareLink("/tortelly/tw/")),
        "Messanger" => () => FBMainMenu.Instance.FBMessangerShare(ShareText, ShareLink("/tortelly/fm")),
        "Whatsup" => () => FBMainMenu.Instance.WhatsappShare(ShareText, ShareLink("/tortelly/wa")),
        "CancelBT" => () => Scene.Find("UpdatePopup")?.SetActive(false),
        "UpdateBT" => Steps(Counted("updating"), () => Links.Open(Links.StorePage("com.zelmosolutions.tortelly"))),
        _ => null,
    };
}
