/*
 * Builds the feedback popup from two groups, FeedbackForm and AddressForm, and from parts that
 * both share: the message box, the submit button and the close button. The groups are handed to
 * the popup as separate nodes so that it can switch between them. Opinion and MessageBox make the
 * larger controls, and the popup reads them when it handles the submit press.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>The title's feedback form, which can also ask for an e-mail address.</summary>
static class SubscribePage
{
    const float FieldWidth = 352;

    public static void Build(Node canvas) => canvas.Popup<SubscribePopup>(nameof(SubscribePopup), (page, popup) =>
    {
        popup.FeedbackForm = page.Child("FeedbackForm");
        var window = popup.FeedbackForm.Picture("offers/window#mint", (0, 122), Showcases.WindowSize).Node;
        window.Presenter("girl");
        window.Goods("social/envelope", Showcases.GoodsAt, 150);
        page.Title("feedback");

        // This group lies over the same area as the other: the window spans 16 to 228 in height,
        // the opinion cards 82 to 222. Only one of the two can be shown legibly at a time.
        popup.AddressForm = page.Child("AddressForm");
        popup.toggleLike = Opinion(popup.AddressForm, "Liked", "store/berry-buddy", -90);
        popup.toggleDisLike = Opinion(popup.AddressForm, "Disliked", "pages/dropped-ice-cream", 90);
        popup.MyEmail = popup.AddressForm.Field("Email", "youremail", (0, 42), FieldWidth);

        popup.feedbackMsg = MessageBox(page);
        popup.SubscribeBtn =
            page.Button("Submit", "submit", (0, -188), popup.Subscribe, size: (250, 68), icon: "icons/mail").Node.Pulsing();
        // Looked up once the button exists, because the caption is a child that the button
        // creates.
        popup.subscribeButton = popup.SubscribeBtn.GetInChildren<SetLanguageText>();
        if (SubscribePopup.PRIVACY_URL != "")
        {
            page.Text("privacy", (0, -242), TextStyle.Caption with { Fill = Palette.Ocean }, 300, name: "Privacy").Node
                .Pressable((220, 30), SubscribePopup.OpenPrivacyPolicy);
        }
        popup.CloseButton = page.CloseButton(popup.Close);
    }, size: (410, 550));

    /// <summary>
    /// The name is both the node's name and the key of the caption. At x = -90 and 90 the cards,
    /// 172 wide, leave a gap of 8 between them.
    /// </summary>
    static Toggle Opinion(Node form, string name, Sprite face, float x)
    {
        var size = new Vec2(172, 140);
        var card = form.Picture("ui/inset", (x, 152), size, name).Node;
        card.Picture(face, (0, 16), (96, 96));
        card.Text(name, (20, -48), TextStyle.Body.Sized(18), width: 112);
        return SocialWidgets.TickBox(card, size, (-60, -46));
    }

    static TextField MessageBox(Node page)
    {
        var size = new Vec2(FieldWidth, 136);
        var box = page.Picture("social/field", (0, -66), size, "Message").Node;
        // The label and the hint are created before the field is added, and both are 36 narrower
        // than the box, which leaves 18 free at either side.
        return box.Add(new TextField
        {
            Size = size,
            MaxLength = 240,
            Label = box.Label("", default, TextStyle.Body.Sized(20), size.X - 36, size.Y - 24),
            Placeholder = box.Text("write", default, TextStyle.Caption.Sized(20), size.X - 36).Node,
        });
    }
}
