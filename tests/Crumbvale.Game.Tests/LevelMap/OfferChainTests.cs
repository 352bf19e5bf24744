using Crumbvale.Game.Scenes;

namespace Crumbvale.Game.Tests;

public sealed class OfferChainTests : MapFixture
{
    [Fact]
    public void TheLadderIsAnnouncedOnceBetweenTheWalkAndTheNextLevel()
    {
        Visit();
        Prefs.Delete(DcUnlockPopup.AnnouncedKey);
        Visit(unlocked: 14);
        Assert.Null(TopPopup);
        DcUnlockPopup.Instance!.Open();
        Assert.Equal((true, false), (DcUnlockPopup.Instance.LockedText.Active, DcUnlockPopup.Instance.UnlockedText.Active));

        Visit(unlocked: 15, afterNext: true);
        Game.Run(5);
        Assert.Equal("DcUnlockPopup", TopPopup);
        Assert.True(DcUnlockPopup.Instance!.UnlockedText.Active);
        Game.ClickAndSettle("Great");
        Assert.Equal("Level 15", TargetPopup.Instance!.LevelText.Text);

        Visit(unlocked: 15);
        Assert.Null(TopPopup);
    }

    [Fact]
    public void AnOfferThatDoesNotShowIsNotWaitedFor()
    {
        Visit();
        gameConfigs.WeekendDiscountStatus = true;
        Visit(unlocked: 2, afterNext: true);
        SaturdayPopup.Instance?.Node.Destroy();
        Game.Run(3);

        Assert.Equal("TargetPopup", TopPopup);
    }

    [Fact]
    public void LosingTheLastLifeBringsTheLivesPopupAndNothingElse()
    {
        BootWithoutOffers();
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
        Visit(lives: lives);

        Assert.Equal((nextTurn, offered), (Prefs.GetInt("isDiscountShown"), gameConfigs.mee!.IsPopupShownOnStartGame));
    }

    [Fact]
    public void OffersCloseTopFirstAndRunTheirCallbacksOnce()
    {
        var map = Visit();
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
        PackageDiscountPopup.ClosePopupEvent += () => calls.Add("row 2");

        single.Open();
        Assert.False(single.YesBtn.Active);
        row.Open();
        Game.Run(2.2f);
        BackAndSettle();
        Assert.Equal(["row 1", "row 2"], calls);

        Game.ClickAndSettle("Close");
        row.Open();
        Game.ClickAndSettle("Close");
        Assert.Equal(["row 1", "row 2", "single"], calls);
        Assert.Equal(Vec3.One, single.YesBtn.LocalScale);
        Assert.False(map.IsPopupOpened);
    }
}
