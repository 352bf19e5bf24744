/*
 * Checks the settings drawer on the map, the pages reached from it, and that the map can be used
 * again once they close. The constructor brings each test to the map without a server; tests of
 * the friends page restart with one through VisitMapWithAServer. Press lets each page settle
 * before the next press, while a bare Game.Click does not, which is how the double press and the
 * early close are made. Stored choices are checked by restarting the game and reading them back.
 */
namespace Crumbvale.Game.Tests;

public sealed class SettingsTests : ShellFixture
{
    public SettingsTests()
    {
        Game.VisitMap();
    }

    [Fact]
    public void RussianRedrawsTheTextsAtOnceAndSurvivesARestart()
    {
        Press("Settings", "Languages", "CloseLanguages");
        Assert.False(SettingPanel.Instance!.MultiLanguagesObj.Active);
        Assert.Equal(["SettingPanel"], Stack);
        Assert.NotNull(Game.Reachable("Music"));

        Press("Languages");
        // Clicked without settling, because the texts on screen must change at once.
        Game.Click("russian");
        Assert.Contains("Настройки", Game.VisibleTexts());

        Game.Restart();
        Game.VisitMap();
        Press("Settings");
        Assert.Contains("Настройки", Game.VisibleTexts());
        Assert.Equal("Русский", SettingPanel.Instance!.TargetLanguageText.Text);
    }

    [Fact]
    public void MusicOffSilencesTheAmbienceButNotTheEffectsAndEverySwitchIsStored()
    {
        Press("Settings", "Music");
        Assert.Equal((true, true, false),
            (BGSoundManager.Instance.IsMute, LoopSoundManager.Instance.IsMute, SoundManager.Instance.IsMute));

        // Music is pressed a second time and so ends on, while the other three are pressed once
        // and end off.
        Press("Sound", "Notifications", "Hints", "Music");
        Game.Restart();
        Game.VisitMap();
        Assert.Equal(
            (false, true, false, false), (SETTINGUTILS.sound, SETTINGUTILS.music, SETTINGUTILS.Notification, SETTINGUTILS.Hint));
        Assert.Equal(
            ["ui/switch-off", "ui/switch-on", "ui/switch-off", "ui/switch-off"],
            SettingPanel.Instance!.Toggles.Select(toggle => toggle.Get<Picture>().Sprite!.Name));
    }

    [Fact]
    public void TheDrawerTakesOneStackEntryAndGivesTheMapBack()
    {
        Assert.False(Game.IsDrawn(SettingPanel.Instance!.Node));
        Press("Settings");
        // Opening a drawer that is already open must not add a second entry, or one back press
        // would no longer close it.
        SettingPanel.Instance.OpenPanel(3);
        Assert.Equal(["SettingPanel"], Stack);
        // The open drawer silences the looping ambience; closing it brings the volume back to
        // 0.25.
        Assert.Equal((true, 0), (LevelsController.Instance!.IsPopupOpened, LoopSoundManager.Instance.Source.Volume));

        BackAndSettle();
        Assert.Equal((false, 0.25f), (LevelsController.Instance.IsPopupOpened, LoopSoundManager.Instance.Source.Volume));

        // Once the next level has been asked for, the drawer refuses to open and the map stays
        // free.
        LevelsController.IsNextClicked = true;
        Press("Settings");
        Assert.Empty(Stack);
        Assert.NotNull(Game.Reachable("Level01"));
    }

    [Theory]
    [InlineData("ChooseLanguage", "LanguagePopup")]
    [InlineData("About", "AboutPopup")]
    public void EvenAfterADoublePressASubPageHandsBackToTheOptions(string button, string popup)
    {
        Press("Settings", "MoreOptions");
        // The first press is not given time to settle, so the second falls into the opening. The
        // sub-page must still stand alone on the stack, having taken the place of SettingsPopup,
        // which returns on the way back.
        Game.Click(button);
        Press(button);
        Assert.Equal([popup], Stack);

        BackAndSettle();
        Assert.Equal(["SettingsPopup"], Stack);
        BackAndSettle();
        Assert.False(LevelsController.Instance!.IsPopupOpened);
    }

    [Fact]
    public void TheHelpRunsToItsEndAndLeavesAUsableMap()
    {
        Press("Settings", "Help");
        Assert.Equal(HelpManager.Instance!.Node, BackButton.CurrentPopup);
        // Each back press moves the help on. The bound of 20 keeps a help that never ends from
        // hanging the test; the checks below would then fail.
        for (var card = 0; card < 20 && Stack.Length > 0; card++)
            BackAndSettle();

        Assert.NotNull(Game.Reachable("Level01"));
        Assert.NotNull(Game.Reachable("Settings"));
    }

    [Fact]
    public void ASlidingPageClosesOnlyFromTheTop()
    {
        using LoopbackServer server = VisitMapWithAServer();
        Press("Friends", "AboutFriends");
        // The friends page lies under the about page, so its own way out does nothing.
        SettingsTween.myScript!.SetTween_Out();
        Assert.Equal(["FriendsPage", "FriendsAbout"], Stack);

        BackAndSettle();
        // Called on a page that is already closed, this must not take the friends page's entry
        // instead.
        AboutTween.myScript!.AboutTween_Out();
        Assert.Equal(["FriendsPage"], Stack);
        BackAndSettle();
        Assert.False(Game.IsDrawn(SettingsTween.myScript.Node));
        Assert.NotNull(Game.Reachable("Level01"));
    }

    [Fact]
    public void ACardClosedBeforeItHasBegunToGrowStaysAway()
    {
        using LoopbackServer server = VisitMapWithAServer();
        Press("Friends");
        Game.Click("AboutFriends");
        // Comes right after the click, before the card has grown; an opening that carried on
        // regardless would leave it on screen.
        AboutTween.myScript!.AboutTween_Out();
        Game.Run(1);

        Assert.Null(Game.Reachable("CloseAbout"));
    }

    [Fact]
    public void TheConnectPromptTakesThePlaceOfTheRequests()
    {
        // The panel is handed the inner rows, yet it is their parent that must be hidden.
        var (panel, requests) = (SettingPanel.Instance!, new Node("requests"));
        (panel.ConnectFB, panel.FBRequestsParent) = (new Node("prompt"), requests.Child("rows"));
        panel.ConnectFB.SetActive(false);
        panel.ShowFBRequestsCustom();

        Assert.Equal((true, false), (panel.ConnectFB.Active, requests.Active));
    }

    [Fact]
    public void TheExtraButtonsSlideOutOnceButBackEveryTime()
    {
        var panel = SettingPanel.Instance!;
        // Opening again leaves the button at 27, but each hiding takes off another 27: 27, 27, 0,
        // -27.
        panel.settingBtns = [new Node("extra")];
        (Action Step, float X)[] steps =
            [(panel.OpenSettingBtns, 27), (panel.OpenSettingBtns, 27), (panel.hideSettingBtns, 0), (panel.hideSettingBtns, -27)];
        foreach (var (step, x) in steps)
        {
            step();
            // Lets each slide finish, so the next step starts from a settled place.
            Game.Run(0.6f);
            Assert.Equal(x, panel.settingBtns[0].LocalPosition.X);
        }
    }

    /// <summary>The friends page is only to be had with a server set.</summary>
    LoopbackServer VisitMapWithAServer()
    {
        // The constructor's game has no server, hence the restart. The caller owns the returned
        // server and must keep it until the test ends.
        var server = new LoopbackServer();
        Game.Restart(options: server.GameOptions);
        Game.VisitMap();
        return server;
    }
}
