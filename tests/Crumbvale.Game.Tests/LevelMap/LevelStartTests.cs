/*
 * Tests the current set's way from the map into a level: the start popup with its target, stars
 * and boosters, the challenge ladder, and what happens when back and play are pressed close
 * together. Visit enters the map with the wanted progress, and a press on a level or rung fills
 * the one TargetPopup that the tests read. What play hands on lies in static members such as
 * currentLevel, PregameValues and IsChallengeMode, which are read after the scene has changed.
 */
namespace Crumbvale.Game.Tests;

public sealed class LevelStartTests : MapFixture
{
    static TargetPopup Popup => TargetPopup.Instance!;

    [Fact]
    public void EachLevelShowsItsOwnMainTarget()
    {
        // These follow the goals in the fixture's level file. Level 2 has both a collect target
        // and treasures and shows the candies; level 3 has treasures alone and shows the gifts.
        string[] targets =
        [
            "Collect these Candies", "Collect these Candies", "Gather the Birthday Gifts",
            "Collect the Party Hats", "Find the hidden cups",
        ];
        Visit(unlocked: 5);
        foreach (var (index, target) in targets.Index())
        {
            Game.ClickAndSettle($"Level0{index + 1}");
            Assert.Equal(($"Level  {index + 1}", target), (Popup.LevelText.Text, Popup.TargetText.Text));
            BackAndSettle();
            Assert.Null(TopPopup);
        }
    }

    [Fact]
    public void TheSparklesBurstFromBehindTheTitle()
    {
        Visit();
        Game.Click("Level01");
        Game.RunUntil(() => Popup.Particle!.Active);
        Game.Run(0.2f);

        // Items are listed in drawing order, so the last sparkle must come before the ribbon.
        // FindLastIndex gives -1 when there is no sparkle at all, and the lower bound of 0 turns
        // that into a failure.
        List<DrawItem> items = Game.Frame().Items;
        int lastSparkle = items.FindLastIndex(item => item.Owner.Node.IsUnder(Popup.Particle!));
        int ribbon = items.FindIndex(item => item.Owner.Node.Name == "Ribbon" && item.Owner.Node.IsUnder(Popup.Node));
        Assert.InRange(lastSparkle, 0, ribbon);
    }

    [Fact]
    public void AScoreTargetKeepsItsNumberWhenThePopupComesBack()
    {
        // Level 6 has no goal of its own in the file, so the popup falls back on the score.
        Visit(unlocked: 6);
        Game.ClickAndSettle("Level06");
        OrvekLevelParserXML.currentLevelVo.score = 900;
        Popup.SetLevelData();
        Popup.Close(isManualClose: false);
        Game.Run(1);
        // Coming back this way does not go through a level button, so the texts have to survive
        // the closing.
        Popup.MoveIntoCamera();

        Assert.Equal(("Level 6", "Reach the Score   900"), (Popup.LevelText.Text, Popup.TargetText.Text));
        Game.ClickAndSettle("Close");
        Assert.Null(TopPopup);
    }

    [Fact]
    public void PlayHandsTheLevelItsBoardBoosterAndBestScore()
    {
        Prefs.SetText(StoreManager.levelstarsStr, "002");
        SavedArrays.SetIntArray(StoreManager.BEST_SCORES, [1, 2, 777]);
        // Two of each booster are owned. With four levels unlocked only the first slot is open, so
        // playing with it leaves 1 and 2.
        StoreManager.SetBoosters(2, 0);
        StoreManager.SetBoosters(2, 1);
        Visit(unlocked: 4);

        // Two presses in a row must still open a single popup.
        Game.Click("Level03");
        Game.ClickAndSettle("Level03");
        Assert.Single(BackButton.CurrentlyOpenedPopups);
        Assert.Equal(2, Popup.Stars.Count(Game.IsDrawn));
        Assert.Null(Game.Reachable("Booster2"));
        Game.Click("Booster1");
        Game.Click("Play");
        Game.RunUntilScene(SceneNames.Level, 3);

        // The board has six rows of six cells, hence 36 values.
        Assert.Equal((3, 36), (OrvekLevelParserXML.currentLevel, TargetPopup.PregameValues[0].Count));
        Assert.Equal(777, SliderControlHorizontal.CurrentPlayerLevelBestScore);
        Assert.Equal((1, 2), (StoreManager.GET_BOOSTER1_SAVED(), StoreManager.GET_BOOSTER2_SAVED()));
    }

    [Fact]
    public void ASlotUnlockedDuringTheVisitLosesItsLockedLook()
    {
        Visit();
        Game.ClickAndSettle("Level01");
        BackAndSettle();
        // The popup has already drawn its slots as locked, so the second opening in the same visit
        // must undo that for the first slot and leave the other two.
        Prefs.SetInt(StoreManager.levelsUnlockedStr, 4);
        Game.ClickAndSettle("Level01");

        Assert.Equal([false, true, true], Popup.Boosters.Select(slot => slot.Node.Get<Picture>().Sprite == Popup.LockSprite));
        Assert.Equal(1, Popup.Boosters[0].BoosterImage.Color.A);
    }

    [Fact]
    public void ThePlaceholderScoresRankAroundATargetUntilHidden()
    {
        Visit();
        Game.ClickAndSettle("Level01");
        // The placeholder stands on the strip, which with no server set is left out.
        Popup.FBStrip.SetActive(true);
        Popup.ShowDummyFBLeaderboard(1000);
        // For a target of 1000 the scores start at 1400 and fall by a third of the target each
        // time, cut to whole numbers.
        Assert.Equal(["1400", "1066", "733"], Popup._FakeLeaderboardText.Select(text => text.Text));
        Assert.Contains("1400", Game.VisibleTexts());

        Popup.HideDummyFBLeaderboard();
        Assert.DoesNotContain("1400", Game.VisibleTexts());
    }

    [Fact]
    public void TheLadderStaysOpenAndTakesOneBackPress()
    {
        Prefs.SetInt(StoreManager.levelsUnlockedDaillyChallenge, 3);
        var map = Visit();
        Game.ClickAndSettle("Challenges");

        var rungs = ChallengeModePanel.Instance!.ScrollPanel.Children;
        Assert.Equal(3, rungs.Count(rung => rung.GetInChildren<Button>().Interactable));
        Assert.Equal([.. Enumerable.Repeat("50", 10), .. Enumerable.Repeat("100", Challenges - 10)],
            rungs.Select(rung => rung.GetInChildren<Label>().Text));

        // The third rung is level 1003 here, whereas the classic page gives 1002 to its
        // Challenge3.
        Game.Click(rungs[2]);
        Game.Run(2);
        Assert.Equal(("Level 3", 1003), (Popup.LevelText.Text, OrvekLevelParserXML.currentLevel));
        // Each press goes back one step: from the popup to the ladder, from the ladder to the map,
        // and from there to the title.
        BackAndSettle();
        Assert.Equal("ChallengeLadder", TopPopup);
        BackAndSettle();
        Assert.False(map.IsPopupOpened || LevelsController.IsChallengeMode);
        BackAndSettle();
        Assert.Equal(SceneNames.Title, Scene.Name);
    }

    [Fact]
    public void BackAfterPlayLeavesAChallengeAChallenge()
    {
        Visit();
        Game.ClickAndSettle("Challenges");
        Game.ClickAndSettle("Challenge");
        Game.Click("Play");
        // The press comes while play is already under way and must not end challenge mode, which
        // the level still reads.
        Game.Back();
        Game.RunUntilScene(SceneNames.Level, 3);

        Assert.True(LevelsController.IsChallengeMode);
    }

    [Fact]
    public void PlayAfterBackStartsNothing()
    {
        Visit();
        Game.ClickAndSettle("Level01");
        Game.Back();
        Game.Click("Play");
        // Four seconds are more than a started level needs to load, so finding Level01 within
        // reach shows that the map stayed.
        Game.Run(4);

        Assert.NotNull(Game.Reachable("Level01"));
    }

    /// <summary>
    /// The last case has won challenge 20 of 20: number 21 becomes the current level, but no popup
    /// opens for it.
    /// </summary>
    [Theory]
    [InlineData(4, 5, "TargetPopup")]
    [InlineData(4, 0, "BuyLives")]
    [InlineData(Challenges + 1, 5, null)]
    public void AWonChallengeLeadsToTheNextIfThereIsOneAndALife(int challenge, int lives, string? popup)
    {
        BootWithoutOffers();
        Prefs.SetInt(StoreManager.levelsUnlockedDaillyChallenge, challenge);
        LevelsController.IsChallengeMode = true;
        var map = Visit(unlocked: 3, lives, afterNext: true);
        Game.Run(3);

        Assert.Equal((popup, popup is not null), (TopPopup, map.IsPopupOpened));
        Assert.Equal((1000 + challenge, "Level03"), (OrvekLevelParserXML.currentLevel, map.ProfilePic.Parent!.Name));
        // The flag has to be used up, or the next visit would count as another win.
        Assert.False(LevelsController.IsNextClicked);
    }

    [Fact]
    public void TheChallengeCameraStopsAtItsBounds()
    {
        Visit();
        var camera = new Node("List camera") { LocalPosition = (0, -5, 1) };
        camera.Add<ChallengeModeCam>();

        Game.Drag((10, 500), (10, 900));
        // Each drag runs into a bound of the height, -8.5 or -1.24. The camera also sets its own x
        // of -0.3, though it was placed at 0, and keeps its depth.
        Assert.Equal(new Vec3(-0.3f, -8.5f, 1), camera.LocalPosition);
        Game.Drag((10, 1500), (10, 500));
        Assert.Equal(new Vec3(-0.3f, -1.24f, 1), camera.LocalPosition);
    }
}
