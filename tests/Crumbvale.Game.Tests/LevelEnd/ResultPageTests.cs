/*
 * Checks the page after a win and the page after a fail: stars, score, coins and lives, and which
 * scene comes next. The win tests finish an easy level through play.Win, some with saved values
 * planted first, and read both LevelComplete and the stored results; the fail tests call
 * PopUpNavigator.ShowLevelFail directly, so no board has to be lost. Saved stars and scores are
 * indexed by level number less one.
 */
using Crumbvale.Game.Services;

namespace Crumbvale.Game.Tests;

public sealed class ResultPageTests
{
    [Fact]
    public void AWinStoresItsResultPaysAndWalksOn()
    {
        using var play = LevelPlay.Start(LevelEndings.EasyWin);
        // The added 600 points lift the win to two stars, where the bare win of the replay test
        // shows one.
        play.Gm.increaseScore(600, 0, 0);
        play.Win().Game.Run(4);

        Assert.Equal('2', Prefs.GetText("levelstarsdata_87")[0]);
        Assert.Equal([true, true, false], LevelComplete.Instance!.Stars.Select(star => star.Enabled));
        Assert.Equal(play.Gm.score, SavedArrays.GetIntArray("HighScore")[0]);
        Assert.Equal($"{play.Gm.score}", LevelComplete.Instance.Score!.Text);
        Assert.Equal($"{play.Gm.score}", PlayFabInit.Instance.LocalPlayerData["level1"]);
        Assert.Contains("Level 1", play.Game.VisibleTexts());
        Assert.Equal(100, StoreManager.SHOWCOINS());

        play.Game.Click("Next");
        Assert.True(LevelsController.IsNextClicked);
        play.Game.RunUntilScene(SceneNames.Map);
    }

    [Fact]
    public void AWorseReplayKeepsTheBestShowsOneStarAndDoesNotWalkOn()
    {
        using var play = LevelPlay.Start(LevelEndings.EasyWin);
        Prefs.SetInt("levelsUnlock_87", 5);
        Prefs.SetText("levelstarsdata_87", "3");
        SavedArrays.SetIntArray("HighScore", [99999]);
        play.Win().Game.Run(2);

        // The single saved digit stays a 3 and is filled up with zeros to one per level; the score
        // array grows the same way.
        Assert.Equal("3".PadRight(LevelsController.TotalLevels, '0'), Prefs.GetText("levelstarsdata_87"));
        Assert.Equal([99999, .. new int[LevelsController.TotalLevels - 1]], SavedArrays.GetIntArray("HighScore"));
        Assert.Single(LevelComplete.Instance!.Stars, star => star.Enabled);
        play.Game.Click("Next");
        Assert.False(LevelsController.IsNextClicked);
    }

    [Theory]
    [InlineData(1010, 50)]
    [InlineData(1011, 100)]
    [InlineData(900, 50)]
    public void ALevelOffTheMapPaysButStoresNoStarsOrScore(int level, int reward)
    {
        using var play = LevelPlay.Start(LevelEndings.EasyWin with { Number = level });
        play.Gm.increaseScore(600, 0, 0);
        play.Win().Game.Run(4);

        // The game starts with 50 coins, so level 1011 ends at 50 + 100 = 150.
        Assert.Equal(50 + reward, StoreManager.SHOWCOINS());
        Assert.Empty(Prefs.GetText("levelstarsdata_87").Trim('0'));
        Assert.DoesNotContain(SavedArrays.GetIntArray("HighScore"), score => score > 0);
    }

    [Fact]
    public void ThePlaceholderFriendsRankAroundATargetAndAClosedPageKeepsTheBackKey()
    {
        using var play = LevelPlay.Start(LevelEndings.EasyWin);
        play.Win().Game.Run(2);
        LevelComplete page = LevelComplete.Instance!;
        page.ShowDummyFBLeaderboard(1000);
        // For a target of 1000 two friends stand above and one below, some 333 apart.
        Assert.Equal(["1400", "1066", "733"], page._FakeLeaderboardText.Select(text => text.Text));

        page.Close();
        play.Game.Run(1);
        Assert.Null(play.Game.Reachable("Next"));
        play.Game.Back();
        play.Game.RunUntilScene(SceneNames.Map);
    }

    [Fact]
    public void AFailIsCountedForAnalyticsOnlyWhenAsked()
    {
        using var play = LevelPlay.Start(LevelEndings.OneMove);
        PopUpNavigator.obj!.ShowLevelFail();
        // Both counters must come to 1, not 2, though the page is shown and this call is made
        // separately.
        PopUpNavigator.obj.delayAdLF();
        play.Game.Run(5);

        Assert.Equal((1, 1), (Prefs.GetInt("LALF"), Prefs.GetInt("LEVELFAILSSHARE")));
    }

    [Fact]
    public void RetryPlaysAgainUntilTheLivesAreGone()
    {
        using var play = LevelPlay.Start(LevelEndings.OneMove);
        // Five lives are lost one by one. The fail page takes its life before Retry is pressed, so
        // the hearts read 4 down to 0; at 0 Retry asks for the buy-lives popup and the map follows
        // instead of a new attempt.
        for (int lives = 4; lives >= 0; lives--)
        {
            GameManager attempt = play.Gm;
            PopUpNavigator.obj!.ShowLevelFail();
            // A popup that the fail page brought up goes with the back key; a few are all there are.
            for (int popups = 0; !play.Game.TryRunUntil(() => play.Game.Reachable("Retry") != null, 2); popups++)
            {
                Assert.True(popups < 5, "Retry could not be reached.");
                play.Game.Back();
            }

            LevelFail page = LevelFail.Instance!;
            Assert.Equal(lives, page.Lives.Count(heart => heart.Sprite == page.Heart));
            play.Game.Click("Retry");
            Assert.Equal(lives == 0, LevelFail.OpenBuyLivesPopup);
            // The old manager's destruction marks the scene change; the next round must take its
            // attempt from the new scene.
            play.Game.RunUntil(() => attempt.IsDestroyed);
            play.Game.Run(1);
        }

        Assert.Equal(SceneNames.Map, Scene.Name);
    }

    [Fact]
    public void TheVideoGivesOneLifeOnceAndSaysSoWhenItsAdvertIsOver()
    {
        using var play = LevelPlay.Start(LevelEndings.OneMove);
        Prefs.SetInt("GameLifes", 3);
        PopUpNavigator.obj!.ShowLevelFail();
        play.AwaitFailPage().Game.Click("VideoLife");

        var adverts = (HouseAdverts)AdManager.Instance!.Adverts!;
        CustomToastPopup toast = CustomToastPopup.Instance!;
        // The fail page took one of the 3 lives and the video gave it back, so 3 is read again
        // while the advert still runs; the disabled button keeps it from giving another.
        Assert.Equal(3, Prefs.GetInt("GameLifes"));
        Assert.False(LevelFail.Instance!.VideoButton.Interactable);
        for (var second = 0; second < 5; second++)
        {
            // The toast has to hold back while the advert shows, though the life is already
            // counted.
            Assert.Equal((AdvertKind.Rewarded, false), (adverts.Showing, toast.Node.Active));
            play.Game.Run(1);
        }

        play.Game.RunUntil(() => adverts.Showing is null, 2);
        play.Game.Run(0.1f);
        Assert.Equal((true, "You got one more life!"), (toast.Node.Active, toast.Description.Text));
    }
}
