/*
 * Runs a sketched level and checks which of its sound sources are heard. The level's tune comes
 * from BGSoundManager and the ambience from LoopSoundManager, while the board's own AudioPlayer
 * stays silent until it is given a list.
 */
namespace Crumbvale.Game.Tests;

/// <summary>Sound in a running level.</summary>
public sealed class LevelSoundTests
{
    [Fact]
    public void ALevelPlaysOneTuneOverTheShopsAmbience()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = "..0 00." });
        play.Game.Run(5);

        Assert.True(BGSoundManager.Instance.Source.IsPlaying);
        Assert.Contains(BGSoundManager.Instance.Source.Clip, AudioClipManager.Instance!.InGameBgSounds);
        Assert.Equal("ambience/shop", LoopSoundManager.Instance.Source.Clip?.Name);
        Assert.False(play.Gm.audioScript!.bgmPlayer!.IsPlaying);
    }

    [Fact]
    public void TheBoardsPlayerStartsItsListAndSpacesOutItsEffects()
    {
        using var play = LevelPlay.Start(new LevelSketch { Colours = "..0 00." });
        AudioPlayer player = play.Gm.audioScript!;
        player.bgm = ["music/closing-time"];
        player.bombSoundFx.audioClip = "ui/versus";

        player.bombSoundFx.play();
        player.bombSoundFx.play();
        // The second play follows at once and is dropped; the third, 4.1 seconds later, sounds
        // again. Three calls therefore leave two entries.
        play.Game.Run(4.1f);
        player.bombSoundFx.play();

        Assert.Equal(2, play.Game.PlayedSounds.Count(name => name == "ui/versus"));
        Assert.Single(play.Game.PlayedSounds, "music/closing-time");
    }
}
