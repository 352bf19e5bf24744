/*
 * Checks the classic scenes' two sound players, RPlayer and AudioPlayer, by reading the sounds a
 * headless host has played, the players' own flags and the stored preference. The button tests go
 * through Load, which registers a scene made of a camera and whatever the callback builds, loads
 * it and steps once before a click is sent. xUnit makes a new instance of the class per test, so
 * each test gets its own host and disposes it.
 */
using Crumbvale.Game.Scenes;

namespace Crumbvale.Game.Tests;

/// <summary>The players and sound buttons of the classic scenes.</summary>
public sealed class ClassicSoundTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheScenePlayerFollowsItsOwnSwitches()
    {
        // The stored music switch is off, yet music/map is expected at the end: this player must
        // go by its own flags, not by the preference.
        Prefs.SetInt("mkey", 0);
        RPlayer player = SoundTables.ClassicPlayer("music/map");

        player.PlaySource4Clip(0, 1000);
        player.PlaySource4Clip(3, 1000);
        player.PlaySource5Clip(9, 1000);
        player.DisableSounds();
        player.PlayClip(1, 1000);
        Assert.False(player.SOURCE4.IsPlaying);
        player.EnableSounds();
        player.PlaySource5Clip(8, 1000);
        player.EnableMusic();

        Assert.Equal(["voices/girl-cheer", "ui/reward", "music/map"], host.PlayedSounds);
    }

    [Fact]
    public void TheSoundButtonsSwitchTheBoardsPlayerAndStoreNothing()
    {
        Load(root =>
        {
            root.Child("AudioSource").Add<AudioSource>();
            root.Child("GameManagerPanel").Add(new AudioPlayer { bgm = ["music/level"] });
            AddSoundButtons(root);
        });
        AudioPlayer player = Scene.Find<AudioPlayer>()!;
        SETTINGUTILS.GetSaved_MusicStatus();
        player.loadBGM();

        host.Click("FX Button on");
        host.Click("Music Button on");
        Assert.False(player.enableSoundFX || player.enableMusic || player.bgmPlayer!.IsPlaying);
        Assert.Null(Scene.Find("FX Button on") ?? Scene.Find("Music Button on"));
        // GetSaved_MusicStatus stored 1 because nothing was stored before. A button that saved its
        // state would have left another value here.
        Assert.Equal(1, Prefs.GetInt("mkey"));

        host.Click("FX Button off");
        host.Click("Music Button off");
        Assert.True(player.enableSoundFX && player.enableMusic && player.bgmPlayer!.IsPlaying);
    }

    [Fact]
    public void WithoutThePlayerTheButtonsSaySoAndDoNothing()
    {
        Load(AddSoundButtons);

        host.Click("FX Button on");

        Assert.NotNull(Scene.Find("FX Button on"));
        Assert.Contains(host.LogLines, line => line.StartsWith("Cannot find game manager script!"));
    }

    static void AddSoundButtons(Node root)
    {
        Node panel = root.Child("Sound Buttons");
        panel.Add<FXToggle>();
        string[] names = ["FX Button on", "FX Button off", "Music Button on", "Music Button off"];
        // The index is also cast to soundButtonType, so the names must stay in the order of that
        // enum.
        foreach ((int index, string name) in names.Index())
        {
            Node button = panel.Child(name, (0, index * 1.2f, 0));
            button.Add<Collider>();
            button.Add(new FXTracker { IamA = (soundButtonType)index });
        }
    }

    void Load(Action<Node> build)
    {
        host.Stage.Scenes.Register("Classic", root =>
        {
            root.Child("Camera", (0, 0, -10)).Add<Camera>();
            build(root);
        });
        Scene.Load("Classic");
        host.Step();
    }
}
