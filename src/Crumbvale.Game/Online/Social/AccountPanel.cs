namespace Crumbvale.Game;

/// <summary>Keeps a page in step with the login: who is logged in, what shows in which state, and waiting invitations.</summary>
public sealed class AccountPanel : Component
{
    public Node[] WhenLoggedIn = [];
    public Node[] WhenLoggedOut = [];
    public Label? UserName;
    public Picture? UserPicture;
    public Node? InvitationsButton;
    public Label? InvitationsCount;

    protected override void OnEnable() => OnUpdate();

    protected override void OnUpdate()
    {
        foreach (Node node in WhenLoggedIn)
            node.SetActive(SocialSession.IsLoggedIn);
        foreach (Node node in WhenLoggedOut)
            node.SetActive(!SocialSession.IsLoggedIn);
        UserName?.Text = SocialProfile.UserName;
        UserPicture?.Sprite = SocialProfile.UserPicture ?? FBMainMenu.Instance.DummyTex;

        int invitations = FBMainMenu.Instance.Session.Invitations.Count;
        InvitationsButton?.SetActive(invitations > 0);
        InvitationsCount?.Text = OnlineText.Decimal(invitations);
    }
}
