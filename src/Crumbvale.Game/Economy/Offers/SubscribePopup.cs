/*
 * Serves two forms with one popup. Open(bool) picks the form and records the choice, and Subscribe
 * reads it back to decide between mailing the feedback text and handing over an address. The
 * address path stores the subscribed mark, closes the popup and may then mail the opinion as well.
 */
namespace Crumbvale.Game;

/// <summary>Asks for feedback, or for an e-mail address together with the player's opinion.</summary>
public sealed class SubscribePopup : SingleButtonOffer
{
    public const string PREF_KEY = "SubscribeStatus";

    const int LongestInvalidAddress = 5;

    static SubscribePopup? _instance;

    public Node SubscribeBtn = null!;

    /// <summary>The button's text. "Submit" makes the address form send the opinion too.</summary>
    public SetLanguageText subscribeButton = null!;

    public TextField MyEmail = null!;
    public TextField feedbackMsg = null!;
    public Toggle toggleLike = null!;
    public Toggle toggleDisLike = null!;

    /// <summary>What only one of the two forms shows.</summary>
    public Node FeedbackForm = null!;

    public Node AddressForm = null!;
    public bool isFeedbackPopUp;

    public static event NextPopup? ClosePopupEvent;

    public static SubscribePopup? Instance => Scene.Cached(ref _instance);

    public static string PRIVACY_URL => Addresses.Current.PrivacyPolicy;

    protected override Node[] MainButtons => [SubscribeBtn];

    protected override LevelSelectionSounds? CloseSound => LevelSelectionSounds.Popupclose;

    public static void OpenPrivacyPolicy() => Links.Open(PRIVACY_URL);

    public void Open(bool isFeedBack)
    {
        // The inherited Open() leaves the form as it was last set, so a caller who needs a
        // particular form has to come through here.
        isFeedbackPopUp = isFeedBack;
        FeedbackForm.SetActive(isFeedBack);
        AddressForm.SetActive(!isFeedBack);
        Open();
    }

    public void Subscribe()
    {
        if (!IsOnTop)
            return;
        Log.Write("Subscribe PopUp Subscribe ButtonClicked");
        if (isFeedbackPopUp)
            GameConfigs2015.mee?.sendGmailFeebBack(CrumbvaleGame.Title, feedbackMsg.Text);
        else if (MyEmail.Text.Length <= LongestInvalidAddress)
            gameConfigs.jarToast("invalidemail");
        else
            HandOverAddress();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        MyEmail.Text = feedbackMsg.Text = "";
    }

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);

    void HandOverAddress()
    {
        // The button's text is the switch: change "Submit" there and the opinion mails stop, while
        // confirm is passed as true.
        var sendsOpinion = subscribeButton.englishtextFrmXml == "Submit";
        gameConfigs.subscribeMeNow(MyEmail.Text, confirm: !sendsOpinion);
        Prefs.SetInt(PREF_KEY, 1);
        Close();
        // Each toggle is tested by itself, so both on would send two mails and both off none. The
        // close callbacks have already run by now.
        if (sendsOpinion && toggleLike.IsOn)
            MailOpinion("Liked");
        if (sendsOpinion && toggleDisLike.IsOn)
            MailOpinion("Disliked");
    }

    void MailOpinion(string opinion) => gameConfigs.sendGmailFeebBack(
        $"{CrumbvaleGame.Title} Feedback {opinion}",
        $"{feedbackMsg.Text}\n\n\nLevels Unlocked={Prefs.GetInt(StoreManager.levelsUnlockedStr)}");
}
