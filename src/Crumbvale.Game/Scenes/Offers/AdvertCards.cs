/*
 * Builds one overlay for the house adverts: a banner, and a dimmed cover that holds a large and a
 * small card. Build makes the cover before the cards because they are its children, and they show
 * or vanish with it. The methods fill in the fields of HouseAdverts and leave it to that component
 * to choose what is shown and when.
 */
using Crumbvale.Game.Services;

namespace Crumbvale.Game.Scenes;

/// <summary>The cards and the banner of the house adverts, which lie over every scene.</summary>
static class AdvertCards
{
    /// <summary>
    /// Each name must match a picture in config/promotion; the order here is the order of Posters.
    /// </summary>
    static readonly string[] Games = ["doughdash", "lollyloop", "stackaron", "cookietrail"];

    public static HouseAdverts Build(Node owner)
    {
        var canvas = owner.OverlayCanvas("Adverts", OverlayDepth.Advert);
        var adverts = canvas.Add<HouseAdverts>();
        adverts.Posters = [.. Games.Select(game => Sprite.FromBytes(Content.ReadBytes($"config/promotion/{game}.jpg")))];

        adverts.Banner = canvas.Plate((440, 84), (0, -380)).Node.Hidden();
        // Needs the posters loaded above, and at least one of them.
        adverts.Banner.Poster((-172, 2), 54).Sprite = adverts.Posters[0];
        adverts.Banner.Text("adverttext", (30, 2), width: 320);

        adverts.Cover = canvas.Child("Advert").Hidden();
        adverts.Dimmer = adverts.Cover.Cover(alpha: 0.7f);
        // The press area fills the canvas, so a press beside the cards also dismisses the advert.
        adverts.Cover.Pressable((Canvas.Width, Canvas.Height), adverts.Dismiss);

        AddCard(adverts);
        AddSmallCard(adverts);
        return adverts;
    }

    static void AddSmallCard(HouseAdverts adverts)
    {
        // The small card's top edge is at -322 + 82 = -240, just where the large card ends at 20 -
        // 260.
        var card = adverts.SmallCard = adverts.Cover.Child("SmallCard", (0, -322));
        card.Plate((420, 164));
        adverts.SmallPoster = card.Poster((-126, 4), 104);
        card.Text("advert", (66, 40), TextStyle.Caption, width: 230);
        card.Text("adverttext", (66, -8), TextStyle.Heading, width: 230, height: 68);
    }

    static void AddCard(HouseAdverts adverts)
    {
        var card = adverts.Card = adverts.Cover.Child("Card", (0, 20));
        card.Plate((400, 520));
        card.Title("advert");
        adverts.Poster = card.Poster((0, 52), 280);
        card.Text("adverttext", (0, -138), TextStyle.Heading, width: 344);
        card.Picture("title/bar-track", (0, -184));
        // Drawn over the track and kept in TimeLeft, so that the fill can change while the track
        // stays.
        adverts.TimeLeft = card.Picture("title/bar-fill", (0, -183));
        card.Text("advertclose", (0, -222), TextStyle.Caption, width: 330);
        card.CloseButton(adverts.Dismiss, "CloseCard");
    }
}
