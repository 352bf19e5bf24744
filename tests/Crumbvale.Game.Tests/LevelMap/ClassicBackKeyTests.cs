/*
 * Checks that the back key closes the classic pages in its table just as their own close buttons
 * do. Close plays one journey afresh: it visits the map, opens the pages through their buttons,
 * closes them in turn by the means its caller passes in, and notes the map's state and the sounds
 * for each closing. The main test runs it by button and then by key, and compares the two lists.
 * The other tests cover a page still moving in, a map with no page open, and the title.
 */
namespace Crumbvale.Game.Tests;

/// <summary>The classic pages stay off the back-key stack, yet the back key closes them before it leaves the scene.</summary>
public sealed class ClassicBackKeyTests : ClassicMapFixture
{
    const float Settle = 5;

    /// <summary>What opens the pages, and the close buttons of the pages that the back key meets, in turn.</summary>
    public static TheoryData<int, string, string> Pages => new()
    {
        { 5, "Setting_Btn", "Setting_Close" },
        { 5, "Setting_Btn About_Btn", "About_Close" },
        { 5, "Setting_Btn Moregames", "Close" },
        { 5, "Setting_Btn LS_Help", "Skip" },
        { 5, "SpinWheelBtn", "Spin_Close" },
        { 5, "CoinsPlus", "LS_PUR_Close" },
        { 5, "Lives", "Close" },
        { 5, "Lives FreeLives", "FreeLivesClose" },
        { 5, "Challenges", "ChallengeClose" },
        { 5, "Friends", "FBpopClose" },
        { 5, "Level9", "TR_Close" },
        { 5, "Level9 ColorBomb", "BPClose TR_Close" },
        { 0, "", "FreeDownloadClose" },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void TheBackKeyClosesTheOpenPageAsItsCloseButtonDoesAndOnlyThenLeavesTheMap(int lives, string open, string closes)
    {
        // The friends page is only to be had with a server set.
        using LoopbackServer? server = open == "Friends" ? new LoopbackServer() : null;
        // The fixture has started its game before the server's address exists, so a restart passes
        // it on.
        if (server is not null)
            Game.Restart(options: ClassicLevel.Options with { ServerUrl = server.GameOptions.ServerUrl });
        var byButton = Close(lives, open, closes, name =>
        {
            Game.ClickWhenReady(name);
            Game.Run(Settle);
        });
        var byKey = Close(lives, open, closes, _ =>
        {
            Game.Back();
            Game.Run(Settle);
        });

        Assert.Equal(byButton, byKey);
        // The key run has closed its last page, so this press finds none left and must leave.
        Game.Back();
        Game.Run(1);
        Assert.Equal(SceneNames.Title, Scene.Name);
    }

    [Fact]
    public void APageOnItsWayInIsNotLeftForTheTitle()
    {
        VisitClassic();
        Game.Click("SpinWheelBtn");
        Game.Run(0.5f);
        // Half a second in, the page cannot be closed yet; the press must neither leave the map
        // nor call the page off.
        Assert.Null(Game.Reachable("Spin_Close"));

        Game.Back();
        Game.Run(Settle);
        Assert.Equal(SceneNames.Map, Scene.Name);
        Assert.NotNull(Game.Reachable("Spin_Close"));
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.5f)]
    public void WithNoPageOpenTheBackKeyLeavesAtOnceWhilePagesSettleWhereTheyWait(float seconds)
    {
        VisitClassic(seconds: seconds);
        Game.Back();
        Game.Run(0.5f);
        Assert.Equal(SceneNames.Title, Scene.Name);
    }

    [Fact]
    public void OnTheTitleTheBackKeyClosesTheNoticeBeforeItAsksWhetherToLeave()
    {
        BootWithoutOffers();
        // The flag has to be up before the title loads again, since the boot has already reached
        // the title without it.
        GameConfigs2015.mee!.GotUnlimitedLives = true;
        Scene.Load(SceneNames.Title);
        Game.RunUntil(() => Game.Reachable("Unlimited_close") is not null, 10);
        Menu menu = Menu.obj!;

        Game.Back();
        Game.Run(1);
        Assert.Equal((false, false), (menu.UnlimitedPopup.Active, gameConfigs.ismoreGamesShowing));
        Game.Back();
        Assert.True(gameConfigs.ismoreGamesShowing);
    }

    /// <returns>How the map stands after each page has closed, and the sounds of the closing.</returns>
    List<string> Close(int lives, string open, string closes, Action<string> close)
    {
        VisitClassic(unlocked: 9, lives: lives);
        // An empty string gives no buttons here, which suits the row whose page comes up by itself
        // when there are no lives.
        foreach (string button in open.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (button == "ColorBomb")
                Game.Click(Scene.Find(button)!.FindChild("Plus")!);
            else
                Game.ClickWhenReady(button, limit: 5);
            Game.Run(Settle);
        }

        List<string> states = [];
        foreach (string name in closes.Split(' '))
        {
            // Found before closing, because Reachable no longer gives a closed page's button,
            // whose drawn state is still wanted.
            Node button = Game.Reachable(name) ?? throw new InvalidOperationException($"'{name}' is not open");
            int heard = Game.PlayedSounds.Count;
            close(name);
            states.Add($"{Scene.Name} {name} drawn={Game.IsDrawn(button)} free={IsMapFree} board={IsBoardOpen} "
                + $"sounds={string.Join(',', Game.PlayedSounds.Skip(heard))}");
        }

        // Two runs that both left the map or both closed nothing would also give equal lists, so
        // that is ruled out here.
        Assert.All(states, state => Assert.StartsWith(SceneNames.Map, state));
        Assert.DoesNotContain(states, state => state.Contains("drawn=True"));
        return states;
    }
}
