namespace Crumbvale.Game.Scenes;

/// <summary>The pages that promote the maker's other games. All are built on a canvas.</summary>
public static class PromotionPages
{
    const float PosterSize = 236;
    const int StripIcons = 10;
    const float StripPitch = 146;

    /// <summary>Canvas units in one unit of the strip, whose bounds allow about 3.7 for each icon.</summary>
    const float StripUnit = StripPitch / 3.7f;

    static readonly Vec2 PlateSize = new(400, 520);
    static readonly Vec3 PosterAt = new(0, 74);
    static readonly Vec3 ButtonAt = new(0, -196);

    public static void AddToMap(Node canvas)
    {
        AddFreeGame(canvas);
        AddMoreGames(canvas);
    }

    /// <summary>A window of 300 by 360 on a strip of the promoted games, which a drag moves.</summary>
    public static MoreGamesList MoreGamesStrip(Node page, Vec3 at)
    {
        var window = page.Inset((300, 368), at).Node.Child("Window");
        window.Add(new Mask { Size = (292, 360) });

        // The strip moves against the drag, so its track is upside down and its icons are turned back.
        var track = window.Child("Track");
        track.LocalScale = (StripUnit, -StripUnit, 1);
        var strip = track.Child("Strip").Add<MoreGamesList>();
        strip.Node.LocalPosition = (0, strip.MaxVal);
        var icons = strip.Node.Child("Icons", (0, -strip.MaxVal));
        icons.LocalScale = (1 / StripUnit, -1 / StripUnit, 1);
        for (var i = 0; i < StripIcons; i++)
        {
            var icon = icons.Poster((i % 2 == 0 ? -58 : 58, 102 - i * StripPitch), 126, $"{i}").Node;
            icon.Pressable((144, 144), null);
            icon.Add<TryitButton>();
        }
        return strip;
    }

    public static MoregamesTween MoreGamesPanel(Node canvas)
    {
        var backdrop = MapScene.FadingBackdrop(canvas, "MoreGamesBackdrop");

        // The panel's two places are fixed; its holder stands so that the open one is the middle of the screen.
        var tween = canvas.Child("MoreGamesPanel", -MoregamesTween.OpenPlace).Add(new MoregamesTween { BG_Black = backdrop });
        var panel = tween.MG_Obj = StripPage(tween.Node.Child("Panel", MoregamesTween.ClosedPlace), "moregames");
        panel.CloseButton(tween.MGTween_Out, "CloseMoreGames");
        return tween;
    }

    /// <summary>The classic map's page for a player without lives, shrunk to nothing.</summary>
    public static Node FreeGamesPage(Node canvas)
    {
        var page = StripPage(canvas.Child("FreeDownloadGames"), "freegames");
        page.CloseButton(null, "FreeDownloadClose").Node.ClosesOnBack().Add<onMouseDownFun>();
        return page;
    }

    /// <summary>The classic map's two lives for an installed game, hidden. Its two buttons take turns in one place.</summary>
    public static (Node Page, Picture Poster, Node Download, Node Claim) FreeLivesPage(Node canvas)
    {
        var page = canvas.Child("FreeLivesPopup").Hidden();
        page.Add<FreeLivesOffer>();
        page.Plate(PlateSize);
        var poster = PosterOnRays(page, "freelives", "freelivestext");
        page.Picture("ui/heart", (132, -40), (96, 96)).Node.Tilted(-12).Label("+2", (0, 4), TextStyle.Title.Sized(36));
        page.CloseButton(null, "FreeLivesClose").Node.ClosesOnBack().Add<onMouseDownFun>();

        var download = page.Button("freeLivesDownload", "download", ButtonAt, null, size: Showcases.ButtonSize);
        var claim = page.Button("freeLivesClaim", "claim", ButtonAt, null, Flavour.Gold, Showcases.ButtonSize, "ui/heart");
        claim.Node.LocalScale = (0, 0, 1);
        return (page, poster, download.Node.Add<onMouseDownFun>().Node, claim.Node.Add<onMouseDownFun>().Node);
    }

    static void AddFreeGame(Node canvas) => canvas.Popup<DownloadFreeGame>(nameof(DownloadFreeGame), (page, popup) =>
    {
        popup.GameImage = PosterOnRays(page, "freegame", "freegametext");
        popup.DownloadBtn =
            page.Button("Download", "download", ButtonAt, popup.Download, size: Showcases.ButtonSize).Node.Pulsing();
        popup.CloseButton = page.CloseButton(popup.Close);
    }, PlateSize);

    static void AddMoreGames(Node canvas) => canvas.Popup<MoreGames>("MoreGamesPopup", (page, popup) =>
    {
        const float iconSize = PosterSize / MoreGames.IconScale;
        PosterOnRays(page, "moregames", "moregamestext");
        popup.scrollPanelParent = page.Child("Games", PosterAt - MoreGames.IconPlace);
        popup.iconPrefab = new("Game", icon =>
        {
            icon.Show(null, (iconSize, iconSize));
            icon.Frame(iconSize);
            icon.Pressable((iconSize, iconSize), null);
        });
        popup.PreviousButton = Arrow("PreviousGame", "icons/left", -1);
        popup.NextButton = Arrow("NextGame", "icons/right", 1);
        page.Button("AllGames", "allgames", ButtonAt, MoreGames.Open, Flavour.Blue, Showcases.ButtonSize, "icons/globe");
        popup.closeButton = page.CloseButton(popup.Close).Node;

        Button Arrow(string name, Sprite icon, int side) =>
            page.RoundButton(name, icon, PosterAt + (side * 170, 0), () => popup.ShowCurrentGame(side), size: 60);
    }, PlateSize);

    static Picture PosterOnRays(Node page, string titleKey, string textKey)
    {
        page.Rays(PosterAt, 380);
        page.Title(titleKey);
        page.Text(textKey, (0, -114), width: 344, height: 62);
        return page.Poster(PosterAt, PosterSize);
    }

    static Node StripPage(Node page, string titleKey)
    {
        page.LocalScale = (0, 0, 1);
        page.Plate((360, 460));
        page.Title(titleKey);
        MoreGamesStrip(page, (0, -14));
        return page;
    }
}
