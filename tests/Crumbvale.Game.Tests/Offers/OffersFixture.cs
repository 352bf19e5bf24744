/*
 * Gives the offer tests a running headless game at its title and the helpers they share. The
 * constructor runs the game up to the title and starts collecting toasts, and Dispose ends the
 * game after each test. ArriveFrom stores progress before it visits the map, since the map decides
 * on its offers when it is entered.
 */
using Crumbvale.Game.Services;

namespace Crumbvale.Game.Tests;

/// <summary>A game on the packed settings, with a store to link to, that has just reached its title.</summary>
public abstract class OffersFixture : IDisposable
{
    protected const string StorePage = "https://store.test/store/apps/details?id=";

    protected OffersFixture()
    {
        Game.RunUntilScene(SceneNames.Title);
        // Property initializers run before the constructor's body, so the game and the list both
        // exist here.
        gameConfigs.ShowToastEvent += Toasts.Add;
    }

    protected HeadlessGame Game { get; } = new(new GameOptions
    {
        Addresses = new()
        {
            Store = "https://store.test",
            DeveloperAccount = "A & B",
            SupportMail = "help@shop.test",
            PrivacyPolicy = "https://shop.test/privacy",
        },
    });

    protected List<string> Toasts { get; } = [];

    protected static int Coins => StoreManager.SHOWCOINS();

    protected static string[] Stack => [.. BackButton.CurrentlyOpenedPopups.Select(popup => popup.Name)];

    protected static HouseAdverts Adverts => (HouseAdverts)AdManager.Instance!.Adverts!;

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Comes to the map from a level that has been won, and waits for the chain's offer.</summary>
    protected void ArriveFrom(int level, bool walks = false)
    {
        // Marks the ladder as announced, which keeps its popup out of the chain under test.
        Prefs.SetInt(DcUnlockPopup.AnnouncedKey, 1);
        Prefs.SetInt(StoreManager.levelsUnlockedStr, level + 1);
        OrvekLevelParserXML.currentLevel = level;
        Game.VisitMap(walks);
        // The walk to the next level comes before the chain, so a visit with it gets 4 seconds
        // instead of 2.
        Game.Run(walks ? 4 : 2);
    }

    protected void PressTwice(string button)
    {
        var node = Game.Reachable(button)!;
        Game.Click(node);
        // The button must still take a press, otherwise the second click would prove nothing about
        // paying twice.
        Assert.True(Game.CanPress(node));
        Game.Click(node);
    }

    protected void BackAndSettle()
    {
        Game.Back();
        Game.Run(2);
    }

    /// <summary>
    /// Replaces the whole list of installed packages, one on each line. Another package stands
    /// first, so a lookup has to go past the first line.
    /// </summary>
    protected void Install(string package) =>
        File.WriteAllText(Path.Combine(Game.DataFolder, DesktopPlugin.InstalledPackagesFile), $"com.maker.other\n{package}\n");
}
