namespace Crumbvale.Game.Scenes;

// What the classic set adds to the level: its sound player and switches, the second score bar and the way into the fan.
public static partial class InGameScene
{
    /// <summary>A match looks the same in both sets.</summary>
    static bool IsClassic => CrumbvaleGame.Options.ClassicScenes && !MainMenu.IsMultiPlayer;

    /// <summary>Before the page hub, which sets the player's switches when it is created.</summary>
    static void AddClassicLevel(Node root, Node hud, GameManager gm)
    {
        // The board's player has the tunes here, on the source that the classic switches and pages reach.
        AudioClipManager table = root.GetInChildren<AudioClipManager>();
        RPlayer player = SoundTables.ClassicPlayer("music/level");
        player.PlayMusicDefault = false;
        AudioPlayer tunes = gm.Node.Get<AudioPlayer>();
        (tunes.bgm, table.InGameBgSounds) = (table.InGameBgSounds, []);
        tunes.bgmPlayer = player.MUSICSOURCE;
        tunes.bgmPlayer.Volume = AudioClipManager.LevelMusicPercent / 100;

        AddClassicBar(root, hud.GetInChildren<GameProgressBar>());
        StepTutorial.Build(root, gm);
    }

    static void AddClassicPages(Node canvas, PopUpNavigator hub)
    {
        hub.OffersOnOwnBoards = true;
        hub.LevelFailObj = ClassicFailPage(canvas, hub);
        hub.Levelcomplete = ClassicCompletePage(canvas).Node;
        canvas.Child("FriendScores").Add<parseScoreLoaderScript>().Node.Add<SliderControlHorizontal>();
    }

    static void AddClassicSwitches(Node canvas, WinningConditions goals)
    {
        // Under the pause button's node, so that it comes and goes with it.
        PopUpNavigator hub = canvas.GetInChildren<PopUpNavigator>();
        Node options = goals.PauseBtnPanel.RoundButton("Options", "icons/gear", default, hub.OpenExitButtons, Flavour.Blue, 44).Node;
        options.Position = canvas.ToWorld(FanAnchor) with { Z = HudZ };

        AudioPlayer player = goals.Node.Get<AudioPlayer>();
        FXToggle buttons = SwapInSoundButtons(canvas.GetInChildren<PausePanel>());
        canvas.Add(new LevelSoundLink { Player = player, Buttons = buttons, Hub = hub });
    }

    /// <summary>Its stars are glints that flash over the shop, and come to rest on the stars of the HUD's bar.</summary>
    static void AddClassicBar(Node root, GameProgressBar hudBar)
    {
        Node node = root.Child("ClassicBar", (0, 0, -1));
        node.Child("Barscale");
        Picture ring = node.Picture("hud/ring", size: (1, 1));
        ring.Color = Palette.Gold;
        bar classic = node.Add(new bar
        {
            Stars = [.. hudBar.Stars.Select(_ => Glint())],
            starposi = [.. hudBar.Stars.Select(slot => slot.Node.Child("Glint", (-6, 6)))],
            YellowCircle = ring.Node,
        });
        Action[] triggers = [classic.ShowOneStar, classic.ShowTwoStar, classic.ShowThreeStar];
        hudBar.StarShown += index => triggers[index]();

        Node Glint()
        {
            Picture glint = node.Picture("effects/twinkle", (0, 13, HudZ), (2.2f, 2.2f));
            glint.Color = Palette.Cream with { A = 0.65f };
            return glint.Node.Scaled(0);
        }
    }

    /// <summary>Puts the classic buttons, one for each state, in the place of the pause panel's two toggles.</summary>
    static FXToggle SwapInSoundButtons(PausePanel panel)
    {
        (Vec3 sound, Vec3 music) = (panel.Toggles[0].LocalPosition, panel.Toggles[1].LocalPosition);
        Node buttons = panel.Node.Child("Sound Buttons").Hidden();
        panel.Buttons = [.. panel.Buttons.Except(panel.Toggles), buttons];
        FXToggle toggle = buttons.Add<FXToggle>();
        Add("FX Button on", "icons/sound", sound, soundButtonType.FX_ON);
        Add("FX Button off", "icons/sound-off", sound, soundButtonType.FX_OFF);
        Add("Music Button on", "icons/music", music, soundButtonType.MUSIC_ON);
        Add("Music Button off", "icons/music-off", music, soundButtonType.MUSIC_OFF);
        return toggle;

        void Add(string name, Sprite icon, Vec3 at, soundButtonType type)
        {
            Node button = buttons.Picture("ui/round-blue", at, (70, 70), name).Node;
            button.Picture(icon, (0, 2), (41, 41));
            button.Add(new Collider { Size = (70, 70) });
            button.Add(new FXTracker { IamA = type });
        }
    }

    /// <summary>A node whose children move in a larger unit than the canvas's.</summary>
    static Node Space(this Node parent, string name, float halfHeight) => parent.Child(name).Scaled(Canvas.Height / 2 / halfHeight);

    /// <summary>A child of a <see cref="Space"/>'s part on which to build in canvas units, once the part has its scale.</summary>
    static Node Face(this Node part, float halfHeight, float atScale = 1) =>
        part.Child("Face").Scaled(2 * halfHeight / Canvas.Height / atScale);
}
