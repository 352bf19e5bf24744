/*
 * Builds the hidden classic level-fail page and gives its moving parts to an LFAnim. The boards
 * lie in a Space of world units and are drawn on Faces in canvas units. Showing the root fills in
 * the texts, starts the animation and sounds, and sets the hub's timer.
 */
namespace Crumbvale.Game.Scenes;

// The classic level-fail page. Its parts move in the units of the level.
public static partial class InGameScene
{
    static Node ClassicFailPage(Node canvas, PopUpNavigator hub)
    {
        Node root = canvas.Child("LevelFailClassic").Hidden();
        Node space = root.Space("Space", HalfHeight);
        LFAnim page = root.Add(new LFAnim { Board2 = space.Child("Board2", (0, 1.6f)), Board1 = space.Child("Board1", (0, 3.6f)) });

        const float RetryY = 2.9f, LivesY = -0.8f;
        // Lives from friends need an account; with none to be had, the lower board ends under the retry.
        bool offersLives = SocialSession.OffersAccount;
        float closedUp = offersLives ? 0 : (RetryY - LivesY) * Canvas.Height / 2 / HalfHeight;
        // The top edge stays at 175 whatever closedUp is: at 100, the plate is 150 high around
        // 100, and its foot rises from -75 to 25.
        page.Board2.Face(HalfHeight).Plate((330, 250 - closedUp), (0, 50 + closedUp / 2));
        page.RetryBtn = page.Board2.Child("RetryBtn", (0, RetryY));
        page.RetryBtn.Face(HalfHeight, 3.36f).Button("LF_Replay", "retry", default, null, size: (230, 70), icon: "icons/retry")
            .Dispatched();
        // The node is made in either case, but the button and FreeCoinsImage are set only when
        // lives are on offer.
        page.FbButton = page.Board2.Child("FbButton", (0, LivesY));
        if (offersLives)
        {
            FBLoginButton lives = SocialWidgets.GetLivesButton(page.FbButton.Face(HalfHeight, 2.8f), default, (230, 54));
            page.FreeCoinsImage = lives.EarnCoinsText = SocialWidgets.FreeCoinsBadge(lives.Node);
        }

        Node board = page.Board1.Face(HalfHeight);
        board.Plate((380, 370));
        Label title = board.Title("").txtRef!;
        board.CloseButton(null, "LF_Close").Dispatched();
        board.Text("levelfailed", (0, 122), TextStyle.Heading.Sized(24), width: 300);
        board.Inset((260, 74), (0, -108));
        board.Text("score", (0, -88), TextStyle.Caption, width: 200);
        Label score = board.Label("", (0, -118), TextStyle.Number.Sized(34), width: 230);
        page.Cake = page.Board1.Child("Cake", (0, 1));
        page.Cake.Face(HalfHeight, 2.8f).Picture("pages/dropped-ice-cream", size: (230, 156));

        // The level and score are read at each showing, as they aren't final when the page is
        // built. The texts are set before the animation starts, and a missing sound player is
        // skipped.
        root.WhenShown(() =>
        {
            (title.Text, score.Text) = (LanguageSetup.Phrase("levelno", LevelProgress.Label), $"{QMBUtils.gm.score}");
            page.startPageAnimation();
            RPlayer.obj?.StopBgM();
            AudioClipManager.Instance?.Play(InGameSounds.LevelFail);
            hub.After(gameConfigs.LfAdDelay, hub.delayAdLF);
        });
        return root;
    }
}
