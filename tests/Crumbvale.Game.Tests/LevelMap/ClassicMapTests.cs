/*
 * Drives the classic map through its buttons, drags and stored values, and checks what the scene
 * shows and what is stored afterwards. A test usually writes its preferences first, then calls
 * VisitClassic, which enters the map with them, and then presses buttons by name. Many tests end
 * on IsMapFree, since a page that closes without giving the map back would leave the player stuck.
 * Some set static flags or lists of the game directly, and these must be in place before the visit
 * that reads them.
 */
namespace Crumbvale.Game.Tests;

public sealed class ClassicMapTests : ClassicMapFixture
{
    /// <summary>
    /// Looks for the level whose number label lies within 0.001 of the icon, leaving depth aside.
    /// The list counts from 0, hence the 1 added; if the icon stands on no level, FindIndex gives
    /// -1 and the result is 0.
    /// </summary>
    static int IconLevel => LController.obj!.levels.FindIndex(
        button => Vec2.Distance(button.NumberLabel!.Node.Position.XY, LController.obj.MovingIcon1.Position.XY) < 0.001f) + 1;

    /// <summary>
    /// The second case stores 111 with only 110 levels in the file, and the icon must stop at the
    /// last one.
    /// </summary>
    [Theory]
    [InlineData(6, 6)]
    [InlineData(Levels + 1, Levels)]
    public void TheStripShowsTheStoredProgress(int unlocked, int standing)
    {
        // One digit per level: "3120" is padded with zeros to 109 digits and a 2 is added for
        // level 110, so levels 1 to 4 and the last show 3, 1, 2, 0 and 2 stars.
        Prefs.SetText(StoreManager.levelstarsStr, "3120".PadRight(Levels - 1, '0') + "2");
        var map = VisitClassic(unlocked);

        Assert.Equal((standing, standing), (IconLevel, map.levels.Count(button => !button.isLocked)));
        Assert.True(Game.CanPress(map.levels[standing - 1].Node));
        Assert.Equal([3, 1, 2, 0, 2], new[] { 1, 2, 3, 4, Levels }.Select(level => StarsOn(map.levels[level - 1])));
        var firstBlocks = map.pieces.Take(4).ToArray();
        Assert.Equal(["village", "village", "village", "wood"], firstBlocks.Select(block => block.Name));
        Assert.Equal([true, false, false, true], firstBlocks.Select(block => block.FindChild("LeftCave")!.Active));
        Assert.Equal([false, false, true, false], firstBlocks.Select(block => block.FindChild("RightCave")!.Position.Y > 0));

        static int StarsOn(LoadThisLevel button) =>
            button.Node.Children.Count(child => child.Name.StartsWith("Star") && child.Active);
    }

    /// <summary>With no friends to ask, the free lives stand alone on the lives page, lettered at their full size.</summary>
    [Theory]
    [MemberData(nameof(Table.Languages), MemberType = typeof(Table))]
    public void TheLoneFreeLivesButtonHasRoomForItsLabelInEveryLanguage(string code, string language)
    {
        RestartIn(code);
        VisitClassic(lives: 2);
        Press("Lives");
        var label = Game.Reachable("FreeLives")!.GetInChildren<Label>();
        // A label with the same text and font but no bounds has its natural width. The button's
        // label is narrower only if it was shrunk to fit, and one per cent is allowed for
        // rounding.
        var unbounded = new Label { Text = label.Text, Font = label.Font, FontSize = label.FontSize, UnitsPerPixel = label.UnitsPerPixel };
        Assert.Equal(Table.Entry("freelives", language), label.Text);
        Assert.True(label.Area.Width >= 0.99f * unbounded.Area.Width, $"'{label.Text}' is shrunk to {label.Area.Width / unbounded.Area.Width:P0}.");
    }

    [Fact]
    public void ADragMovesTheMapWithinItsEndsAndOpensNothing()
    {
        var map = VisitClassic();
        // The drag starts on the button of level 2, which is unlocked, so a drag taken for a click
        // would open its board and the map would not be free.
        var start = HeadlessHost.PointOf(map.levels[1].Node);
        // A drag moves it some way, more than a third of the strip.
        for (var drag = 0; drag < 3; drag++)
        {
            Game.Drag(start, start - new Vec2(300, 0));
            Game.Run(3);
        }
        Assert.Equal((map.MaxVal, true), (map.levelCam.Position.X, IsMapFree));

        for (var drag = 0; drag < 3; drag++)
        {
            Game.Drag(new Vec2(200, 1500), new Vec2(900, 1500));
            Game.Run(3);
        }
        Assert.Equal(map.MinVal, map.levelCam.Position.X);

        // Only two levels are unlocked, so Level3 opens nothing, while Level2 opens the board.
        Press("Level3");
        Assert.True(IsMapFree);
        Press("Level2");
        // With the board open this drag must not reach the map, which would otherwise move away
        // from its lower end.
        Game.Drag(new Vec2(1050, 100), new Vec2(100, 100));
        Assert.Equal((true, map.MinVal), (IsBoardOpen, map.levelCam.Position.X));
    }

    /// <summary>
    /// Reaching level 5 brings the notice of a new booster first, which puts the board off from
    /// about 2.5 to 10.8 seconds.
    /// </summary>
    [Theory]
    [InlineData(6, 2.5f)]
    [InlineData(5, 10.8f)]
    public void AfterAWinTheIconWalksOnAndTheBoardOpensOnceAnyNoticeHasGone(int level, float opensAfter)
    {
        BootWithoutOffers();
        // Both flags must be set before the visit for the map to treat it as the return from a
        // win; zero seconds then shows it before the icon sets off.
        LController.isnextClicked = WinningConditions.Maxlevelplayed = true;
        var map = VisitClassic(level, seconds: 0);
        Assert.Equal((level - 1, true), (IconLevel, map.levels[level - 1].isLocked));

        // Just before the board is due, the icon has arrived and the level is unlocked, but the
        // board has no level yet.
        Game.Run(opensAfter - 0.2f);
        Assert.Equal((level, false, 0), (IconLevel, map.levels[level - 1].isLocked, Hub.LevelNo));
        Assert.Equal(level == 5, Hub.boostername.Text == "Criss Cross Cutters" && Prefs.GetInt("IsChacoplusUnlocked") == 1);
        // The notice breaks its lines otherwise than the booster strip does.
        if (level == 5)
            Assert.Equal(("Clears one row and", "one column full of pastries"), (Hub.boosternametxt.Text, Hub.boosternametxt2.Text));

        Game.Run(2);
        Assert.Equal((true, $"Level {level}", false), (IsBoardOpen, Hub.levelno_text.Text, WinningConditions.Maxlevelplayed));
        // A second visit to the same level must not announce the booster again.
        VisitClassic(level);
        Assert.False(Hub.powerupUnlock);
    }

    [Fact]
    public void TheBoardShowsTheLevelsStarsAndLeavesNothingOfTheLastLevel()
    {
        Prefs.SetText(StoreManager.levelstarsStr, "1123");
        VisitClassic(unlocked: 4);
        var level = OrvekLevelParserXML.currentLevelVo;
        // Leftovers of an earlier level are planted here; pressing Level3 has to clear them both.
        level.HiddenCandiesCount = level.PowerupFallTarget[1] = 3;

        Press("Level3");
        Assert.Equal((true, true, false), (Hub.star1.Active, Hub.star2.Active, Hub.star3.Active));
        Assert.Equal((0, 0), (level.HiddenCandiesCount, level.PowerupFallTarget[1]));
        // The classic board and the current popup must share one object, so that values written
        // through either are seen by both.
        Assert.Same(TargetBoard.PregameValues, TargetPopup.PregameValues);

        Press("TR_Close", "Level4");
        // Level 4 is the newest one unlocked, and its board shows no star although a 3 is stored
        // for it.
        Assert.Equal((false, "Collect All Objects"), (Hub.star1.Active, Hub.target_Score.Text));
    }

    [Fact]
    public void AChallengeIsLevel999PlusItsNumberAndOneThatTheFileLacksFreesTheMap()
    {
        Prefs.SetInt(StoreManager.levelsUnlockedDaillyChallenge, 2);
        VisitClassic();
        // Two challenges are unlocked, so Challenge3 opens no board, yet it still sets the current
        // level to 999 + 3 = 1002.
        Press("Challenges", "Challenge3");
        Assert.Equal((false, false), (IsBoardOpen, LController.isEnabled));
        Assert.Equal((1002, 3), (OrvekLevelParserXML.currentLevel, LoadThisLevel.lvlnum));

        Press("Challenge2");
        Assert.Equal((true, "Level 2", 1001), (IsBoardOpen, Hub.levelno_text.Text, OrvekLevelParserXML.currentLevel));
        Press("TR_Close", "Lives");
        Assert.False(IsBoardOpen);

        // Back from a challenge the page reopens, and keeps its backdrop.
        VisitClassic();
        Assert.Equal((true, false), (Hub.BlackImage.Active, LController.isEnabled));
        // Challenge1 stands for level 1000, which the fixture's file does not have, as its
        // challenges start at 1001. The page then has to close and free the map instead of opening
        // a board.
        Press("Challenge1");
        Assert.Equal((true, true), (IsMapFree, LController.obj!.MovingIcon1.Active));
    }

    [Fact]
    public void AChallengePageClosedWhileItShrinksBringsUpNoBoard()
    {
        Prefs.SetInt(StoreManager.levelsUnlockedDaillyChallenge, 5);
        VisitClassic(unlocked: 8);
        Press("Challenges");
        Game.Click("Challenge4");
        // After 0.3 seconds the page is still shrinking and the board is yet to come; the three
        // seconds after the close give a board still pending time to show itself.
        Game.Run(0.3f);
        Game.Click("ChallengeClose");
        Game.Run(3);
        Assert.Equal((false, false), (IsBoardOpen, LController.ChallengeMode));
    }

    [Fact]
    public void WithoutLivesTheMapOffersGamesThenLivesThenTheStore()
    {
        VisitClassic(lives: 0, coins: 99);
        // The first page comes up by itself because there are no lives. The 99 coins do not pay
        // for a refill, so that press leads on to the store and the lives stay at 0.
        Press("FreeDownloadClose", "Level2", "Close", "Challenges", "Refill");
        Game.Run(1);
        Assert.Equal((0, false), (Lives, IsMapFree));

        Press("buy_0.99", "LS_PUR_Close", "Lives", "Refill", "Close");
        Assert.Equal((5, "24", true), (Lives, TextOf("totalcoins"), IsMapFree));
    }

    [Fact]
    public void InstallingThePromotedGamePaysTwoLivesAndClosesItsPage()
    {
        VisitClassic(lives: 1);
        Press("Lives", "FreeLives", "freeLivesDownload");
        string installed = Path.Combine(Game.DataFolder, Services.DesktopPlugin.InstalledPackagesFile);
        // The plugin's list of installed packages is a plain file here, so writing the game's name
        // into it counts as an installation. It must be there before the claim, which brings the
        // lives from 1 to 3.
        File.WriteAllText(installed, GameConfigs2015.currenGame);
        Press("freeLivesClaim");
        Assert.Equal((3, false, true), (Lives, Hub.FreeLivesPopup.Active, IsMapFree));
    }

    [Fact]
    public void TheSwitchesAreStoredAndEverySettingsPageGivesTheMapBackWhereverTheCameraIs()
    {
        VisitClassic(unlocked: 18);
        Press("Setting_Btn", "Sound_On", "Music_On", "Hints_On", "Notific_On");
        Assert.Equal([0, 0, 0, 0], Stored());
        // A new visit has to read the switches back from the store; only then do the Off buttons
        // stand there to be pressed.
        VisitClassic(unlocked: 18);
        Press("Setting_Btn", "Sound_Off", "Music_Off", "Hints_Off", "Notific_Off");
        Assert.Equal([1, 1, 1, 1], Stored());
        Assert.True(RPlayer.obj!.MUSICSOURCE.IsPlaying);

        Press("About_Btn", "About_Close", "Setting_Btn", "Moregames", "Close", "Setting_Btn", "LS_Help", "Skip");
        // With no server set the friends corner only says so, and leaves the map as it was.
        Press("Friends", "Games", "CloseMoreGames", "Setting_Btn", "Setting_Close");
        Assert.True(IsMapFree);
        Press("Setting_Btn", "Setting_HomeBT");
        Assert.Equal(SceneNames.Title, Scene.Name);

        static IEnumerable<int> Stored() => new[] { "skey", "mkey", "Hintkey", "NotifKey" }.Select(key => Prefs.GetInt(key));
    }

    [Fact]
    public void FriendsStandOnTheirLevelsAndNewerProgressRedrawsTheMap()
    {
        BootWithoutOffers();
        parseScoreLoaderScript.currentPlayingFriends = [new() { CurrentLevel = 2 }, new() { CurrentLevel = 4 }];
        Prefs.SetInt(StoreManager.levelsUnlockedDaillyChallenge, 12);
        var map = VisitClassic();
        // Of the two friends only the one on level 4 gets a figure; the other is on level 2, where
        // the player stands.
        var friend = Assert.Single(Scene.FindAll<FBFriendLevelSelection>());
        Assert.Equal(map.levels[3].Node.Position.X, friend.Node.Position.X, 0.001f);

        Prefs.SetInt(StoreManager.levelsUnlockedStr, 9);
        // The map looks at this flag as it runs, so one step is enough to redraw it with the nine
        // levels stored above.
        map.unlockLvlsWithFB = true;
        Game.Step();
        Assert.Equal((9, false, true), (IconLevel, map.levels[8].isLocked, Hub.B_plus1.Active));
        Press("Challenges", "Challenge12");
        Assert.True(IsBoardOpen);
    }

    [Fact]
    public void TheRatingPromptComesOnTheListedLevelsOnly()
    {
        VisitClassic();
        Assert.Null(Game.Reachable("RateYes"));
        // The list was empty in the first visit, so no prompt came; naming the current level
        // brings it up in the next.
        gameConfigs.mee!.ratingPopupInThisLevels = [gameConfigs.currentLevelNumberU5];
        Prefs.SetText("rated", "false");
        VisitClassic();
        Assert.NotNull(Game.Reachable("RateYes"));
        Assert.Equal("Love Crumbvale ? \n Please rate us in the Play Store. ", RatingDialog.Instance!.Prompt.Text);
    }

    [Fact]
    public void ThePurchaseNoticeAndHideAllEndWithTheMapFree()
    {
        VisitClassic();
        BoosterPanel.obj!.ShowPanel();
        BoosterPanel.PurchaseDonePage();
        Game.Run(0.6f);
        Assert.True(Game.IsDrawn(Hub.Buy_succesPage));
        // The notice has no button to press: it is drawn at 0.6 seconds and must be gone by 2.1.
        Game.Run(1.5f);
        Assert.Equal((false, true), (Hub.Buy_succesPage.Active, IsMapFree));

        Press("Level2");
        Hub.HideAll();
        Game.Run(2);
        Assert.Equal((false, true), (IsBoardOpen, IsMapFree));
    }

    [Fact]
    public void TheVerticalListNumbersItsBlocksAndKeepsWithinItsLimits()
    {
        VisitClassic();
        var block = new Template("Block", node => Enumerable.Range(0, 10).ToList().ForEach(_ => node.Child("Button")));
        var list = new Node("List").Add(new LevelSelection
        {
            obj = block,
            totallevels = 25,
            totalobjectsinprefab = 10,
            reqdisttootherprefab = 8,
            finalval = 7,
        });
        Game.Step();
        // 25 levels at ten to a block need three blocks, whose first buttons are 1, 11 and 21 and
        // which stand 8 apart.
        Assert.Equal([("1", 0), ("11", 8), ("21", 16f)], list.clone.Select(node => (node.Children[0].Name, node.Position.Y)));

        foreach (var (notches, limit) in new[] { (-5, -21f), (5, 0) })
        {
            Game.Wheel(notches);
            Game.Step();
            Assert.Equal(limit, list.Node.Position.Y);
        }
    }

    [Fact]
    public void TheDevelopersPresetIsInNoSceneAndOverwritesTheSave()
    {
        VisitClassic();
        Assert.Null(Scene.Find<PlayerPrefs_Dummy>(includeInactive: true));
        // The preset acts once its node is in the scene: the next step replaces the 2 levels and
        // 50 coins of the visit.
        new Node("Preset").Add(new PlayerPrefs_Dummy { UnLockLevelCount = 14 });
        Game.Step();
        Assert.Equal((14, 999999), (LevelProgress.Unlocked, Coins));
    }
}
