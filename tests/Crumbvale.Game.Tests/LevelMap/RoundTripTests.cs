/*
 * Plays complete trips from the title or map into a level and back, then checks what was stored.
 * The first restarts the game a day later to prove that coins, lives, stars and best score were
 * kept; the second wins a challenge and compares both kinds of progress.
 */
namespace Crumbvale.Game.Tests;

/// <summary>Whole journeys, by presses alone.</summary>
public sealed class RoundTripTests : MapFixture
{
    [Fact]
    public void ANewPlayerWinsTheFirstLevelAndFindsItAllAgainNextTime()
    {
        // The packed levels and settings, in an empty data folder.
        File.Delete(StoreManager.APP_PERSISTENT_PATH);
        Game.ClickWhenReady("Play");
        Game.ClickWhenReady("Level01");
        Assert.Equal("50", TextOf("totalcoins"));

        PlayAndWin();
        Game.RunUntil(() => TopPopup == "TargetPopup");
        Assert.Equal("Level 2", TargetPopup.Instance!.LevelText.Text);

        Game.Restart(closedFor: TimeSpan.FromDays(1));
        Game.ClickWhenReady("Play");
        Game.RunUntil(() => Game.Reachable("Level02") is not null);
        var map = LevelsController.Instance!;
        Assert.Equal(("100", "Full", "Level02"), (TextOf("totalcoins"), TextOf("LivesTimer"), map.ProfilePic.Parent!.Name));
        Assert.InRange(map.Levels[0].StarsGot, 1, 3);
        Assert.True(SavedArrays.GetIntArray(StoreManager.BEST_SCORES)[0] > 0);
    }

    [Fact]
    public void WinningAChallengeOpensTheNextAndLeavesTheMapsProgressAlone()
    {
        Prefs.SetInt(StoreManager.levelsUnlockedDaillyChallenge, 3);
        Visit(unlocked: 7);
        Game.ClickAndSettle("Challenges");
        // Index 2 is the third challenge, the newest one that is unlocked.
        Game.Click(ChallengeModePanel.Instance!.ScrollPanel.Children[2]);

        PlayAndWin();
        Game.RunUntil(() => TopPopup == "TargetPopup");

        Assert.Equal("Level 4", TargetPopup.Instance!.LevelText.Text);
        // Map progress stays at 7 while challenges go from 3 to 4, and the win adds 50 coins to
        // the starting 50.
        Assert.Equal((7, 4, 100), (LevelProgress.Unlocked, LevelProgress.ChallengesUnlocked, Coins));
        Assert.Equal(new string('0', Levels), LevelProgress.Stars);
    }
}
