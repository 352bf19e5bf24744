/*
 * Checks the spin wheel's stakes and payouts, its daily free spin, and the ways back to the map.
 * OpenWheel visits the map with a given balance and enters the wheel; Spin plays one whole turn
 * and compares the coins with Shown, which reads the multiplier off the scene instead of asking
 * the wheel. Tests of the wait jump the clock with Game.Calendar.Advance, and where the page is
 * already open they mostly run a few frames afterwards so that it can notice the change.
 */
using System.Globalization;

namespace Crumbvale.Game.Tests;

public sealed class SpinWheelTests : ClassicMapFixture
{
    /// <summary>The multiplier written highest on the wheel, which is the one that the player sees at the pointer.</summary>
    static float Shown => float.Parse(
        Scene.ActiveNodes().Where(node => node.Name == "Multiplier").MaxBy(node => node.Position.Y)!.Get<Label>().Text[1..],
        CultureInfo.InvariantCulture);

    [Fact]
    public void TheFirstSpinIsFreeAndEverySpinPaysWhatThePointerShows()
    {
        OpenWheel(coins: 500);
        Press("RaiseBet");
        // Raising the bet has no effect on a free spin: it still costs 0 and pays on 5.
        Assert.Equal("Free", TextOf("Stake"));
        Spin(stake: 0, paysOn: 5);

        // 5 is the lowest paid stake, so lowering leaves it there; the four raises then end at 20.
        Press("LowerBet");
        Assert.Equal("5", TextOf("Stake"));
        Press("RaiseBet", "RaiseBet", "RaiseBet", "RaiseBet");
        HashSet<float> seen = [];
        // The 14 spins stake 280 coins in all, so the opening 500 suffice even if each one pays
        // nothing.
        for (int spin = 0; spin < 14; spin++)
        {
            Spin(stake: 20, paysOn: 20);
            seen.Add(Shown);
        }

        Assert.True(seen.Count >= 4);
        // Fifteen spins have been played by now, the free one included, yet the stored count reads
        // 10: it does not go up with every spin.
        Assert.Equal(10, Prefs.GetInt(Spinit.CountKey));
    }

    [Theory]
    [InlineData(23.9, false)]
    [InlineData(24.01, true)]
    public void TheFreeSpinIsBackAfterADayAcrossARestart(double hours, bool isFree)
    {
        OpenWheel();
        // The spin comes five hours after the first visit, which shows where the wait begins.
        // Counted from that visit, 23.9 hours more would make 28.9 and the spin would wrongly be
        // free.
        Game.Calendar.Advance(TimeSpan.FromHours(5));
        Spin(stake: 0, paysOn: 5);
        Game.Restart(TimeSpan.FromHours(hours));
        OpenWheel();
        Spin(stake: isFree ? 0 : 5, paysOn: 5);
    }

    /// <summary>
    /// A clock set back while the wheel waits makes the wait longer by as much, but never longer than a whole wait from
    /// then: set back a year, not a year more.
    /// </summary>
    [Theory]
    [InlineData(-10, 13.9, false, true)]
    [InlineData(-10, 14.01, true, false)]
    [InlineData(-365 * 24, 23.9, false, false)]
    [InlineData(-365 * 24, 24.01, true, false)]
    [InlineData(-365 * 24, 24.01, true, true)]
    public void AClockSetBackHoldsTheFreeSpinBackOneWaitAtMost(int setBackHours, double thenHours, bool isFree, bool restarts)
    {
        OpenWheel();
        Spin(stake: 0, paysOn: 5);
        // With -10 the clock stands 10 hours past the spin, so 13.9 more make 23.9 (paid) and
        // 14.01 make 24.01 (free). With a year it stands before the spin, and a whole wait counts
        // from there.
        Game.Calendar.Advance(TimeSpan.FromHours(20 + setBackHours));
        if (restarts)
        {
            Game.Restart();
            OpenWheel();
        }
        // The game has to see the clock while it is set back. Without this run the two jumps would
        // merge into one, and the earlier time would go unnoticed.
        Game.Run(1);
        Game.Calendar.Advance(TimeSpan.FromHours(thenHours));
        Game.Run(2);
        Spin(stake: isFree ? 0 : 5, paysOn: 5);
    }

    [Fact]
    public void AResetWhileThePageIsOpenMakesOneSpinFreeAndMintsNothing()
    {
        OpenWheel();
        Spin(stake: 0, paysOn: 5);
        Game.Calendar.Advance(TimeSpan.FromHours(24));
        // Lowering the bet around the reset must not take the stake below nothing: the next spin
        // costs 0 and pays on 5, and the one after it costs 5 again.
        Press("LowerBet", "LowerBet", "LowerBet");
        Spin(stake: 0, paysOn: 5);
        Spin(stake: 5, paysOn: 5);

        // The A key starts the wait over.
        Game.Calendar.Advance(TimeSpan.FromHours(23));
        Game.Send(new InputEvent(InputKind.Letter, Text: "a"));
        // 46 hours have now passed since the last spin but only 23 since the key, so the stake is
        // still 5.
        Game.Calendar.Advance(TimeSpan.FromHours(23));
        Game.Run(2);
        Assert.Equal("5", TextOf("Stake"));
    }

    [Fact]
    public void AStartDateThatIsNoneCountsAsExpired()
    {
        OpenWheel();
        Spin(stake: 0, paysOn: 5);
        // No month has the number 13, so the saved start cannot be read as a date, and the spin is
        // free although one was just used.
        Prefs.SetInt("Month", 13);
        OpenWheel();
        Assert.Equal("Free", TextOf("Stake"));
    }

    [Fact]
    public void ASpinCannotBeLeftAndKeepsCoinsThatArriveMeanwhile()
    {
        OpenWheel();
        Game.Click("Spin");
        StoreManager.AddCoins(100, false, 0);
        Game.Click("Spin_Close");
        Game.Back();
        Game.Run(8);
        // The free spin took nothing from the 50 coins, and the 100 arrived during it, hence 150
        // plus the payout. The page is still open because both the close button and the back key
        // were ignored while the wheel turned.
        Assert.Equal((150 + (int)(5 * Shown), true), (Coins, SpinWheelAnim.obj!.IsOpen));

        // 4 coins are one short of the lowest stake, so the click starts no spin and takes
        // nothing.
        StoreManager.SaveCoins(4);
        Game.Click("Spin");
        Assert.Equal((4, false), (Coins, Spinit.IsSpinning));
        Press("Spin_Close");
        Game.Run(0.5f);
        Assert.True(IsMapFree);
    }

    [Fact]
    public void LeavingByTheBackKeyDoesNotLeaveTheMapPaused()
    {
        OpenWheel();
        BackAndSettle();
        VisitClassic();
        Assert.True(IsMapFree);
    }

    [Fact]
    public void TheWheelOpensWhileTheIconWalksOnAfterAWin()
    {
        BootWithoutOffers();
        // These flags stand for a level just won, which makes the icon walk on when the map opens.
        LController.isnextClicked = WinningConditions.Maxlevelplayed = true;
        VisitClassic(6, seconds: 0);
        Game.Run(0.5f);

        Press("SpinWheelBtn");
        Assert.True(SpinWheelAnim.obj!.IsOpen);

        // The walk goes on under the wheel, and its level's board is there when the wheel closes.
        Game.Run(4);
        Press("Spin_Close");
        Game.Run(1);
        Assert.Equal((true, "Level 6"), (IsBoardOpen, Hub.levelno_text.Text));
    }

    [Fact]
    public void TheClockAndThePlayTimeRun()
    {
        OpenWheel();
        Game.Run(120);
        // Jumps to the next midnight and then to 09:05, whatever the time is now, so the leading
        // zeros can be checked. The jump adds nothing to the play time, which stays at the 2
        // minutes that were run.
        Game.Calendar.Advance(TimeSpan.FromDays(1) - Time.Calendar.TimeOfDay + new TimeSpan(9, 5, 0));
        Game.Run(1.1f);
        Assert.Matches("^09:05:0[01]$", TextOf("Clock"));
        Assert.Equal((2, 2), (Prefs.GetInt("playtime"), Prefs.GetInt("totalplaytime")));
    }

    void OpenWheel(int coins = 50)
    {
        VisitClassic(coins: coins);
        Press("SpinWheelBtn");
    }

    void Spin(int stake, int paysOn)
    {
        int before = Coins;
        Game.Click("Spin");
        // The stake is taken at the click, before any frame runs; the payout comes when the wheel
        // stops.
        Assert.Equal((before - stake, true), (Coins, Spinit.IsSpinning));
        Game.RunUntil(() => !Spinit.IsSpinning);
        // The payout drops any fraction while the Win text keeps it: a product of 2.5 would pay 2
        // coins and read 2.5.
        Assert.Equal(before - stake + (int)(paysOn * Shown), Coins);
        Assert.Equal(Shown == 0 ? "000" : FormattableString.Invariant($" {paysOn * Shown}"), TextOf("Win"));
    }
}
