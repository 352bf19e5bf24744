/*
 * Checks that four levels with different obstacle goals show the same target text and picture, by
 * visiting the map once for each and collecting the picture names in a set.
 */
namespace Crumbvale.Game.Tests;

public sealed class TargetPictureTests
{
    /// <summary>Levels of the game's own file whose goal is frost, locks, jam and rocks, one of each.</summary>
    [Fact]
    public void FrostLocksJamAndRocksShareOnePictureOfObstaclesInGeneral()
    {
        using var game = new HeadlessGame();
        game.RunUntilScene(SceneNames.Title);
        // Announcements are marked as seen and offers switched off, so that nothing covers the map
        // when a level is pressed.
        foreach (string announced in (string[])[DcUnlockPopup.AnnouncedKey, .. StoreManager.BoosterUnlockStrings])
            Prefs.SetInt(announced, 1);
        gameConfigs.mee!.NormalDiscountThisLevels = gameConfigs.mee.RemoveAdsPopupInThisLevels = gameConfigs.mee.FreeGamePopupInThisLevels = [];
        gameConfigs.PackageDiscountStatus = gameConfigs.RatePopupStatus = gameConfigs.SharePopupStatus = false;
        HashSet<string> pictures = [];
        foreach (int level in new[] { 8, 9, 10, 12 })
        {
            Prefs.SetInt(StoreManager.levelsUnlockedStr, level + 1);
            game.VisitMap();
            game.ClickAndSettle($"Level{level:00}");
            TargetPopup popup = TargetPopup.Instance!;
            Assert.Equal("Clear these Items", popup.TargetText.Text);
            pictures.Add(popup.TargetImage.Sprite!.Name);
            game.ClickAndSettle("Close");
        }

        // A set drops duplicates, so a single entry proves that all four levels share one picture.
        Assert.DoesNotContain("panels/", Assert.Single(pictures));
    }
}
