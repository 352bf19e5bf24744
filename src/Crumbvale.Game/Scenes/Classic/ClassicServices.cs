/*
 * Builds one overlay canvas with the exit question and the friends page, and adds the play-time
 * component to it. Build creates the ExitPage first, then AddQuestion and AddFriends draw their
 * pages and store the nodes in its fields. Those fields are complete only when Build returns.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>What the classic set keeps for the whole run: the exit page and the count of minutes played.</summary>
static class ClassicServices
{
    public static void Build(Node root)
    {
        var canvas = root.OverlayCanvas("ExitPage", OverlayDepth.Dialog);
        canvas.Add<PlayTimeGiftStarter>();
        var exit = canvas.Add(new ExitPage { Exitcam = canvas.Child("Exit") });
        AddQuestion(exit.Exitcam.Child("Question"), exit);
        AddFriends(canvas.Child("Friends"), exit);
    }

    static void AddQuestion(Node page, ExitPage exit)
    {
        exit.newExitBG = page;
        page.Cover(alpha: 0.75f);
        page.Plate((400, 450));
        page.Title("exittitle");
        page.Rays((0, 80), 300);
        page.Inset((190, 190), (0, 80));
        exit.ExitImg = page.PictureButton("Promotion", "title/treats#cake", (0, 80), (170, 170), null).Node;
        exit.ExitImg.Add<ExitPageImage>();
        page.Text("exitquestion", (0, -62), width: 330, height: 54);
        // The two buttons fill one row: ExtiYes spans -175 to -49 and ExitNo -39 to 175, so
        // widening one means moving or narrowing the other.
        Controls.LetterAlike(
            page.Button("ExtiYes", "quit", (-112, -150), null, Flavour.Pink, (126, 64)).ByName(),
            page.Button("ExitNo", "keepbaking", (68, -150), null, size: (214, 64)).ByName());
    }

    static void AddFriends(Node page, ExitPage exit)
    {
        exit.Tint = page.Child("Tint").Cover(alpha: 0.75f).Node;
        exit.BG = page.Plate((400, 300)).Node;
        exit.AllFriends = SocialWidgets.Tab(page, "AllFriends", "invite", (-90, 80), null).Node;
        exit.AppFriends = SocialWidgets.Tab(page, "AppFriends", "askforlives", (90, 80), null).Node;
        exit.SelectAll = page.Text("selectall").Node;
        exit.Send = page.Button("Send", "send", (0, -84), null).Node;
        exit.Send.Get<Button>().Clicked += exit.Send.Add<AskLives>().Click;
        // Stands on the same spot as Send, so the two can't be on show together without covering
        // each other.
        exit.InviteBtn = page.Button("Exit_Invite", "invite", (0, -84), null).ByName();
        exit.Close = page.CloseButton(null, "InviteClose").ByName();
    }
}
