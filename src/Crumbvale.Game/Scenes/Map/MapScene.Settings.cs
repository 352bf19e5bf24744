/*
 * Builds the settings drawer and what can be reached from it, and holds the handlers that open
 * them. AddSettings runs once while the scene is built, after the map's side buttons exist, since
 * the drawer has to slide those away. Later presses go through SettingPanel.Instance,
 * SettingsPopup.Instance or SettingsTween.myScript, or through references caught in the button's
 * action. FlagButton and LanguageButtons serve both language lists, the drawer's own and the
 * chooser popup, so a change there shows in both.
 */
using Crumbvale.Game.Services;

namespace Crumbvale.Game.Scenes;

// The settings drawer, the popups behind its "more" button, the friends page and the coming-soon notice.
static partial class MapScene
{
    const float DrawerWidth = 300;

    /// <summary>
    /// Column names the button, picks the flag and is stored as the entry's Language; OwnName is
    /// what the player reads. Both lists are laid out for eight entries: a ninth would stand at y
    /// -306 in the drawer's list, whose frame ends at -283, and at -200 in the chooser, which ends
    /// at -190.
    /// </summary>
    static readonly (string Column, string OwnName)[] Languages =
    [
        ("english", "English"), ("french", "Français"), ("german", "Deutsch"), ("spanish", "Español"),
        ("italian", "Italiano"), ("portuguese", "Português"), ("russian", "Русский"), ("turkish", "Türkçe"),
    ];

    /// <summary>The buttons are those at the map's sides, which slide away under the drawer.</summary>
    static void AddSettings(Node canvas, Node[] leftButtons, Node[] rightButtons)
    {
        // Made before the drawer and after the side buttons, so it lies over the buttons and under
        // the drawer.
        var blocker = canvas.Child("RestrictPanel").Hidden();
        blocker.Cover(alpha: 0);
        var panel = SettingsDrawer(canvas);
        panel.RestrictPanel = blocker;
        panel.LevelSelectionLeftButtons = leftButtons;
        panel.LevelSelectionRightButtons = rightButtons;
        panel.AllCanvases = [canvas.FindInParents<Canvas>()];

        MoreOptions(canvas);
        FriendsPage(canvas);
        ComingSoonNotice(canvas);
    }

    static void OpenSettings()
    {
        if (SettingPanel.Instance is not { } panel)
            return;
        panel.OpenPanel(0);
        // OpenPanel may leave the drawer closed. Unless the drawer has become the current popup,
        // there is no sound and the side buttons stay where they are.
        if (BackButton.CurrentPopup != panel.Node)
            return;
        AudioClipManager.Instance?.Play(LevelSelectionSounds.Button);
        panel.HideLevelSelectionButtons();
        panel.CloseAllLanguages();
        // Refreshes the flag and name on the drawer's button at each opening, since the language
        // can also be picked in the chooser popup.
        LanguageData.Chosen([.. panel.MultiLanguagesObj.GetAllInChildren<LanguageData>()])
            .CopyTo(panel.TargetFlag, panel.TargetLanguageText);
    }

    static void ShowHelp()
    {
        SettingPanel.Instance?.ShowHelp();

        // The canvas would take the presses meant for the tutorial's buttons; the tutorial switches it on again.
        SettingPanel.Instance?.CanvasRaycast(false);
    }

    /// <summary>The friends page is all online: with no server set the corner is greyed out, and a press says why.</summary>
    static Node FriendsCorner(Node canvas)
    {
        // Decided once, while the corner is built; a change to IsSetUp afterwards does not swap
        // the action. Either way the press first passes SideButton's own check.
        if (OnlineServices.IsSetUp)
            return SideButton(canvas, "Friends", "icons/friends", -SideX, OpenFriendsPage);
        return SideButton(canvas, "Friends", "icons/friends", -SideX, SayNotSetUp).Dimmed();

        static void SayNotSetUp()
        {
            AudioClipManager.Instance?.Play(LevelSelectionSounds.Button);
            SocialSession.SayNotSetUp();
        }
    }

    static void OpenFriendsPage()
    {
        // Adds to SideButton's check: once IsNextClicked is set, the page stays away.
        if (LevelsController.IsNextClicked)
            return;
        AudioClipManager.Instance?.Play(LevelSelectionSounds.Popup);
        SettingsTween.myScript?.SetTween_In();
    }

    /// <summary>
    /// The drawer slides by a fixed distance in its holder's units. The holder is scaled so that this distance is the drawer's
    /// width and a margin on either side: open, the drawer stands wholly on the screen, that margin in from the right edge;
    /// closed, it lies wholly beyond that edge. The drawer itself is scaled back, so that it keeps its size.
    /// </summary>
    static SettingPanel SettingsDrawer(Node canvas)
    {
        const float Margin = 10;
        // With a drawer of 300 and margins of 10, the slide covers 320 canvas units whatever
        // SlideDistance is.
        float reach = (DrawerWidth + 2 * Margin) / SettingPanel.SlideDistance;
        var holder = canvas.Child("SettingHolder");
        holder.LocalScale = (reach, reach, 1);
        // Divided by reach because the place is given in the holder's scaled units. Closed, the
        // drawer's left edge is 10 beyond the screen's right edge; moved 320 to the left, its
        // right edge is 10 inside.
        var drawer = holder.Child("SettingPanel", new Vec3(Canvas.Width / 2 + Margin + DrawerWidth / 2, -10) / reach);
        drawer.LocalScale = (1 / reach, 1 / reach, 1);
        drawer.Cover(alpha: 0).Enabled = false;
        drawer.Plate((DrawerWidth, 604));
        // Added before the contents, whose buttons are wired to its methods.
        var panel = drawer.Add<SettingPanel>();

        var page = drawer.Child("Contents");
        page.LocalScale = (0.93f, 0.93f, 1);
        page.Picture("ui/ribbon", (0, 318), (250, 72)).Node.Text("settings", (0, 7), TextStyle.Title.Sized(28), 166);

        panel.Toggles =
        [
            SwitchRow(page, "Sound", "icons/sound", 232, panel.SoundOnOff),
            SwitchRow(page, "Music", "icons/music", 168, panel.MusicOnOff),
            SwitchRow(page, "Notifications", "icons/bell", 104, panel.NotificationOnOff),
            SwitchRow(page, "Hints", "icons/hint", 40, panel.HintsOnOff),
        ];
        // One pair of sprites for each toggle, in the same order, so a new row needs no change
        // here.
        panel.TargetSprites = [.. panel.Toggles.Select(_ => new OnOffSprites("ui/switch-on", "ui/switch-off"))];

        (panel.TargetFlag, panel.TargetLanguageText) = FlagButton(page, "Languages", (0, -36), 240, panel.ShowAllLanguages);
        page.Button("Help", "howtoplay", (0, -112), ShowHelp, Flavour.Green, (240, 60), "icons/help");
        page.Button("MoreOptions", "moreoptions", (0, -182), () => OpenMoreOptions(panel), Flavour.Blue, (240, 60), "icons/gear");
        page.RoundButton("Home", "icons/home", (-46, -258), () => panel.GoToScene(SceneNames.Title), Flavour.Gold, 66);
        page.PictureButton("CloseSettings", "ui/close", (46, -258), (66, 66), panel.HidePanel);

        // Made after the drawer's other contents, so that it covers them when shown.
        panel.MultiLanguagesObj = page.Child("LanguageList", (0, -18)).Hidden();
        // Takes the presses that fall between the language buttons, which would otherwise reach
        // the switches underneath.
        panel.MultiLanguagesObj.Inset((262, 566)).BlocksInput = true;
        // The eight buttons run from y 238 down to -238. They are 60 high at a step of 68, which
        // leaves 8 between them.
        LanguageButtons(panel.MultiLanguagesObj, index => (0, 238 - index * 68), 236, panel.SetLanguage);

        // On the drawer's corner, as a popup has its own, but in from the screen's edge; it comes and goes with the list.
        var closeList = drawer.CloseButton(panel.CloseAllLanguages, "CloseLanguages");
        closeList.Node.LocalPosition -= (Margin + 14, 0, 0);
        closeList.Clicked += () => AudioClipManager.Instance?.Play(LevelSelectionSounds.Button);
        // Comes last: the button needs the drawer as its parent to find the corner, and the list
        // as its parent to be hidden with it.
        closeList.Node.SetParent(panel.MultiLanguagesObj);
        return panel;
    }

    /// <summary>
    /// The name does double duty: "Sound" names the button and, in lower case, is the key of the
    /// row's text. The switch is returned and not the row, because its picture is what changes.
    /// </summary>
    static Node SwitchRow(Node page, string name, Sprite icon, float y, Action flip)
    {
        var row = page.Inset((256, 56), (0, y)).Node;
        row.Picture("ui/round-gold", (-102, 0), (40, 40)).Node.Picture(icon, (0, 1), (25, 25));
        row.Text(name.ToLowerInvariant(), (-76, 0), TextStyle.Body.Sized(20).Left, 118);
        // Joined actions run in order, so the setting is flipped first and the click is played
        // under the new setting.
        return row.PictureButton(name, "ui/switch-on", (84, 0), (72, 44), flip + PlayClick).Node;

        static void PlayClick() => AudioClipManager.Instance?.Play(LevelSelectionSounds.Button);
    }

    /// <summary>
    /// Keeps the flag 38 from the left edge at any width: 240 puts it at x -82, 190 at -57. The
    /// English flag and name are there to start with, and callers replace them through the returned
    /// parts.
    /// </summary>
    static (Picture Flag, Label Name) FlagButton(Node page, string name, Vec3 at, float width, Action? click)
    {
        var button = page.BlankButton(name, at, click, Flavour.Gold, (width, 60)).Node;
        return (
            button.Picture("title/flags#english", (38 - width / 2, 1), (42, 32), "Flag"),
            button.Label("English", (22, 2), Flavour.Gold.Lettering(24), width - 84));
    }

    static LanguageData[] LanguageButtons(Node page, Func<int, Vec3> placeOf, float width, Action<LanguageData> choose) =>
    [
        .. Languages.Select((language, index) =>
        {
            // Made before its button, so that the press can capture it, and added to the button's
            // node once flag and label are filled in. Each button thus passes its own entry to
            // choose.
            var entry = new LanguageData { Language = language.Column };
            (entry.Flag, entry.SouteLangText) = FlagButton(page, language.Column, placeOf(index), width, () => choose(entry));
            entry.Flag.Sprite = $"title/flags#{language.Column}";
            entry.SouteLangText.Text = language.OwnName;
            return entry.Flag.Node.Parent!.Add(entry);
        }),
    ];

    static void OpenMoreOptions(SettingPanel panel)
    {
        // The drawer is sent away before the popup opens, so the two do not compete for the
        // player's presses.
        panel.HidePanel();
        SettingsPopup.Instance?.Open();
    }

    static void MoreOptions(Node canvas)
    {
        // Both popups are built first because the buttons below refer to them directly.
        var chooser = LanguageChooser(canvas);
        var about = AboutTheGame(canvas);
        var row = new Vec2(280, 60);
        canvas.Popup<SettingsPopup>("SettingsPopup", (page, popup) =>
        {
            page.Title("moreoptions");
            (chooser.TargetFlag, chooser.TargetLanguageText) = FlagButton(page, "ChooseLanguage", (0, 108), row.X, chooser.Open);
            var reveal = page.Add<showButtons>();
            // The language button is reached through its flag's parent, as FlagButton returns the
            // flag and the label but not the button itself.
            reveal.Buttons =
            [
                chooser.TargetFlag.Node.Parent!.Pulsing(),
                page.Button("About", "about", (0, 32), OpenAbout, Flavour.Green, row, "icons/info").Node.Pulsing(),
                page.Button("MoreGames", "moregames", (0, -44), OpenMoreGames, Flavour.Blue, row, "icons/gift").Node.Pulsing(),
                page.RoundButton("ToTitle", "icons/home", (0, -128), reveal.GoToHome, Flavour.Gold, 66).Node.Pulsing(),
            ];
            page.CloseButton(popup.Close);

            void OpenAbout()
            {
                popup.Close();
                about.Open(0.5f);
            }
        }, size: (370, 400));
    }

    static void OpenMoreGames()
    {
        SettingsPopup.Instance?.Close();
        MoreGames.Instance?.Show();
    }

    static MultiLanguagePopup LanguageChooser(Node canvas) => canvas.Popup<MultiLanguagePopup>("LanguagePopup", (page, popup) =>
    {
        page.Title("language");
        // Two columns, filled row by row with whole-number division: index 5 gives x 98 and y 96 -
        // 2 * 74 = -52.
        popup.allLanguages = LanguageButtons(page, index => (index % 2 * 196 - 98, 96 - index / 2 * 74), 190, popup.SetLanguage);
        page.CloseButton(popup.Close);
    }, size: (436, 380));

    static AboutPopup AboutTheGame(Node canvas) => canvas.Popup<AboutPopup>("AboutPopup", (page, popup) =>
    {
        AddAboutText(page);
        page.CloseButton(popup.Close);
    }, size: (400, 450));

    internal static void AddAboutText(Node page)
    {
        page.Title("about");
        page.Picture("title/logo", (0, 92), (270, 162));
        page.Text("abouttext", (0, -26), TextStyle.Body.Sized(19), 340);
        page.Picture("title/studio-box", (0, -112), (124, 84));
        page.Text("version", (14, -178), TextStyle.Caption.Right, 120);
        // A missing version name leaves the label empty beside its caption.
        page.Label(DevicePlugin.Current.getVersionName() ?? "", (20, -178), TextStyle.Caption.Left);
    }

    static void FriendsPage(Node canvas)
    {
        var backdrop = FadingBackdrop(canvas, "FriendsBackdrop");
        // Starts at x 520, off to the right, and waits there until OpenFriendsPage calls
        // SetTween_In.
        var page = canvas.Child("FriendsPage", (520, 0));
        var slide = page.Add(new SettingsTween { BG_Black = backdrop });
        page.Plate((390, 480));
        page.Title("friends");
        page.CloseButton(slide.SetTween_Out);
        AddFriendsButtons(page);

        // The card's two places are fixed; its holder stands so that the open one is the middle of the screen.
        var cardBackdrop = FadingBackdrop(canvas, "FriendsAboutBackdrop");
        // The holder's offset cancels OpenPlace, so the open card ends at zero. The component is
        // added before the card is built, because the card's close button needs AboutTween_Out.
        var about = canvas.Child("FriendsAbout", -AboutTween.OpenPlace).Add(new AboutTween { BG_Black = cardBackdrop });
        about.About_Obj = FriendsCard(about.Node.Child("Card", AboutTween.ClosedPlace), about.AboutTween_Out);
        page.RoundButton("AboutFriends", "icons/info", (-140, -234), about.AboutTween_In, Flavour.Blue, 54);
    }

    static Node FriendsCard(Node card, Action close)
    {
        // Shrunk to nothing until AboutTween opens it.
        card.LocalScale = (0, 0, 1);
        card.Plate((380, 230));
        card.Picture("ui/heart", (-44, 46), (66, 66));
        card.Picture("ui/star", (44, 46), (66, 66));
        card.Text("friendsabout", (0, -38), TextStyle.Body.Sized(20), 330);
        card.CloseButton(close, "CloseAbout");
        return card;
    }

    /// <summary>
    /// Starts clear and switched off, with a MoveUIBase set to fade to 0.7 in a quarter of a
    /// second. The tween that receives the node as BG_Black decides when that happens.
    /// </summary>
    public static Node FadingBackdrop(Node canvas, string name)
    {
        var backdrop = canvas.Child(name);
        backdrop.Cover(alpha: 0).Enabled = false;
        return backdrop.Add(new MoveUIBase { alphaFade = true, alphaVal = 0.7f, time = 0.25f }).Node;
    }

    static void ComingSoonNotice(Node canvas) => canvas.Popup<ComingSoonPopup>("ComingSoonPopup", (page, popup) =>
    {
        page.Title("comingsoon");
        page.Rays((0, 26), 240);
        var mascot = page.Gingerbread(150, (0, -52));
        mascot["arm-right"].Restless(AnimType.ROTATE, 55, 0.8f);
        page.Picture("title/treats#cake", (-118, -20), (74, 74));
        page.Picture("title/treats#cupcake", (118, -20), (74, 74));
        page.Text("comingsoontext", (0, -108), TextStyle.Body.Sized(23), 330, 60);
        popup.CloseButton = page.CloseButton(popup.Close);
    }, size: (390, 340));
}
