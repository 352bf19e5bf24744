using Crumbvale.Protocol;

namespace Crumbvale.Game;

/// <summary>Asks one of the social network's questions: an invitation, a post to approve, or a permission.</summary>
public sealed class QuestionDialog : SocialDialog
{
    public Label Title = null!;
    public Picture Portrait = null!;
    public Label Heading = null!;

    /// <summary>Text that is shown as it is, and text from the language table; one of the two shows at a time.</summary>
    public Label Quote = null!;
    public Label Explanation = null!;
    public Label YesText = null!;
    public Sprite GameIcon = null!;
    public Sprite[] Pictures = [];

    Action? _yes;
    Action? _no;

    public void AskAboutInvitation(InboxItem invitation, Action accept, Action decline)
    {
        Ask("invitation", Pictures.ElementAtOrDefault(invitation.SenderPicture), invitation.SenderName, "accept", accept);
        Explain("wantsfriend");
        _no = decline;
    }

    public void AskAboutPost(Post post, Action publish)
    {
        Ask("share", GameIcon, post.Name, "post", publish);
        Explanation.Node.SetActive(false);
        Quote.Text = post.Text;
    }

    public void AskForPermission(Action allow)
    {
        Ask("share", GameIcon, FBMainMenu.GAME_NAME, "yes", allow);
        Explain("allowposts");
    }

    public void Answer(bool isYes)
    {
        Hide();
        (isYes ? _yes : _no)?.Invoke();
    }

    void Ask(string titleKey, Sprite? picture, string heading, string yesKey, Action yes)
    {
        (_yes, _no) = (yes, null);
        Show();
        Title.Say(titleKey, titleKey);
        Portrait.Sprite = picture ?? FBMainMenu.Instance.DummyTex;
        Heading.Text = heading;
        YesText.Say(yesKey, yesKey);
    }

    void Explain(string key)
    {
        Quote.Text = "";
        Explanation.Node.SetActive(true);
        Explanation.Say(key, key);
    }
}
