/*
 * Fills one sliding holder with three sibling pages and gives SettingPageAnim the handles to them.
 * That component is added before the pages are filled, because AddSettingPage writes to it and the
 * close button of the more-games page calls it. The On and Off halves of the switches go to the
 * TargetBoard instead. AddHub calls AddSettings, and the help popup is attached later through the
 * hub.Settings set here.
 */
namespace Crumbvale.Game.Scenes;

// The holder that slides in from the right with the settings, about or more-games page on it.
static partial class ClassicMapScene
{
    static readonly Vec2 RowButtonSize = new(290, 58);

    static void AddSettings(Node holder, TargetBoard hub)
    {
        hub.Settings = holder;
        // AddHub stands the holder 1 world unit up, so this offset brings the pages back to the
        // hub's middle height.
        var face = holder.Face((0, -1));
        var pages = holder.Add(new SettingPageAnim
        {
            SettingPage = face.Child("SettingPage"),
            AboutPage = face.Child("AboutPage"),
            MoreGamePage = face.Child("MoreGamePage"),
        });
        AddSettingPage(pages.SettingPage, pages, hub);
        AddAboutPage(pages.AboutPage);

        var games = pages.MoreGamePage;
        games.Plate((360, 460));
        games.Title("moregames");
        games.CloseButton(pages.HideMgPage).Node.ClosesOnBack();
        PromotionPages.MoreGamesStrip(pages.MgCamera = games.Child("Games"), (0, -14));
    }

    static void AddSettingPage(Node page, SettingPageAnim pages, TargetBoard hub)
    {
        // With no account to be had the connect row is left out, and the page closes up around the gap, about its middle.
        const float ConnectRow = 72;
        bool connects = SocialSession.OffersAccount;
        // Without the connect row drop is 36: the plate shrinks from 650 to 578, the rows above
        // the gap move down 36 (Sound from 240 to 204) and the round buttons below it move up 36
        // (from -248 to -212).
        float drop = connects ? 0 : ConnectRow / 2;
        page.Plate((380, 650 - 2 * drop));
        page.Title("settings");
        page.CloseButton(null, "Setting_Close").ByName().ClosesOnBack();
        (hub.sound_on, hub.sound_off) = SwitchRow(page, "Sound", "sound", "icons/sound", 240 - drop);
        (hub.music_on, hub.music_off) = SwitchRow(page, "Music", "music", "icons/music", 178 - drop);
        (hub.Notific_on, hub.Notific_off) = SwitchRow(page, "Notific", "notifications", "icons/bell", 116 - drop);
        (hub.Hints_on, hub.Hints_off) = SwitchRow(page, "Hints", "hints", "icons/hint", 54 - drop);
        page.Button("LS_Help", "howtoplay", (0, -20 - drop), null, Flavour.Green, RowButtonSize, "icons/help").ByName();
        page.Button("Moregames", "moregames", (0, -88 - drop), null, Flavour.Gold, RowButtonSize, "icons/gift").ByName();
        // FreeCoinsImg stays unset when no account is offered.
        if (connects)
            pages.FreeCoinsImg = SocialWidgets.ConnectButton(page, (0, -160), RowButtonSize).EarnCoinsText;
        page.RoundButton("Setting_HomeBT", "icons/home", (-46, -248 + drop), null, Flavour.Gold, 68).ByName();
        page.RoundButton("About_Btn", "icons/info", (46, -248 + drop), null, Flavour.Blue, 68).ByName();
    }

    /// <summary>
    /// Makes two buttons on the same spot, named for example Sound_On and Sound_Off, with the On
    /// half showing at first. The caller must keep both, as one is to be hidden whenever the other
    /// shows.
    /// </summary>
    static (Node On, Node Off) SwitchRow(Node page, string name, string key, Sprite icon, float y)
    {
        var row = page.Inset((310, 56), (0, y)).Node;
        row.Picture("ui/round-gold", (-126, 0), (40, 40)).Node.Picture(icon, (0, 1), (25, 25));
        row.Text(key, (-98, 0), TextStyle.Body.Left, 160);
        return (Half("On"), Half("Off").Hidden());

        Node Half(string state)
        {
            // The state serves twice: as it stands in the button's name, and in lower case in the
            // picture's name, so On gives ui/switch-on.
            Sprite look = $"ui/switch-{state.ToLowerInvariant()}";
            var half = row.PictureButton($"{name}_{state}", look, (108, 0), (76, 44), null).Node;
            return half.Add(new onMouseDownFun { EnablePress = false }).Node;
        }
    }

    static void AddAboutPage(Node page)
    {
        page.Add<AboutPage>();
        page.Plate((400, 540), (0, -45));
        MapScene.AddAboutText(page);
        page.CloseButton(null, "About_Close").ByName().ClosesOnBack();
        (string Name, string Icon)[] shares =
            [("FBLikeNew", "ui/heart"), ("Twitter", "icons/globe"), ("Messanger", "icons/mail"), ("Whatsup", "icons/share")];
        // Subtracting 1.5 centres the four buttons, at x -111, -37, 37 and 111; a fifth would need
        // 2 there.
        foreach (var (index, (name, icon)) in shares.Index())
            page.RoundButton(name, icon, ((index - 1.5f) * 74, -246), null, Flavour.Blue, 60).ByName();
    }
}
