/*
 * Tests the chain of popups that the map brings on entry: which offers come, in what order, and
 * that the chain ends on the next level's popup after a walk. Starts, turns, lives and progress
 * are set through Prefs and static flags, after which a visit or restart sets the chain going.
 * OffersMet then closes what appears and returns the offers' names for comparison. Settings read
 * at the start of a game must be stored before the restart that is to use them.
 */
using Crumbvale.Game.Scenes;

namespace Crumbvale.Game.Tests;

public sealed class OfferChainTests : MapFixture
{
    /// <summary>
    /// A new player, with the packed levels and settings, plays the first twelve levels over six days and closes each offer
    /// that the map brings.
    /// </summary>
    [Fact]
    public void ANewPlayerMeetsNoOfferBeforeLevelFiveAndAtMostOneOnEachEntryOfTheMap()
    {
        File.Delete(StoreManager.APP_PERSISTENT_PATH);
        int[][] days = [[1], [2], [3], [4, 5, 6], [7, 8, 9], [10, 11, 12]];
        List<string> entries = [];
        foreach (var (day, levels) in days.Index())
        {
            // Day 1 uses the game that is already running, so day n is also the nth start.
            if (day > 0)
                Game.Restart(closedFor: TimeSpan.FromDays(1));
            Game.ClickWhenReady("Play");
            entries.Add($"day {day + 1}: " + OffersMet());
            foreach (int level in levels)
            {
                // A win leads on to the popup of the next level, which PlayAndWin can start from.
                // A map button has to be pressed only when that popup is not up, as on the first
                // level of a day.
                if (TopPopup != "TargetPopup")
                    Game.ClickWhenReady($"Level{level:00}");
                PlayAndWin();
                entries.Add($"level {level}: " + OffersMet());
                // Whatever the chain brought or kept back, the walk ends on the next level's popup.
                Assert.Equal(("TargetPopup", $"Level {level + 1}"), (TopPopup, TargetPopup.Instance?.LevelText.Text));
            }
        }

        Assert.Equal(12, LevelProgress.Unlocked - 1);
        // Six entries by day and twelve by level; nothing after the colon means no offer. Days 3
        // and 4 are late enough starts but fall in the first levels, so the offers that count
        // starts begin on day 5 and change over on day 6.
        Assert.Equal(
        [
            "day 1: ", "level 1: ", "day 2: ", "level 2: ", "day 3: ", "level 3: ", "day 4: ", "level 4: ", "level 5: ",
            "level 6: ", "day 5: UnlimitedLivesPopUp", "level 7: ", "level 8: ", "level 9: ", "day 6: multiDiscountStore",
            "level 10: ", "level 11: SharePopup", "level 12: ",
        ], entries);
    }

    /// <summary>A third or later start, from the title, on either turn of the offers that count starts.</summary>
    [Theory]
    [InlineData("no server", 1, 7, "UnlimitedLivesPopUp")] // and the connect prompt after it stays away
    [InlineData("server", 1, 7, "ConnectPopUp")] // friends give lives as well, so the prompt comes in its place
    [InlineData("connected", 1, 7, "UnlimitedLivesPopUp")]
    [InlineData("server", 0, 7, "multiDiscountStore")] // and the prompt does not follow it
    [InlineData("server", 1, 4, "")]
    [InlineData("server", 0, 4, "")]
    public void ALaterStartBringsOneOfferAtMostAndNoneInTheFirstLevels(string online, int turn, int unlocked, string offers)
    {
        using var server = new LoopbackServer();
        Game.Restart(options: online == "no server" ? new() : server.GameOptions);
        Game.GoToMap();
        if (online == "connected")
        {
            Game.OpenFriendsPage();
            Game.SignIn("Ann", isNew: true);
        }
        // Stored just before the restart, so the start under test already counts as a late one and
        // finds the chosen turn.
        Prefs.SetInt("gameOpenCount", 3);
        Prefs.SetInt("isDiscountShown", turn);
        Prefs.SetInt(StoreManager.levelsUnlockedStr, unlocked);
        Game.Restart();
        Game.ClickWhenReady("Play");

        Assert.Equal(offers, OffersMet());
        // The turn passes on even when no offer came: with turn 1 and level 4 unlocked nothing
        // shows, yet 0 is stored.
        Assert.Equal((1 - turn, online == "connected"), (Prefs.GetInt("isDiscountShown"), SocialSession.IsLoggedIn));
    }

    [Fact]
    public void TheLadderIsAnnouncedOnceBetweenTheWalkAndTheNextLevel()
    {
        Visit();
        // The announcement depends on this key being absent, so it is removed before the visits
        // that watch for it.
        Prefs.Delete(DcUnlockPopup.AnnouncedKey);
        Visit(unlocked: 14);
        Assert.Null(TopPopup);
        // Opened by hand at 14 the popup shows its locked text; at 15 the chain opens it with the
        // unlocked one.
        DcUnlockPopup.Instance!.Open();
        Assert.Equal((true, false), (DcUnlockPopup.Instance.LockedText.Active, DcUnlockPopup.Instance.UnlockedText.Active));

        Visit(unlocked: 15, afterNext: true);
        Game.Run(5);
        Assert.Equal("DcUnlockPopup", TopPopup);
        Assert.True(DcUnlockPopup.Instance!.UnlockedText.Active);
        Game.ClickAndSettle("Great");
        Assert.Equal("Level 15", TargetPopup.Instance!.LevelText.Text);

        // The same progress a second time brings nothing, because the announcement has been
        // recorded.
        Visit(unlocked: 15);
        Assert.Null(TopPopup);
    }

    [Fact]
    public void AnOfferThatDoesNotShowIsNotWaitedFor()
    {
        Visit();
        gameConfigs.WeekendDiscountStatus = true;
        Visit(unlocked: 2, afterNext: true);
        // The weekend offer is due but its popup is gone, so no close callback can ever come. The
        // chain has to move on to the level popup by itself.
        SaturdayPopup.Instance?.Node.Destroy();
        Game.Run(3);

        Assert.Equal("TargetPopup", TopPopup);
    }

    [Fact]
    public void LosingTheLastLifeBringsTheLivesPopupAndNothingElse()
    {
        BootWithoutOffers();
        // Both the lives popup and the weekend offer are asked for. The lives popup must win, no
        // offer may follow when it closes, and its request flag must be used up.
        LevelFail.OpenBuyLivesPopup = gameConfigs.WeekendDiscountStatus = true;
        Visit(lives: 0);
        Game.Run(1);
        Assert.Equal("BuyLives", TopPopup);
        BackAndSettle();

        Assert.Null(TopPopup);
        Assert.False(LevelFail.OpenBuyLivesPopup);
    }

    [Theory]
    [InlineData(2, 1, 5, 1, false)] // too few starts for unlimited lives
    [InlineData(3, 1, 5, 0, true)] // unlimited lives, and the discount store is next
    [InlineData(3, 0, 5, 1, true)] // the discount store
    [InlineData(3, 0, 0, 0, false)] // but never without lives
    public void DiscountAndUnlimitedLivesTakeTurnsOneARun(int starts, int turn, int lives, int nextTurn, bool offered)
    {
        BootWithoutOffers();
        Prefs.SetInt("gameOpenCount", starts);
        Prefs.SetInt("isDiscountShown", turn);

        Visit(lives: lives);
        // The second visit belongs to the same run and must not pass the turn on again: from turn
        // 1 the first visit stores 0, and another change would bring back 1.
        Visit(lives: lives);

        Assert.Equal((nextTurn, offered), (Prefs.GetInt("isDiscountShown"), gameConfigs.mee!.IsPopupShownOnStartGame));
    }

    [Fact]
    public void OffersCloseTopFirstAndRunTheirCallbacksOnce()
    {
        var map = Visit();
        // Both variables are filled in by the template's builder, which has to run before the
        // popups are opened below.
        RemoveAdsPopup single = null!;
        PackageDiscountPopup row = null!;
        new Template("Offers", offers =>
        {
            single = offers.Popup<RemoveAdsPopup>("Single", (page, popup) =>
            {
                popup.YesBtn = page.BlankButton("Yes", default, null).Node.Pulsing();
                popup.CloseButton = page.CloseButton(popup.Close);
            });
            row = offers.Popup<PackageDiscountPopup>("Row", (page, popup) =>
            {
                popup.Buttons = [page.BlankButton("Buy", default, null).Node];
                popup.CloseButton = page.CloseButton(popup.Close);
            });
        }).Spawn(TargetPopup.Instance!.Node.Parent);
        List<string> calls = [];
        RemoveAdsPopup.ClosePopupEvent += () => calls.Add("single");
        PackageDiscountPopup.ClosePopupEvent += () => calls.Add("row 1");
        // Two handlers on one event show that closing runs all subscribers, in the order they were
        // added.
        PackageDiscountPopup.ClosePopupEvent += () => calls.Add("row 2");

        single.Open();
        Assert.False(single.YesBtn.Active);
        row.Open();
        Game.Run(2.2f);
        // Back closes the upper popup alone, so the lower one's callback is still missing from the
        // list.
        BackAndSettle();
        Assert.Equal(["row 1", "row 2"], calls);

        // The row is closed already, so this press hits the single popup. The row is then opened
        // and closed once more without adding to the list, since its handlers were dropped after
        // the first close.
        Game.ClickAndSettle("Close");
        row.Open();
        Game.ClickAndSettle("Close");
        Assert.Equal(["row 1", "row 2", "single"], calls);
        // The pulsing button must end at its full size, not at whatever scale the pulse had
        // reached.
        Assert.Equal(Vec3.One, single.YesBtn.LocalScale);
        Assert.False(map.IsPopupOpened);
    }

    /// <summary>Closes whatever the map brings up until the chain is over, and names the offers among it.</summary>
    string OffersMet()
    {
        List<string> offers = [];
        // The chain counts as over after about 4 seconds in a row without a popup, or as soon as
        // the level popup is on top. A popup that had to be closed starts the count again.
        for (float quiet = 0; quiet < 4 && TopPopup != "TargetPopup"; quiet += 0.1f)
        {
            Game.Run(0.1f);
            // Skips the turn both when no popup is open and when the level popup is.
            if (BackButton.CurrentPopup is not { Name: not "TargetPopup" } popup)
                continue;
            // Announcements and other popups are closed as well, but only those with an OfferPopup
            // component are named.
            if (popup.Has<OfferPopup>())
                offers.Add(popup.Name);
            Game.Run(1.5f);
            BackAndSettle();
            quiet = 0;
        }
        return string.Join(", ", offers);
    }
}
