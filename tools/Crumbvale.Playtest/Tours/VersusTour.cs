/*
 * Plays one match and a rematch against a puppet, which writes the other side's part straight to
 * the room on a loopback server. Run passes the same game through the Show methods, each of which
 * starts on the screen where the one before stopped. The puppet hosts first, so that the player's
 * search has a room to find. After each thing the puppet writes, the game is run until it has
 * taken notice.
 */
namespace Crumbvale.Playtest;

/// <summary>The profile, the search, and a match given up with its won rematch.</summary>
sealed class VersusTour : ITour
{
    const int JamLevel = 5;
    const int HiddenCandyLevel = 11;

    public void Run(TourGuide guide)
    {
        using var server = new LoopbackServer();
        HeadlessGame game = guide.Start(server.GameOptions);
        ShowProfile(guide, game);

        // Disposed at the end of Run before the server, in reverse order of declaration.
        using var rival = new Puppet(server);
        rival.Host(JamLevel, movesFirst: true);
        game.SearchForOpponent();
        game.Run(1.9f);
        guide.Shot(game, "versus-screen");
        // Written only after the versus screen has been photographed; ShowMatch then awaits the
        // match itself.
        rival.Write((RoomKeys.CreatorArrived, 1));
        ShowMatch(guide, game, rival);
        ShowLoss(guide, game);
        ShowRematch(guide, game, rival);

        game.ClickAtRest("Home");
        game.SearchForOpponent();
        // The puppet hosts no new room for this second search, so the picture shows the searching
        // itself.
        game.Run(2);
        guide.Shot(game, "versus-search");
    }

    static void ShowProfile(TourGuide guide, HeadlessGame game)
    {
        game.RunUntilScene(SceneNames.Title);
        game.Run(12);
        guide.Shot(game, "versus-title");
        game.ClickAndSettle("Profile");
        guide.Shot(game, "versus-profile");
        game.ClickAndSettle("EditPicture");
        guide.Shot(game, "versus-pictures");
        game.ClickAndSettle("Picture2");
        game.ClickAndSettle("CloseProfile");
    }

    static void ShowMatch(TourGuide guide, HeadlessGame game, Puppet rival)
    {
        game.AwaitMatch();
        game.RunUntil(() => QMBUtils.gm.IsReadyForSwap);
        game.Run(4);
        guide.Shot(game, "versus-their-turn");
        // The puppet has the first turn, and its move is picked from the moves possible on the
        // player's own board. Last throws if there are none.
        rival.Move(QMBUtils.gm.PossibleMoves().Last());
        game.AwaitNetwork(() => MatchSteps.IsMyMove);
        game.Run(4);
        guide.Shot(game, "versus-my-turn");
        game.ClickAndSettle("Ingame_Exit");
        guide.Shot(game, "versus-paused");
        game.ClickAndSettle("Resume");
        game.ClickAndSettle("OpponentCard");
        guide.Shot(game, "versus-info-card");
        game.ClickAndSettle("CloseInfo");
    }

    // A win of the puppet's would count only after a move that wins it here, so the player gives up.
    static void ShowLoss(TourGuide guide, HeadlessGame game)
    {
        game.Back();
        game.ClickAtRest("QuitYes");
        game.AwaitNetwork(() => MatchSteps.HasResult);
        game.Run(4.2f);
        guide.Shot(game, "versus-lost");
        game.ClickAndSettle("OpponentPortrait");
        guide.Shot(game, "versus-their-profile");
        game.ClickAndSettle("CloseProfile");
    }

    /// <summary>
    /// The player asks and the puppet accepts, then sets up the new level with the player moving
    /// first. Here the puppet gives up, which makes the player the winner. Last, the puppet asks
    /// for another match, and the player's No ends it, leaving the result page for Run to go home
    /// from.
    /// </summary>
    static void ShowRematch(TourGuide guide, HeadlessGame game, Puppet rival)
    {
        game.ClickAndSettle("Rematch");
        rival.Say(RoomKeys.RematchAnswer, MemoryBoard.Accepted);
        rival.SetUp(HiddenCandyLevel, first: rival.OtherActor);
        // The candies and the creator's arrival go out in a single write.
        rival.Write((RoomKeys.HiddenCandies, "1_1#1_2$2_1#2_2$4_4#5_4$3_1#4_1$2_4#2_5"), (RoomKeys.CreatorArrived, 1));
        game.AwaitNetwork(() => MatchSteps.IsMyMove);
        guide.Shot(game, "versus-hidden-candies");

        rival.Say(RoomKeys.Result, MemoryBoard.WriterGaveUp);
        game.AwaitNetwork(() => MatchSteps.HasResult);
        game.Run(4.2f);
        guide.Shot(game, "versus-won");
        rival.Say(RoomKeys.RematchRequest, MemoryBoard.Rematch);
        game.AwaitNetwork(() => game.Reachable("No") is not null);
        game.Run(1);
        guide.Shot(game, "versus-rematch-offer");
        game.ClickAndSettle("No");
    }
}
