/*
 * Covers the store page as opened from the map: paying for coin packs at the checkout, the toast
 * that confirms a purchase, and what closing does to a paused game. Each test visits the map,
 * opens the store through Coins and reads the balance from the labels or the wallet. The language
 * test restarts the game in each language of the shared table before it visits.
 */
namespace Crumbvale.Game.Tests;

public sealed class StoreTests : MapFixture
{
    [Fact]
    public void EachConfirmedPackIsCreditedOnceAndRemovesTheAdverts()
    {
        Visit(coins: 0);
        Game.ClickAndSettle("Coins");
        Game.ClickAndSettle("Pack6");
        Assert.Contains(Game.VisibleTexts(), text => text.Contains("No money is taken"));
        // Backing out of the checkout returns to the store with nothing credited and the adverts
        // still on.
        BackAndSettle();
        Assert.Equal(("Store", 0, false), (TopPopup, Coins, AdManager.NoAds));

        int expected = 0;
        foreach (var (index, coins) in new[] { 25, 135, 275, 575, 1475, 3175 }.Index())
        {
            Game.ClickAndSettle($"Pack{index + 1}");
            var confirm = Game.Reachable("Confirm")!;
            // The node is held in a variable so that it can be clicked twice with no frame
            // between; the pack must still be credited only once.
            Game.Click(confirm);
            Game.Click(confirm);
            Game.Run(3);
            expected += coins;
            Assert.Equal(($"{expected}", $"{expected}"), (TextOf("totalcoins"), TextOf("StoreCoins")));
        }
        Assert.True(AdManager.NoAds);
    }

    [Theory]
    [MemberData(nameof(Table.Languages), MemberType = typeof(Table))]
    public void TheCheckoutLettersItsButtonsAlikeAndAConfirmedPackSaysInTheLanguageThatItsCoinsAreIn(string code, string language)
    {
        RestartIn(code);
        Visit(coins: 0);
        Game.ClickAndSettle("Coins");
        Game.ClickAndSettle("Pack2");
        // The sizes come from the text blocks as drawn, so the comparison is of what is on screen
        // and not of a label's setting.
        List<DrawItem> checkout = Game.Frame().Items;
        float[] lettering = [.. new[] { "Cancel", "Confirm" }.Select(button => Game.Reachable(button)!.FindChild("Text")!.Get<Label>())
            .Select(text => ((TextBlock)checkout.Single(item => item.Owner == text).Image).FontSize)];
        Assert.Equal(lettering[0], lettering[1]);
        Game.Click("Confirm");
        Game.Run(0.6f);

        string said = Table.Entry("addedcoins", language);
        Label toast = CustomToastPopup.Instance!.Description;
        Assert.Equal(said, toast.Text);
        Assert.True(Game.IsDrawn(toast.Node));
        List<DrawItem> drawn = Game.Frame().Items;
        // The toast has to come after the last item of the store in the frame, or the page would
        // cover it.
        Assert.True(drawn.FindIndex(item => item.Owner == toast) > drawn.FindLastIndex(item => item.Owner.Node.IsUnder(Store.Instance!.Node)));
        Assert.Equal("135", TextOf("StoreCoins"));
    }

    [Fact]
    public void ClosingHandsBackToWhoeverSentThePlayerOrElseResumesPlay()
    {
        Visit();
        List<int> calls = [];
        Store.OpenPreviousPopupEvent += () => calls.Add(1);
        Store.OpenPreviousPopupEvent += () => calls.Add(2);
        GameManager.gamePaused = true;

        // The first close calls both handlers and leaves the game paused, since they take over.
        // They are then dropped, so the second close finds none and resumes play, and the calls
        // stay at one each.
        Game.ClickAndSettle("Coins");
        BackAndSettle();
        Assert.True(GameManager.gamePaused);

        Game.ClickAndSettle("Coins");
        Game.Click("Close");
        Assert.False(GameManager.gamePaused);
        // Reopening this soon after a close must leave the page usable and not let the earlier
        // closing take it away.
        Game.Run(0.7f);
        Store.Instance!.OpenStore();
        Game.Run(2);
        Assert.NotNull(Game.Reachable("Pack1"));
        Assert.Equal([1, 2], calls);
    }
}
