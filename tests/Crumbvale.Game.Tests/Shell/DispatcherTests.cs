/*
 * Checks how onMouseDownFun turns the name of its node into an action, and what delays or stops
 * that action: the punch, an open popup, a repeated press or a lack of lives. NamedButton builds a
 * button with the wanted name; Game.Click goes through the press, while AfterClick goes straight
 * to the action. A separate test covers OnClickCall, which finds its target by method name.
 */
using Crumbvale.Game.Scenes;

namespace Crumbvale.Game.Tests;

public sealed class DispatcherTests : ShellFixture
{
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 575)]
    public void APressActsAfterItsPunchOrAtOnceWithoutOne(bool punches, int creditedAtOnce)
    {
        var before = StoreManager.SHOWCOINS();
        Game.Click(NamedButton("buy_19.99", punches).Node);
        Assert.Equal(before + creditedAtOnce, StoreManager.SHOWCOINS());
        Game.Run(0.35f);
        // The total is 575 in both cases, so a button without a punch must not credit again later.
        Assert.Equal(before + 575, StoreManager.SHOWCOINS());
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void OpenPopupsLetOnlyTheirOwnButtonsThrough(bool exitShowing, bool socialShowing, bool opensLink)
    {
        var coins = StoreManager.SHOWCOINS();
        (gameConfigs.ismoreGamesShowing, FBMainMenu.IsFBPopupOpened) = (exitShowing, socialShowing);
        GameConfigs2015.DownLoadFreegameData = "https://example.test/game";
        // The names select the actions, so their spelling must match the dispatcher's. ExtiYes
        // works under either popup, DownlaodFreeGame only under the social one, and buy_0.99 under
        // neither.
        foreach (var name in new[] { "ExtiYes", "DownlaodFreeGame", "buy_0.99" })
            NamedButton(name).AfterClick();

        Assert.Equal((true, opensLink, coins), (Game.HasQuit, Game.OpenedUrls.Count == 1, StoreManager.SHOWCOINS()));
    }

    [Fact]
    public void ADoublePressOnGivingUpCostsOneLifeAndOnSkippingOnePrice()
    {
        var play = new LevelPlay(Game).Load(new LevelSketch { Colours = "..0 00." }).WaitForInput();
        StoreManager.AddCoins(1000, false, 0);
        var coins = StoreManager.SHOWCOINS();
        DoublePress("Skip_Level_Yes");
        Assert.Equal(coins - StoreManager.skiplevel_amt, StoreManager.SHOWCOINS());

        play.Load(new LevelSketch { Colours = "..0 00." }).WaitForInput();
        DoublePress("Quit_Yes");
        // A second charge for the same press pair would leave 3.
        Assert.Equal(4, Prefs.GetInt(CountTimer.LivesKey));
    }

    [Theory]
    [InlineData(1, SceneNames.Level)]
    [InlineData(0, SceneNames.Map)]
    public void AReplayNeedsALife(int lives, string scene)
    {
        LoadThisLevel.lvlnum = OrvekLevelParserXML.currentLevel = 1;
        Prefs.SetInt(CountTimer.LivesKey, lives);
        NamedButton("LF_Replay").AfterClick();
        Game.Run(0.5f);

        Assert.Equal((scene, false), (Scene.Name, FadeImage.Instance!.Node.Active));
    }

    [Fact]
    public void NextDoesNotCoverTheScreenWhenABeatenFriendIsShownInstead()
    {
        LcAnim.IsFBscoreBeated = true;
        NamedButton("LC_Next").AfterClick();

        // Checked without running the game on, so neither a scene load nor the fade may start
        // within the click itself.
        Assert.False(Scene.IsLoading || FadeImage.Instance!.Node.Active);
    }

    [Fact]
    public void AMessageReachesTheMethodOfThatNameOnAParent()
    {
        var hidden = new Node("hidden");
        var button = Place(new DeactiveChildren { Children = [hidden] }).Node.Child("button");
        // The call with a parameter must leave the child active, and it comes first because the
        // plain call then hides it.
        button.Add(new OnClickCall { CallMessage = "Deactive", Parameter = 3 }).OnClick();
        Assert.True(hidden.Active);
        button.Add(new OnClickCall { CallMessage = "Deactive" }).OnClick();
        Assert.False(hidden.Active);
    }

    static onMouseDownFun NamedButton(string name, bool punches = true) =>
        new Node("page").OverlayCanvas("canvas").BlankButton(name, default, null)
            .Node.Add(new onMouseDownFun { EnablePress = punches });

    void DoublePress(string name)
    {
        var button = NamedButton(name).Node;
        Game.Click(button);
        // Longer than the 0.35 s within which a punched press acts, so the second click lands
        // after the first has taken effect. The last run gives a late second charge time to show.
        Game.Run(0.4f);
        Game.Click(button);
        Game.Run(1);
    }
}
