/*
 * Tests the scrolling level map: its buttons and stars, camera, walk to a new level, friend
 * markers and direct start. Most tests build a map with Visit, act by presses and drags or by
 * direct calls on the map, let the game run for some seconds, then compare the map's state. Stored
 * progress lives in Prefs, so a test that changes it after Visit must also make the map read it
 * again.
 */
namespace Crumbvale.Game.Tests;

public sealed class MapTests : MapFixture
{
    /// <summary>
    /// Judges a button by whether its picture is enabled, which is how the tests tell an open level
    /// from a shut one.
    /// </summary>
    static bool LooksOpen(LoadLevel button) => button.Node.Get<Picture>().Enabled;

    [Fact]
    public void ButtonsShowTheStoredProgress()
    {
        // The x is no digit. It stays in the stored text, which is padded with zeros up to the
        // level count, but its button shows 0 stars, so the first four buttons show 3, 0, 2, 0.
        Prefs.SetText(StoreManager.levelstarsStr, "3x2");
        var map = Visit(unlocked: 10);

        Assert.Equal("3x2".PadRight(Levels, '0'), LevelProgress.Stars);
        // Thirteen blocks of nine.
        Assert.Equal((Levels, 117, 12 * map.blockHeight), (map.Levels.Length, map.createdLevelsNo, map.Max));
        Assert.Equal(Enumerable.Range(1, 10), map.Levels.Where(LooksOpen).Select(button => button.CurrentLevelNo));
        Assert.Equal([3, 0, 2, 0], map.Levels.Take(4).Select(button => button.Stars.Count(star => star.Active)));
        Assert.Equal("Level10", map.ProfilePic.Parent!.Name);

        // Level 10 is the last unlocked one here, so pressing its neighbour must open nothing.
        Game.ClickAndSettle("Level11");
        Assert.Null(TopPopup);
    }

    [Fact]
    public void AButtonPastTheLastLevelStaysShut()
    {
        // The blocks hold 117 buttons, more than there are levels, so a button numbered Levels + 1
        // exists. The profile picture has to stop at the last real level even though the stored
        // progress lies one past it.
        var map = Visit(unlocked: Levels + 1);

        Assert.Equal($"Level{Levels}", map.ProfilePic.Parent!.Name);
        Game.ClickAndSettle($"Level{Levels + 1}");
        Assert.Null(TopPopup);
        Assert.False(map.IsPopupOpened);
    }

    [Fact]
    public void ADragGlidesToTheEndWithoutOpeningTheLevelItBeganOn()
    {
        var map = Visit();
        var start = HeadlessHost.PointOf(map.Levels[0].Node);

        Game.Drag(start, start - new Vec2(0, 100));
        Assert.InRange(map.LevelsCamera.Position.Y, 1, 1.3f);
        // Each glide goes some way, more than a third of the map's length.
        for (var glide = 0; glide < 3; glide++)
        {
            Game.Run(5);
            Assert.Null(TopPopup);
            Game.Drag(start, start - new Vec2(0, 100));
        }
        // With the drag before the loop and three inside it, this lets the fourth glide run out.
        // Four glides of over a third of the map each are enough to reach Max, where the camera
        // must stop exactly.
        Game.Run(5);

        Assert.Null(TopPopup);
        Assert.Equal(map.Max, map.LevelsCamera.Position.Y);
        var blocks = LevelsContainer.Instance!.LevelsHolders;
        // At the far end just the last two blocks are active; the blocks scrolled past have been
        // switched off.
        Assert.Equal([.. Enumerable.Repeat(false, blocks.Count - 2), true, true], blocks.Select(block => block.Active));
    }

    [Fact]
    public void TheMapStandsStillUnderAPopupAndAfterIt()
    {
        var map = Visit();
        Game.ClickAndSettle("Coins");
        Game.Drag((10, 1500), (10, 500));
        BackAndSettle();
        // Moving the pointer after the popup has closed shows that the drag begun over it is not
        // picked up late by the map.
        Game.MoveTo((500, 100));

        Assert.Equal(0, map.LevelsCamera.Position.Y);
    }

    [Fact]
    public void TheWalkUnlocksTheNewLevelAndPresentsIt()
    {
        var map = Visit(unlocked: 10, afterNext: true);
        Assert.False(LooksOpen(map.Levels[9]));
        Assert.True(Screen.Area.Contains(HeadlessHost.PointOf(map.Levels[9].Node)));

        // These two presses fall into the walk and must open nothing, as the check for no popup
        // after 1.1 seconds confirms.
        Game.Click("Level09");
        Game.Click("Coins");
        Game.Run(1.1f);
        Assert.Null(TopPopup);
        Assert.True(LooksOpen(map.Levels[9]));
        Assert.Equal(map.Levels[9].Node.Position.XY, map.ProfilePic.Position.XY);

        // The chain goes from walk to booster announcement to level popup, so the level popup is
        // looked for after the announcement has been closed.
        Game.RunUntil(() => BoosterUnlockPanel.Instance!.IsOnTop, 2);
        Game.ClickAndSettle("Close");
        Assert.Equal("Level 10", TargetPopup.Instance!.LevelText.Text);
        Assert.False(LevelsController.IsNextClicked);
        Assert.Equal([1, 1, 1, 1, 0], StoreManager.BoosterUnlockStrings.Select(key => Prefs.GetInt(key)));
    }

    [Fact]
    public void MergedOnlineProgressShowsAtOnce()
    {
        var map = Visit();
        // The map is already built, so these values reach the buttons through the
        // SetUpLevelsWithFB call below and not through a new visit.
        Prefs.SetInt(StoreManager.levelsUnlockedStr, Levels);
        Prefs.SetText(StoreManager.levelstarsStr, new string('2', Levels));

        map.SetUpLevelsWithFB();

        Assert.All(map.Levels, button => Assert.Equal((true, 2), (LooksOpen(button), button.StarsGot)));
        Assert.True(Game.IsDrawn(map.ProfilePic) && Game.CanPress(map.Levels[^1].Node));
    }

    [Fact]
    public void AHandPlacedBlockIsNumberedDownwardsAndThePivotLeavesItsButtonInPlace()
    {
        var map = Visit(unlocked: 4);
        var (first, fourth) = (map.Levels[0], map.Levels[3].Node);
        var place = fourth.Position;

        map.SetActiveLevelPivot();
        Assert.Same(map.CurrentLevelPivot, fourth.Parent);
        // Moving the button under the pivot changes its parent; its world position must survive
        // that to within 0.001.
        Assert.Equal(0, Vec3.Distance(place, fourth.Position), tolerance: 0.001);

        // Numbering counts down from this value: the block's first button gets 9 and is filed at
        // index 8, and after nine buttons the counter has reached 0.
        map.createdLevelsNo = 9;
        map.SetUpLevelDetails(LevelsContainer.Instance!.LevelsHolders[0]);
        Assert.Equal((9, first, 0), (first.CurrentLevelNo, map.Levels[8], map.createdLevelsNo));
    }

    [Fact]
    public void FriendsAreMarkedOnceAndOnlyOnLevelsThatExist()
    {
        var map = Visit(unlocked: 3);
        // Levels 0 and Levels + 1 have no level behind them, and 3 is where the player's own
        // picture stands. That leaves one marker, on level 2 at index 1, even after two calls.
        int[] levels = [0, 2, 3, Levels + 1];
        PlayFabInit.Instance.PlayerFBFriends = [.. levels.Select(level => new PlayFabFBFriend { LevelsFinished = level })];

        map.ShowFriendsProfiles();
        map.ShowFriendsProfiles();

        var marker = Assert.Single(LevelsContainer.Instance!.Node.GetAllInChildren<FBProfile>(includeInactive: true));
        Assert.True(marker.Node.IsUnder(map.Levels[1].Node));
    }

    [Theory]
    [InlineData("false", true)]
    [InlineData("true", false)]
    public void TheDeviceAsksForARatingOnAListedLevelUntilOneIsGiven(string rated, bool asks)
    {
        Visit();
        gameConfigs.mee!.ratingPopupInThisLevels = [gameConfigs.currentLevelNumberU5];
        Prefs.SetText("rated", rated);

        LevelsController.showRatePopup();
        Game.Run(1);

        Assert.Equal(asks, Game.VisibleTexts().Any(text => text.StartsWith("Love Crumbvale ?")));
    }

    [Theory]
    [InlineData("7", true)]
    [InlineData("111", false)]
    [InlineData("seven", false)]
    public void TheDirectStartTakesOnlyLevelsOfTheFile(string typed, bool starts)
    {
        var map = Visit();
        // 7 starts, while 111 is refused although the map has 117 buttons, and a word is refused
        // without an exception.
        map.LevelInput = new TextField { Text = typed };

        map.PlayThisLevel();

        // TryRunUntil reports whether the level scene came within 4 seconds, so the same line
        // serves the refused inputs.
        Assert.Equal(starts, Game.TryRunUntil(() => Scene.Name == SceneNames.Level, 4));
    }
}
