/*
 * Checks how a two-player match ends and what it leaves behind: result, toast, stored XP and
 * lives, and the way home or to an ordinary level. The headless game plays a puppet opponent
 * through a loopback server, so an ending is set off either by the game's own clicks or by what
 * the puppet or server does. JoinMatch comes first in these tests, because the session's client
 * and the level exist only after it.
 */
namespace Crumbvale.Game.Tests.Versus;

public sealed class MatchEndTests : MatchTest
{
    [Fact]
    public void ADroppedOpponentLosesOnceTheTurnIsTheirsAndTheTwentiethWinIsARank()
    {
        // One win short of a rank: the win below ends at rank 2 with the stored XP back at 0, not
        // at 20.
        Prefs.SetInt(MemoryGui.XP, 19);
        JoinMatch(rivalMovesFirst: false);
        Rival.Disconnect();
        Game.AwaitNetwork(() => !Client.HasOpponent);
        // This side moves first, so the opponent is already gone during its turn, and a second of
        // that must bring no toast.
        Game.Run(1);
        Assert.Null(Toast);

        Game.RunUntil(() => Toast == "oppleft");
        Assert.True(AwaitResult());
        Assert.Equal((1, 1, 2, 0), (Session.Played, Session.Won, Session.GetRank(), Prefs.GetInt(MemoryGui.XP)));
    }

    /// <summary>A wait for news in one's own turn lets no more of the turn go by than the news takes, however slow it is.</summary>
    [Fact]
    public void WaitingForTheNetworkInOnesOwnTurnSpendsNoMoreOfItThanTheWaitTakes()
    {
        JoinMatch(rivalMovesFirst: false);
        float before = Time.Now;
        var news = System.Diagnostics.Stopwatch.StartNew();
        Game.AwaitNetwork(() => news.Elapsed > TimeSpan.FromSeconds(0.3));
        // The stopwatch is still running when it is read here, so a slow machine widens the bound
        // together with the wait.
        Assert.InRange(Time.Now - before, 0, MatchSteps.WaitingSpeed * news.Elapsed.TotalSeconds + 0.1);
        Assert.True(Client.MayMove);
    }

    [Fact]
    public void GivingUpTellsTheOpponentAndARematchWithNobodyIsGreyedOutAndLeadsHome()
    {
        JoinMatch(rivalMovesFirst: true);
        // Read once the match is under way, so the later comparison shows what giving up costs,
        // whatever joining did.
        int lives = Prefs.GetInt(CountTimer.LivesKey);
        Game.Back();
        Game.ClickAtRest("QuitYes");
        Assert.False(AwaitResult());
        Assert.Equal(lives, Prefs.GetInt(CountTimer.LivesKey));
        AwaitEntry(RoomKeys.Result, MemoryBoard.WriterGaveUp);

        Game.Run(4);
        Assert.Equal(Color.White, MultiplayerFinishPanel.Instance!.RematchParent.Tint);

        // With nobody to play again the button is greyed out, and a press says so on the way home.
        Rival.Disconnect();
        Game.AwaitNetwork(() => Session.GameClientInstance is null);
        Game.Run(0.1f);
        Assert.True(MultiplayerFinishPanel.Instance!.RematchParent.Tint.R < 1);
        Game.ClickAtRest("Rematch");
        Game.Step();
        Assert.Equal((SceneNames.Title, "oppleft"), (Scene.Name, Toast));
    }

    [Fact]
    public void TheWinnerMayDeclineARematchAndGoOnToAnOrdinaryLevel()
    {
        JoinMatch(rivalMovesFirst: true);
        // The entry speaks for its writer: the puppet gave up, so this side wins.
        Rival.Say(RoomKeys.Result, MemoryBoard.WriterGaveUp);
        Assert.Equal((true, "oppquit"), (AwaitResult(), Toast));

        Rival.Say(RoomKeys.RematchRequest, MemoryBoard.Rematch);
        Game.AwaitNetwork(() => Toast == "rematchoffer");
        Game.ClickAtRest("No");
        AwaitEntry(RoomKeys.RematchAnswer, MemoryBoard.Declined);

        Game.Back();
        Game.ClickAtRest("Play");
        Game.RunUntilScene(SceneNames.Map);
        Play.Load(6).WaitForInput().PlayAnyMove(new Rng(1));
        // One move counted, no opponent's score and no multiplayer display: nothing of the match
        // is carried into the level.
        Assert.Equal((1, 0, null), (Play.Gm.moves, Play.Gm.opponentScore, MultiplayerUI.Instance));
    }

    [Fact]
    public void ALostLinkLosesTheMatch()
    {
        JoinMatch(rivalMovesFirst: false);
        int lives = Prefs.GetInt(CountTimer.LivesKey);
        Server.Stop();

        Assert.Equal((false, "nonet"), (AwaitResult(), Toast));
        Assert.Equal(lives, Prefs.GetInt(CountTimer.LivesKey));
    }

    [Fact]
    public void ThePausePanelNamesTheMatchAndSaysThatItsClockRunsOn()
    {
        JoinMatch(rivalMovesFirst: false);
        Game.ClickAndSettle("Ingame_Exit");
        Assert.Contains("Match against Mabel", Game.VisibleTexts());
        Assert.Contains("The clock keeps running:\na turn passes when its time is up.", Game.VisibleTexts());
        Assert.DoesNotContain($"Level {JamLevel}", Game.VisibleTexts());

        // A whole turn's time passes with the panel still open, and the turn must go to the rival
        // although no move was made.
        Game.Run(MemoryGui.TIME_TO_TURN);
        AwaitEntry(RoomKeys.PlayerToMove, Rival.Actor);
    }

    [Fact]
    public void ThePausePanelsHomeButtonLeavesTheRoom()
    {
        JoinMatch(rivalMovesFirst: false);
        Game.ClickAndSettle("Ingame_Exit");
        Game.Click("HomeBT");

        // Going home keeps the seat: the rival still finds the player in the room's list, marked
        // inactive.
        Game.AwaitNetwork(() => Rival[RoomKeys.Level] is not null && Rival.CurrentRoom!.Players[Rival.OtherActor].IsInactive);
        Assert.Equal(SceneNames.Title, Scene.Name);
    }
}
