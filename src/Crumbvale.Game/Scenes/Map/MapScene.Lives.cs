/*
 * Builds the popup that offers a refill for coins or a video for lives, under a heading with the
 * current count and countdown. The heading has no updater of its own: AddLivesStatus adds its
 * labels to the UpdateLives made for the map's counter, so one component keeps both displays in
 * step. That counter must therefore be built first.
 */
namespace Crumbvale.Game.Scenes;

// The out-of-lives popup.
static partial class MapScene
{
    static readonly Vec2 OptionButtonSize = (126, 56);

    static void AddLivesPopup(Node canvas, UpdateLives display) =>
        canvas.Popup<BuyLives>("BuyLives", size: (420, 450), build: (page, popup) =>
        {
            AddLivesStatus(page, display);

            // The rows are 104 high and 116 apart, which leaves 12 between them.
            var refill = LivesOption(page, -18, "map/heart-refill", "refilllives")
                .PriceButton("Refill", BuyLives.RefillPrice, (114, 0), popup.PurchaseLives, size: OptionButtonSize);
            var video = LivesOption(page, -134, "map/heart-endless", "videosforlives")
                .BlankButton("Video", (114, 0), popup.WatchVideo, Flavour.Blue, OptionButtonSize);
            video.Node.Picture("icons/video", (-20, 2), (34, 34));
            popup.FreeVideosText = video.Node.Label("", (22, 2), Flavour.Blue.Lettering(26), name: "VideosLeft");

            popup.Buttons = [refill.Node.Pulsing(), video.Node.Pulsing()];
            popup.CloseButton = page.CloseButton(popup.HideLivesPage).Node;
        });

    /// <summary>The title, the heart with the count, and the countdown.</summary>
    internal static void AddLivesStatus(Node page, UpdateLives display)
    {
        page.Title("morelives");
        // The count is placed on the page and not inside the heart, so it keeps its size while the
        // heart swells and shrinks.
        page.Picture("ui/heart", (-92, 110), (124, 124)).Node
            .ScaleTo((1.07f, 1.07f, 1), 0.7f).Ease(Ease.InOutSine).PingPong();
        // Appends by making a new array, which keeps the map counter's label; a plain assignment
        // would stop that one from being updated.
        display.LivesTexts = [.. display.LivesTexts, page.Label("", (-92, 116), TextStyle.Title.Sized(50), width: 76)];
        var clock = page.Picture("ui/pill", (72, 96), (160, 48)).Node;
        clock.Text("nextlifein", (0, 44), width: 180);
        // The clock and the full-lives text take about the same place, so they are registered as a
        // pair to be swapped. The countdown label is inside the clock and disappears with it.
        display.Swaps.Add((clock, page.Text("fulllives", (80, 114), TextStyle.Heading.Sized(22), 190, 90).Node));
        display.TimerTexts = [.. display.TimerTexts, clock.Label("", style: TextStyle.Number.Sized(28), width: 130)];
    }

    /// <summary>
    /// Returns the row so that the caller can add its button in the row's own coordinates. Picture
    /// and text end at x 46; a button 126 wide at x 114 starts at 51.
    /// </summary>
    internal static Node LivesOption(Node page, float y, Sprite picture, string key)
    {
        var row = page.Inset((376, 104), (0, y)).Node;
        row.Picture(picture, (-144, 0), (74, 68));
        row.Text(key, (-28, 0), TextStyle.Body.Sized(19), width: 148, height: 88);
        return row;
    }
}
