/*
 * Drives the feedback and subscribe forms by clicks and typing, then checks what comes out: links
 * opened, toasts, the saved address and the stored status. Both tests enter text through one
 * helper, which clicks a field before typing into it.
 */
namespace Crumbvale.Game.Tests;

public sealed class SubscribeTests : OffersFixture
{
    [Fact]
    public void TheExitPopupsFeedbackFormWritesAMailAndEscapeClosesOnlyTheForm()
    {
        Game.Run(3);
        BackAndSettle();
        Game.ClickAndSettle("Feedback");
        Fill("Message", "More jam");
        Game.ClickAndSettle("Submit");
        Game.ClickAndSettle("Privacy");
        Assert.Equal(["mailto:help@shop.test?subject=Crumbvale&body=More%20jam", "https://shop.test/privacy"], Game.OpenedUrls);
        BackAndSettle();

        // Stack does not count the exit popup: it is empty here while Stay can still be pressed.
        Assert.Empty(Stack);
        Assert.NotNull(Game.Reachable("Stay"));
    }

    /// <summary>
    /// Under "submit" both opinions pressed are mailed, Liked first although Disliked was pressed
    /// first; "subscribe" opens no mail but adds a success toast.
    /// </summary>
    [Theory]
    [InlineData("submit", new[] { "invalidemail" }, new[] { "Liked", "Disliked" })]
    [InlineData("subscribe", new[] { "invalidemail", "subsuccess" }, new string[0])]
    public void ABadAddressCanBeMended(string label, string[] toasts, string[] mails)
    {
        List<string> saved = [];
        gameConfigs.SaveMailEvent += saved.Add;
        Prefs.SetInt(StoreManager.levelsUnlockedStr, 7);
        SubscribePopup.Instance!.Open(false);
        SubscribePopup.Instance.subscribeButton.Show(label);
        Game.ClickAndSettle("Disliked");
        Game.Click("Liked");
        Fill("Message", "Hm");
        Fill("Email", "a@b.c");
        Game.ClickAndSettle("Submit");
        Assert.False(Prefs.Has("SubscribeStatus"));
        Fill("Email", "om");
        // The second press must add no further save, toast or mail.
        PressTwice("Submit");

        Assert.Equal(["a@b.com"], saved);
        Assert.Equal(toasts, Toasts);
        Assert.Equal(
            mails.Select(opinion => $"mailto:help@shop.test?subject=Crumbvale Feedback {opinion}&body=Hm\n\n\nLevels Unlocked=7"),
            Game.OpenedUrls.Select(Uri.UnescapeDataString));
        Assert.Equal((1, 0), (Prefs.GetInt("SubscribeStatus"), Stack.Length));
    }

    void Fill(string field, string text)
    {
        Game.Click(field);
        Game.Type(text);
    }
}
