/*
 * Checks how CountTimer takes, restores and sells lives, with Game.Calendar as the clock so that
 * hours pass at once. Five lives are full, and one comes back every 900 seconds. The count and the
 * start of the running period are kept in Prefs, so a test can write them there, or restart the
 * game, and see what is made of them on loading. The later tests go through the popups that refill
 * lives for coins or videos.
 */
using Crumbvale.Game.Services;

namespace Crumbvale.Game.Tests;

public sealed class LivesTests : MapFixture
{
    /// <summary>
    /// 1000 s away is one period of 900 and 100 over: one life, and 800 s to the next. 100 s back
    /// gives 900 + 100 = 1000. Whole periods going back are dropped, so 1000 s back counts as 100,
    /// and so does a year and 100 s, a year being 35040 periods.
    /// </summary>
    [Theory]
    [InlineData(1, 1000, "2", 800)]
    [InlineData(0, 899, "0", 1)]
    [InlineData(2, -100, "2", 1000)]
    // A clock set back takes no life, and puts the next one less than two periods off, however far it went back.
    [InlineData(2, -1000, "2", 1000)]
    [InlineData(2, -365 * 86400 - 100, "2", 1000)]
    public void LivesComeBackWhileTheGameIsClosed(int lives, int closedFor, string shown, int nextIn)
    {
        Visit(lives: lives);
        // Read before the restart, so that the time away is counted from the period's own start
        // and not from whenever the game comes up again.
        var periodStart = CountTimer.Instance.CounterTime;
        Game.Restart();
        BootWithoutOffers();
        // A change of time zone, as for summer time, must count for nothing.
        Game.Calendar.Zone = TimeZoneInfo.CreateCustomTimeZone("winter", TimeSpan.FromHours(-1), "", "");
        Game.Calendar.Now = periodStart.AddSeconds(closedFor);
        Game.VisitMap();

        Assert.Equal(shown, TextOf("LivesCount"));
        Assert.Equal(nextIn, CountTimer.Instance.TimeDifference.TotalSeconds, tolerance: 1.5);
    }

    /// <summary>
    /// The last moment of the calendar leaves no room to add a period, and the first lies ages
    /// back: the one must give no life and the other fill them up, neither with an overflow.
    /// </summary>
    [Theory]
    [InlineData(5, "9999-12-31T23:59:59.9999999+00:00", "Full")]
    [InlineData(3, "9999-12-31T23:59:59.9999999+00:00", "3")]
    [InlineData(3, "0001-01-01T00:00:00+00:00", "Full")]
    public void AStoredTimeAtEitherEndOfTheCalendarIsCountedAsAnyOther(int lives, string periodStart, string shown)
    {
        Prefs.SetInt(CountTimer.LivesKey, lives);
        Prefs.SetText("CounterTime", periodStart);
        Game.Restart();
        BootWithoutOffers();
        Game.VisitMap();
        Game.Run(1);

        Assert.Equal(shown, TextOf("LivesCount"));
    }

    [Fact]
    public void OnlyTheFirstLossStartsTheWaitAndTheTickEndsIt()
    {
        Visit();
        Assert.Equal(("Full", "Full"), (TextOf("LivesCount"), TextOf("LivesTimer")));

        CountTimer.Instance.DecreaseLive();
        Game.Calendar.Advance(TimeSpan.FromSeconds(834));
        // The second loss falls 834 s into the wait and must not start it anew: 66 s remain, shown
        // as 01 : 05 after the short run.
        CountTimer.Instance.DecreaseLive();
        Game.Run(0.6f);
        Assert.Equal(("3", "01 : 05"), (TextOf("LivesCount"), TextOf("LivesTimer")));

        // An hour holds four periods, yet in play the tick ends just the running wait: one life is
        // added and a new 900 s begins.
        Game.Calendar.Advance(TimeSpan.FromHours(1));
        Game.Run(1.1f);
        Assert.Equal((4, "14 : 59"), (Lives, TextOf("LivesTimer")));
    }

    [Fact]
    public void AClockSetBackWhileTheGamePlaysHoldsTheNextLifeLessThanTwoPeriodsOff()
    {
        Visit();
        CountTimer.Instance.DecreaseLive();
        Game.Calendar.Advance(TimeSpan.FromSeconds(600));
        Game.Run(0.6f);
        Assert.Equal(300, CountTimer.Instance.TimeDifference.TotalSeconds, tolerance: 1.5);

        // A year is whole periods: the wait is as if the clock had gone back the 600 s.
        Game.Calendar.Advance(-TimeSpan.FromDays(365));
        Game.Run(0.6f);
        Assert.Equal(4, Lives);
        // 600 s less 35040 whole periods comes to 300 s before a period's start, so the wait is
        // 900 + 300. The 1190 s that follow fall just short of it, and 20 more pass it.
        Assert.Equal(1200, CountTimer.Instance.TimeDifference.TotalSeconds, tolerance: 1.5);
        Game.Calendar.Advance(TimeSpan.FromSeconds(1190));
        Game.Run(0.6f);
        Assert.Equal(4, Lives);
        Game.Calendar.Advance(TimeSpan.FromSeconds(20));
        Game.Run(0.6f);
        Assert.Equal(5, Lives);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 2)]
    public void AChangeBeforeTheFirstLoadStartsFromTheStoredLives(bool gain, int lives)
    {
        // No map is visited, so the change itself must first load the stored 3. Neither unreadable
        // time may spoil that, and the limit of 2 hours without a readable start must not hold off
        // the loss.
        Prefs.SetInt(CountTimer.LivesKey, 3);
        Prefs.SetText("CounterTime", "teatime");
        Prefs.SetText("unlimitedlives", "teatime");
        Prefs.SetFloat("Limit", 2);

        if (gain)
            CountTimer.Instance.AddLives(1);
        else
            CountTimer.Instance.DecreaseLive();

        Assert.Equal(lives, Lives);
    }

    [Fact]
    public void ShortOfCoinsTheRefillGoesByWayOfTheStore()
    {
        // A refill costs 100 coins, so 99 is one short. The pack brings 25, which leaves 24 after
        // paying.
        var map = Visit(lives: 0, coins: 99);
        Game.ClickAndSettle("Level01");
        Assert.Equal("BuyLives", TopPopup);
        int closes = 0;
        BuyLives.CloseEvent += () => closes++;

        Game.ClickAndSettle("Refill");
        Assert.Equal(("Store", 99, 0), (TopPopup, Coins, closes));
        Game.ClickAndSettle("Pack1");
        Game.ClickAndSettle("Confirm");
        BackAndSettle();
        Game.Click("Refill");
        // Pressed again before the popup has gone, the button must neither charge nor raise
        // CloseEvent a second time.
        Game.Click("Refill");

        Assert.Equal((5, 24, 1), (Lives, Coins, closes));
        Assert.Null(TopPopup);
        Assert.False(map.IsPopupOpened);
    }

    [Fact]
    public void TheMapStaysShutOnTheWayToTheStoreAndABackKeyAfterItEndsTheTrip()
    {
        Visit(unlocked: 2, lives: 2, coins: 99);
        Game.ClickAndSettle("Lives");
        Game.Click("Refill");
        Game.Run(0.3f);
        // Pressed by place and not by name, 0.3 s into the change of popups, when neither button
        // may answer.
        Game.Click(HeadlessHost.PointOf(Scene.Find("Settings")!));
        Game.Click(HeadlessHost.PointOf(Scene.Find("Level02")!));
        Game.Run(2);
        Assert.Equal(["BuyLives", "Store"], BackButton.CurrentlyOpenedPopups.Select(popup => popup.Name));

        Game.Back();
        BackAndSettle();
        Assert.Null(TopPopup);
    }

    [Fact]
    public void TheFifthVideoGivesTwoHoursWithoutLosses()
    {
        // Five videos make a reward, so 3 seen leaves 2. The fourth gives no life; the fifth fills
        // them and sets the count back to 0.
        Prefs.SetInt("VideoAds", 3);
        Visit(lives: 0);
        Game.ClickAndSettle("Lives");
        Assert.Equal("2", TextOf("VideosLeft"));
        BuyLives.Instance!.ShowVideoAd();
        Assert.Equal(("1", 0), (TextOf("VideosLeft"), Lives));
        Game.Click("Video");
        Assert.Equal((5, 0), (Lives, Prefs.GetInt("VideoAds")));

        // The lives come with the press; the popup says so and goes once the advert has left the screen.
        var adverts = (HouseAdverts)AdManager.Instance!.Adverts!;
        var toast = CustomToastPopup.Instance!;
        for (var second = 0; second < 5; second++)
        {
            Assert.Equal((AdvertKind.Rewarded, false, "BuyLives"), (adverts.Showing, toast.Node.Active, TopPopup));
            Game.Run(1);
        }
        Game.RunUntil(() => adverts.Showing is null, 2);
        Game.Run(0.1f);
        Assert.Equal((true, "Congrats, you got unlimited lives for two hours!", null),
            (toast.Node.Active, toast.Description.Text, TopPopup));

        // A loss just before two hours have passed takes no life; one at two hours takes one, and ends them.
        void TakesALifeOnlyAfterTwoHours(int lives)
        {
            Game.Calendar.Advance(TimeSpan.FromMinutes(119));
            CountTimer.Instance.DecreaseLive();
            Assert.Equal(lives, Lives);
            Game.Calendar.Advance(TimeSpan.FromMinutes(1));
            CountTimer.Instance.DecreaseLive();
            Assert.Equal(lives - 1, Lives);
            Assert.False(Prefs.Has("unlimitedlives") || Prefs.Has("Limit"));
        }

        TakesALifeOnlyAfterTwoHours(5);

        // A clock set back a year gives the two hours from then on, not a year more of them.
        CountTimer.GrantUnlimitedLives(2);
        Game.Calendar.Advance(TimeSpan.FromMinutes(30) - TimeSpan.FromDays(365));
        // This loss is where the clock's step back is noticed: it takes no life, and the two hours
        // are counted afresh from here.
        CountTimer.Instance.DecreaseLive();
        TakesALifeOnlyAfterTwoHours(4);
    }

    [Fact]
    public void TheClassicLivesPageOpensAndRefills()
    {
        Visit(lives: 1, coins: 200);
        var page = new Node("GetMoreLifes") { LocalPosition = (-2, 0, -10) };
        var refill = page.Add<Collider>().Node.Add<RefillLives>();
        var button = new Node("Lives button") { LocalPosition = (2, 0, -10) }.Add<Collider>().Node.Add<Buttonlives>();
        Game.Step();
        // The page hides itself in its first step, and the button then brings it up.
        Assert.False(page.Active);

        Game.Click(button.Node);
        Game.Run(1);
        Game.Click(refill.Node);
        // The second press must not pay again: 200 coins less one refill of 100 leaves 100.
        Game.Click(refill.Node);
        Game.Run(1);

        Assert.Equal((5, 100, false), (Lives, Coins, LController.isEnabled));
    }
}
