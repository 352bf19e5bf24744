/*
 * Tests what follows a lost level: the fail page, the offers that come before it, and a purchase
 * made there. Each loss loads a one-move level 12, gives up and looks at what is shown first. The
 * losses in a row are counted under the key LFC12, and that count decides which offer comes.
 */
namespace Crumbvale.Game.Tests;

public sealed class FailPathTests : OffersFixture
{
    [Fact]
    public void APackBoughtFromTheOfferAfterALossSaysThatItsCoinsAreIn()
    {
        var play = new LevelPlay(Game);
        // The discount store comes after the second loss in a row, so two are needed to reach it.
        for (var loss = 1; loss <= 2; loss++)
        {
            CountTimer.Instance.AddLives(1);
            play.Load(LevelEndings.OneMove with { Number = 12 }).WaitForInput().RunOutOfMoves();
            Game.Click("GiveUp");
            Game.Run(2);
        }

        int before = Coins;
        Game.ClickAndSettle("BuyOffer");
        Game.Click("Confirm");
        Game.Run(0.8f);
        Label toast = CustomToastPopup.Instance!.Description;
        List<DrawItem> drawn = Game.Frame().Items;
        Assert.Equal((before + 135, "Coins added to your purse!"), (Coins, toast.Text));
        // Later items are drawn on top, so the toast has to come after the last item of the fail
        // page to be seen.
        Assert.True(drawn.FindIndex(item => item.Owner == toast) > drawn.FindLastIndex(item => item.Owner.Node.IsUnder(LevelFail.Instance!.Node)));
    }

    [Fact]
    public void EightLossesInARowEachEndOnTheFailPage()
    {
        var play = new LevelPlay(Game);
        List<string> firstShown = [];
        for (var loss = 1; loss <= 8; loss++)
        {
            CountTimer.Instance.AddLives(1);
            play.Load(LevelEndings.OneMove with { Number = 12 }).WaitForInput().RunOutOfMoves();
            Game.Click("GiveUp");
            Game.Run(2);
            firstShown.Add(Assert.Single(Stack));
            // The offer after the second loss is bought and those from the sixth on are left by
            // Back. The fourth is not touched and must make way for the fail page by itself.
            if (loss == 2)
                Buy();
            else if (loss > 5)
                Game.Back();
            play.AwaitFailPage();
            Assert.NotNull(Game.Reachable("Retry"));
        }

        var (page, discount) = (LevelFail.Instance!.Node.Name, "DiscountStore");
        Assert.Equal([page, discount, page, discount, page, discount, "SharePopup", discount], firstShown);
        Assert.Equal((8, 50 + 135), (Prefs.GetInt("LFC12"), Coins));

        play.Load(LevelEndings.EasyWin with { Number = 12 }).WaitForInput().Win();
        // A win sets the count back to 0, so a later loss starts the sequence from the beginning.
        Game.RunUntil(() => Prefs.GetInt("LFC12") == 0);

        void Buy()
        {
            Game.ClickAndSettle("BuyOffer");
            Game.Click("Confirm");
        }
    }
}
