/*
 * Covers the three pre-level booster slots of the classic map: the levels that unlock them, what
 * buying and picking do to coins and counts, the detour through the store when coins run short,
 * and the arrows that slide the booster row. Each test first calls VisitClassic to get a map in a
 * known state, then presses nodes by name and reads the result from StoreManager, Prefs and the
 * scene. PressSlot looks for Plus inside the named slot, because the name alone does not say which
 * slot is meant.
 */
namespace Crumbvale.Game.Tests;

public sealed class ClassicBoosterTests : ClassicMapFixture
{
    [Theory]
    [InlineData(3, false, false, false)]
    [InlineData(4, false, true, false)]
    [InlineData(6, false, true, true)]
    [InlineData(9, true, true, true)]
    public void TheSlotsUnlockByLevel(int unlocked, bool first, bool second, bool third)
    {
        VisitClassic(unlocked, seconds: 0);
        Assert.Equal((first, second, third), (Hub.B_plus1.Active, Hub.B_plus2.Active, Hub.B_plus3.Active));
        Assert.Equal(third, Prefs.GetText("booster3unlock") == "boosterunlocked");
    }

    [Theory]
    [InlineData("ColorBomb", 0, "Color Cake")]
    [InlineData("HR_Power", 2, "Horizontal Power")]
    [InlineData("VR_Power", 1, "Vertical Power")]
    public void ASlotSellsThreeThenPicksThemUntilTheBoardCloses(string slot, int booster, string title)
    {
        // Three boosters cost exactly 25 coins, so the purchase leaves a balance of 0.
        VisitClassic(unlocked: 9, coins: 25);
        Press("Level9");
        PressSlot(slot);
        Assert.Equal((title, false), (BoosterPanel.obj!.boostername_title.Text, IsBoardOpen));

        Press("BOOSTER_BUY");
        Game.Run(1);
        Assert.Equal((0, 3, true), (Coins, StoreManager.BoostersHeld(booster), IsBoardOpen));
        Assert.Equal("3", Scene.Find(slot)!.FindInChildren<Label>()!.Text);
        // A press on an owned slot toggles its pick. The third press leaves it picked, so the
        // zeros checked after closing can only come from the close itself.
        foreach (int picked in new[] { 1, 0, 1 })
        {
            PressSlot(slot);
            Assert.Equal((picked, picked), (StoreManager.BoosterPick(booster), TicksIn(slot)));
        }

        Press("TR_Close", "Level9");
        Assert.Equal((0, 0), (StoreManager.BoosterPick(booster), TicksIn(slot)));

        static int TicksIn(string slot) => Scene.Find(slot)!.Descendants().Count(node => node.Name == "tick");
    }

    [Fact]
    public void ShortOfCoinsTheStoreOpensAndClosesOntoTheMap()
    {
        // One coin short of the price of 25, so BOOSTER_BUY leads to the store and the 24 coins
        // stay untouched.
        var map = VisitClassic(unlocked: 4, coins: 24);
        Game.Click("Level4");
        // Before Play has come in: it must not follow over the page.
        Game.ClickWhenReady("Plus");
        Game.Run(2);
        Assert.Equal(0, TargetPage.obj!.PlayBtn.LocalScale.X);

        Press("BOOSTER_BUY", "LS_PUR_Close");
        Assert.Equal((24, 0, true, true), (Coins, StoreManager.GET_BOOSTER3_SAVED(), IsMapFree, map.MovingIcon1.Active));
    }

    [Theory]
    [InlineData("Right_Arrow", -17.4f)]
    [InlineData("Left_Arrow", 5.7f)]
    [InlineData("Other", 0)]
    public void AnArrowSlidesTheRowByItsName(string name, float x)
    {
        VisitClassic();
        var row = new Node("Row");
        new Node(name) { LocalPosition = (0, 0, -30) }.Add<Collider>().Node.Add(new BosterPannelMove { AllBoosterPannel = row });
        Press(name);
        Assert.Equal(x, row.LocalPosition.X);
    }

    void PressSlot(string slot)
    {
        Game.Click(Scene.Find(slot)!.FindChild("Plus")!);
        Game.Run(1);
    }
}
