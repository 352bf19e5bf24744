/*
 * Exercises the shared sound services on a headless host: the pool of effect sources, the music
 * and ambience players, the clip tables of the title, map and level, and the stored switches.
 * Tests play through a table or a service, let time pass with Run or Step where it matters, and
 * then read the sources or the host's list of played sounds. The services are reached through
 * static Instance members, so a test must use them while its own host is alive; Dispose ends that
 * host after each test.
 */
using Crumbvale.Game.Scenes;

namespace Crumbvale.Game.Tests;

/// <summary>The sound tables, the pool, the two looping players and the settings that mute them.</summary>
public sealed class SoundServiceTests : IDisposable
{
    readonly HeadlessHost host = new();

    public SoundServiceTests() => host.Stage.Scenes.Register("Next", _ => { });

    static SoundManager Effects => SoundManager.Instance;
    static BGSoundManager Music => BGSoundManager.Instance;
    static LoopSoundManager Ambience => LoopSoundManager.Instance;

    public void Dispose() => host.Dispose();

    [Fact]
    public void ThePoolGrowsOnlyWhileEveryMemberIsBusy()
    {
        // Three overlapping clips need three members, and the null clip adds none. After half a
        // second the short button sound has ended, so the coins reuse the first member, whose
        // volume becomes 0.3.
        foreach (string clip in (string[])["ui/button", "ui/reward", "ui/reward"])
            Effects.PlayAudioClip(clip, 1);
        Effects.PlayAudioClip(clip: null, 1);
        host.Run(0.5f);
        Effects.PlayAudioClip("ui/coins", 0.3f);

        Assert.Equal(["AudioSource1", "AudioSource2", "AudioSource3"], Effects.AudioSources.Select(member => member.Node.Name));
        Assert.Equal([0.3f, 1, 1], EffectSources().Select(source => source.Volume));
    }

    [Fact]
    public void ASceneLoadEndsEffectsAndAmbienceButNotTheMusic()
    {
        SoundTables.Map().Play(LevelSelectionSounds.BG);
        Effects.PlayAudioClip("ui/reward", 1);
        Ambience.Playclip("ambience/valley", 1);

        Scene.Load("Next");
        host.Step();

        Assert.True(Music.Source.IsPlaying);
        Assert.False(Ambience.Source.IsPlaying);
        Assert.Null(AudioClipManager.Instance);
        Assert.False(Assert.Single(EffectSources()).IsPlaying);
        // The pool member outlives its scene. Its flag lags behind the source: still set just
        // after the load, and cleared within the next two seconds.
        Assert.True(Effects.AudioSources[0].isPlayingClip);
        host.Run(2);
        Assert.False(Effects.AudioSources[0].isPlayingClip);
    }

    /// <summary>
    /// The two switches differ in their off value: music is off when 2 is stored, sound when 0 is
    /// stored. With nothing stored both are on.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(2, 1, false, true)]
    public void StoredSwitchesMuteTheirOwnServices(int? storedMusic, int? storedSound, bool hasMusic, bool hasSound)
    {
        if (storedMusic is { } music && storedSound is { } sound)
        {
            Prefs.SetInt("mkey", music);
            Prefs.SetInt("skey", sound);
        }

        // One effect is played before the switches are read and one after, so the mute must reach
        // a member already in the pool as well as one added later.
        Effects.PlayAudioClip("ui/reward", 1);
        SETTINGUTILS.GetSaved_MusicStatus();
        SETTINGUTILS.GetSaved_SoundStatus();
        Effects.PlayAudioClip("ui/reward", 1);

        Assert.Equal((!hasMusic, !hasMusic), (Music.IsMute, Ambience.IsMute));
        Assert.Equal([!hasSound, !hasSound], EffectSources().Select(source => source.Mute));
        // The fallback of -1 tells a missing key from a stored one. In the first case the two
        // getters must have written 1 themselves.
        Assert.Equal((storedMusic ?? 1, storedSound ?? 1), (Prefs.GetInt("mkey", -1), Prefs.GetInt("skey", -1)));
    }

    [Fact]
    public void HintsAndNotificationsAreOnButUnstoredUntilSwitched()
    {
        SETTINGUTILS.GetSaved_HintStatus();
        Assert.True(SETTINGUTILS.Hint && SETTINGUTILS.GetSaved_Notificationtatus());
        Assert.False(Prefs.Has("Hintkey") || Prefs.Has("NotifKey"));

        SETTINGUTILS.Hint = false;
        SETTINGUTILS.saveHintKey();
        SETTINGUTILS.saveNotifytKey();

        Assert.Equal((0, 1), (Prefs.GetInt("Hintkey", -1), Prefs.GetInt("NotifKey", -1)));
    }

    [Fact]
    public void PausedAmbienceResumesInPlaceOfANewClip()
    {
        static (string?, float, bool) Heard() => (Ambience.Source.Clip?.Name, Ambience.Source.Volume, Ambience.Source.IsPlaying);

        Ambience.Playclip("ambience/valley", 1);
        Ambience.Pause();
        // A paused player keeps its clip: this call resumes the valley and takes over just the
        // volume of 0.2. After Stop, further down, the same call does start the shop.
        Ambience.Playclip("ambience/shop", 0.2f);
        Assert.Equal(("ambience/valley", 0.2f, true), Heard());

        Ambience.Pause();
        Ambience.Stop();
        Ambience.Playclip("ambience/shop", 0.2f);
        Ambience.SoundFade(0, 0.5f);
        host.Run(0.6f);
        Assert.Equal(("ambience/shop", 0, true), Heard());
    }

    [Fact]
    public void EachSceneHasItsOwnLongTuneAtItsOwnVolume()
    {
        SoundTables.Title().Play(MenuSounds.BG);
        Assert.Equal(0.75f, Music.Source.Volume);
        SoundTables.Map().Play(LevelSelectionSounds.BG);
        Assert.Equal(1, Music.Source.Volume);
        AudioClipManager level = SoundTables.Level();
        // Repeated plays let the level go through its list of tunes. The count below needs each
        // one heard, and each different from the title's and the map's.
        for (int i = 0; i < 40; i++)
            level.Play(InGameSounds.BG);
        Assert.Equal(0.45f, Music.Source.Volume);

        Assert.Equal(2 + level.InGameBgSounds.Length, host.PlayedSounds.Distinct().Count());
        Assert.All(host.PlayedSounds, tune => Assert.True(AudioClip.Load(tune).Length >= 30));
    }

    [Fact]
    public void MissingClipsPlayNothing()
    {
        AudioClipManager level = SoundTables.Level();
        // With its entry emptied, BG has nothing to play. The calls after it use indexes or an
        // enum value without a clip in that table, and must neither throw nor sound.
        level.Sounds[0] = null;

        level.Play(InGameSounds.BG);
        level.Play(-1);
        level.PlayFeedSound(3);
        level.PlayCharacterSound(-1);
        SoundTables.Title().Play(InGameSounds.HelpIn);

        Assert.Empty(host.PlayedSounds);
    }

    [Fact]
    public void SharedPopupsGetAShortSoundInEveryScene()
    {
        // These values belong to the map's enum but are looked up in the title and level tables
        // too, so the three tables must agree on them.
        Enum[] shared = [LevelSelectionSounds.Button, LevelSelectionSounds.Popup, LevelSelectionSounds.Popupclose];

        foreach (AudioClipManager table in (AudioClipManager[])[SoundTables.Title(), SoundTables.Map(), SoundTables.Level()])
            Assert.All(shared, sound => Assert.InRange(table.LengthOf(sound), 0.1f, 1.5f));
    }

    [Fact]
    public void ACrowdOfOneSoundGrowsGently()
    {
        host.Stage.Mixer.HasDevice = true;

        float one = PeakOfDrops(1);

        // Loudness grows with the square root of the count: 16 drops peak at 4 times one drop, not
        // 16 times.
        Assert.Equal(4 * one, PeakOfDrops(16), 0.01f);
    }

    static IEnumerable<AudioSource> EffectSources() => Effects.AudioSources.Select(member => member.Node.Get<AudioSource>());

    float PeakOfDrops(int count)
    {
        // Gives the drop of an earlier call a second to end, so that it does not add to this peak.
        host.Run(1);
        for (int i = 0; i < count; i++)
            Effects.PlayAudioClip("board/drop", 0.6f);

        // The mixer holds a sound back until its samples have been rendered.
        var output = new float[Mixer.SampleRate];
        Assert.True(SpinWait.SpinUntil(() =>
        {
            host.Stage.Mixer.Fill(output);
            return output.Max() > 0;
        }, TimeSpan.FromMinutes(1)));
        return output.Max();
    }
}
