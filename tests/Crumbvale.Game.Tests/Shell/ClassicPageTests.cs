/*
 * Checks that the older pages, boards and loading screens show and hide, and what they do
 * meanwhile to pausing, music, map input and the current scene. Each test places a component
 * through the fixture, calls its methods directly, lets game time run where something moves, and
 * compares several results at once as a tuple. Much of that state is static, such as
 * LController.isEnabled and Loading.LoadScene, so it is read from the class and not from the
 * placed object.
 */
using Crumbvale.Game.Scenes;

namespace Crumbvale.Game.Tests;

public sealed class ClassicPageTests : ShellFixture
{
    [Fact]
    public void TheExitPageShowsOnTheTitleAndGivesWayToTheQuitBoardInALevel()
    {
        var page = WithBlankParts(new ExitPage());
        page.showNewExitU5();
        Assert.True(page.newExitBG.Active);
        page.hideNewExitU5();

        // With a level loaded the same call takes the other path: newExitBG stays inactive, while
        // the game pauses and the music stops until the page is hidden.
        new LevelPlay(Game).Load(new LevelSketch { Colours = "..0 00." }).WaitForInput();
        page.showNewExitU5();
        Assert.Equal(
            (false, true, false), (page.newExitBG.Active, GameManager.gamePaused, BGSoundManager.Instance.Source.IsPlaying));
        page.hideNewExitU5();
        Assert.Equal((false, true), (GameManager.gamePaused, BGSoundManager.Instance.Source.IsPlaying));
    }

    [Fact]
    public void TheSettingsHolderShowsOnePageAndHoldsTheMapMeanwhile()
    {
        var holder = WithBlankParts(new SettingPageAnim());
        holder.ShowSettingPage();
        // The second page is opened without hiding the first, so showing it must also put
        // SettingPage away.
        holder.ShowMgPage();
        Game.Run(0.6f);
        Assert.Equal((false, true, false), (holder.SettingPage.Active, holder.MoreGamePage.Active, LController.isEnabled));

        holder.HideMgPage();
        Game.Run(0.6f);
        Assert.Equal((false, true), (holder.MoreGamePage.Active, LController.isEnabled));
        AssertNear((5.93f, 1), holder.Node.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARequestsPopupIsDestroyedAndAnyOtherIsParked(bool isRequests)
    {
        var control = WithBlankParts(new ClosePopup { IsRequestPopup = isRequests });
        FBMainMenu.IsFBPopupOpened = true;
        control.HidePopup();
        Game.Run(0.6f);

        // A requests popup is destroyed with its Y still 0; any other survives and is moved to Y
        // 30. Both must clear the static flag.
        Assert.Equal((isRequests, isRequests ? 0 : 30), (control.Popup.IsDestroyed, control.Popup.Position.Y));
        Assert.False(FBMainMenu.IsFBPopupOpened);
    }

    [Fact]
    public void TheAboutPageAndTheLivesBoardGiveTheMapBack()
    {
        var about = Place(new AboutPage());
        Game.Step();
        about.ShowAboutPage();
        Game.Step();
        Assert.Equal((true, false), (about.Node.Active, LController.isEnabled));
        Place(new onMouseDownFun(), dress: node => node.Name = "About_Close").AfterClick();
        Assert.Equal((false, true), (about.Node.Active, LController.isEnabled));

        var board = new Node("board");
        // Switched off by hand, so the true checked below can only come from BoardAnim.
        LController.isEnabled = false;
        board.Child("close").Add<Closeit>().BoardAnim();
        Game.Run(1);
        Assert.Equal((new Vec3(0, 0, 1), true), (board.LocalScale, LController.isEnabled));
    }

    [Fact]
    public void TheLoadingScreenFillsItsBarAndLeadsWhereItWasToldOnce()
    {
        // Its tips are shown as they stand, whatever the language.
        LanguageSetup.langObj.setLanguage("german");
        var root = new Node("screen");
        Loading.LoadScene = SceneNames.OlderTitle;
        var screen = root.Add(
            new Loading { LoadingBar = root.Child("bar"), Loadingtxt = root.Label(""), ProgressStatus = root.Label("") });
        Game.RunUntilScene(SceneNames.OlderTitle);

        // LoadScene reads Map on arrival, not OlderTitle: a target serves one load, and the next
        // falls back to the map.
        Assert.Equal(
            ("100%", 1, SceneNames.Map), (screen.ProgressStatus.Text, screen.LoadingBar.LocalScale.X, Loading.LoadScene));
        Assert.Contains(screen.Loadingtxt.Text, screen.Loadtext);
    }

    [Fact]
    public void TheShortPauseLeadsToTheOlderTitle()
    {
        Place(new Interludes.Wait());
        Assert.True(Game.TryRunUntil(() => Scene.Name == SceneNames.OlderTitle, 1));
    }

    /// <summary>Places a component with an empty node in each of its node fields.</summary>
    static T WithBlankParts<T>(T component) where T : Component => Place(component, dress: node =>
    {
        // Fills the public fields declared exactly as Node, each with a child named after it. T is
        // the compile-time type, so pass the concrete component.
        foreach (var field in typeof(T).GetFields().Where(field => field.FieldType == typeof(Node)))
            field.SetValue(component, node.Child(field.Name));
    });
}
