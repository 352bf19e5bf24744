/*
 * Follows one player, Ann, from logged out to a finished level with friends, against a server that
 * lives as long as Run. Populate fills that server with Ann's account, her friends and their
 * requests before the game starts, and the pictures show this data. The order of the clicks
 * matters: the logged-out pages come first, then signing in, then the pages that need friends.
 * Show visits a button and photographs the outcome; a bare Visit or Click is a step without a
 * picture.
 */
using Crumbvale.Protocol;

namespace Crumbvale.Playtest;

/// <summary>Signing in, friends, requests for lives and friends' scores, against the real server.</summary>
sealed class OnlineTour : ITour
{
    /// <summary>
    /// The position decides the role in Populate: the first five become friends, the sixth only
    /// invites, and the rest just have accounts and progress.
    /// </summary>
    static readonly string[] Names = ["Bea", "Marzipan", "Otto", "Nia", "Granny Plum", "Kit", "Mango", "Bruno", "Clover", "Pao"];

    public void Run(TourGuide guide)
    {
        using var server = new LoopbackServer();
        LoopbackServer.Finish(() => Populate(server));
        HeadlessGame game = guide.Start(server.GameOptions, prepare: () => Prefs.SetInt(StoreManager.levelsUnlockedStr, 3));
        game.RunUntil(() => game.Reachable("Connect") is not null);
        game.Run(2);
        guide.Shot(game, "online-title");
        game.GoToMap();
        game.OpenLevelPopup(2);
        guide.Shot(game, "online-level-logged-out");
        game.CloseOffers();
        game.OpenFriendsPage();
        guide.Shot(game, "online-page-logged-out");
        game.ClickAndSettle("AboutFriends");
        guide.Shot(game, "online-friends-about");
        game.ClickAndSettle("CloseAbout");
        // Populate has already made Ann's account. The form is sent as a new sign-up for one
        // picture, then sent again from the log-in tab to get in.
        game.SubmitSignIn("Ann", isNew: true);
        guide.Shot(game, "online-sign-up");
        game.Click("LogInTab");
        game.Visit("Submit");
        guide.Shot(game, "online-share");
        Show("Decline", "page");
        Show("Invitations", "invitation");
        game.Visit("Agree");
        Show("GetLives", "friends-invite");
        game.Click("AskTab");
        Show("SelectAll", "friends-ask");
        game.Visit("Close");
        Show("Requests", "requests-send");
        Show("Answer", "requests-empty");
        Show("AcceptTab", "requests-accept");
        game.CloseOffers();
        guide.Shot(game, "online-map");
        game.OpenLevelPopup(2);
        guide.Shot(game, "online-level-scores");
        new LevelPlay(game).Load(LevelEndings.EasyWin).WaitForInput().Win();
        game.Run(10);
        guide.Shot(game, "online-level-complete");
        Show("Share", "beat");

        void Show(string button, string picture)
        {
            game.Visit(button);
            guide.Shot(game, $"online-{picture}");
        }
    }

    /// <summary>Ann has five friends, with progress and requests of their own, and an invitation from a sixth.</summary>
    static async Task<Member> Populate(LoopbackServer server)
    {
        Member ann = await server.SignUp("Ann");
        await ann.Write(("level2", "5200"));
        foreach ((int index, string name) in Names.Index())
        {
            Member other = await server.SignUp(name, picture: index + 1);
            // Among the five friends the level 2 scores fall from 12400 to 1600 in steps of 2700,
            // so Ann's 5200 lies between 7000 and 4300.
            await other.Write((StoreManager.levelsUnlockedStr, $"{index + 1}"), ("level2", $"{12400 - 2700 * index}"));
            await other.Write(("level1", $"{10 + 30000 * (index % 3)}"));
            if (index < 5)
            {
                await other.Befriend(ann);
                // Friends 0, 2 and 4 ask for a life and 1 and 3 give one, so both kinds of request
                // are waiting for Ann.
                await other.Social.Send(index % 2 == 0 ? RequestKinds.AskForLife : RequestKinds.GiveLife, [ann.Id]);
            }
            else if (index == 5)
            {
                await other.Social.Send(RequestKinds.Invite, [ann.Id]);
            }
        }
        return ann;
    }
}
