/*
 * Covers how the game is started and hosted: a restart within one process, option parsing, the
 * wording of a refused start, pointer mapping and the pacing of steps. Each test builds its own
 * objects, and the restart test is the one that runs a game, since static fields outlive a game
 * unless Restart resets them.
 */
using Crumbvale.Desktop;

namespace Crumbvale.Game.Tests;

public sealed class StartTests
{
    [Fact]
    public void ARestartForgetsStaticStateAndKeepsPreferences()
    {
        using var game = new HeadlessGame();
        var languageChanges = 0;
        // If the new start raises this static event with the old handler still attached, the count
        // below is no longer 0.
        LanguageSetup.languageSetupEvent += () => languageChanges++;
        BackButton.CurrentlyOpenedPopups.Add(new Node("popup"));
        GameManager.gamePaused = true;
        Prefs.SetInt("kept", 7);

        game.Restart();

        Assert.Empty(BackButton.CurrentlyOpenedPopups);
        game.Step();
        Assert.Equal((0, false, 7), (languageChanges, GameManager.gamePaused, Prefs.GetInt("kept")));
    }

    [Theory]
    [InlineData("--fast", "Unknown option")]
    [InlineData("--seed x", "whole number")]
    [InlineData("--data", "needs a folder")]
    [InlineData("--server ftp://host", "http")]
    [InlineData("--scenes old", "classic")]
    public void ABadOptionIsNamed(string line, string complaint) =>
        Assert.Contains(complaint, Assert.Throws<StartException>(() => CommandLine.Parse(line.Split(' '))).Message);

    /// <summary>
    /// The nl row expects English, the fallback for a language without its own text.
    /// </summary>
    [Theory]
    [InlineData("de", "Crumbvale kann nicht starten", "Crumbvale läuft schon mit diesem Datenordner:\n/tmp/my_saves\nSchließe zuerst dieses Spiel.")]
    [InlineData("tr", "Crumbvale başlatılamıyor", "Crumbvale bu veri klasörüyle zaten açık:\n/tmp/my_saves\nÖnce o oyunu kapat.")]
    [InlineData("nl", "Crumbvale can't start", "Crumbvale is already running with this data folder:\n/tmp/my_saves\nClose that game first.")]
    public void AFolderInUseIsExplainedInTheDevicesLanguage(string language, string title, string reason)
    {
        var refusal = new DataFolderException("The data folder '/tmp/my_saves' is in use by another running game.", "/tmp/my_saves");

        Assert.Equal((title, reason), StartFailure.InWindow(refusal, language));
        Assert.Equal(("Crumbvale kann nicht starten", "There is no display."), StartFailure.InWindow(new StartException("There is no display."), "de"));
    }

    /// <summary>
    /// Bars of 230 on both sides of a 1000 wide window leave a picture of 540 by 960. Window Y
    /// grows downwards and screen Y upwards, so the top left corner maps to the full height.
    /// </summary>
    [Fact]
    public void ThePointerIsMappedThroughTheLetterbox() =>
        Assert.Equal(new Vec2(0, Screen.Height), new Letterbox(1000, 960).ToScreen((230, 0)));

    [Fact]
    public void TheWindowKeepsRealTimeAndCatchesUpOnlyAFewStepsAfterAStall()
    {
        var pacer = new StepPacer();
        var step = TimeSpan.FromSeconds(1.0 / Time.StepsPerSecond);
        var stall = TimeSpan.FromSeconds(2);

        // StepsDue takes the total time elapsed, not the time since the last call: 1.5 steps yield
        // 1, and 3 then yield the 2 still owed. After the stall the backlog beyond the cap is
        // dropped, so the next step of time yields 1 again.
        int[] steps = [pacer.StepsDue(step / 2), pacer.StepsDue(step * 1.5), pacer.StepsDue(step * 3), pacer.StepsDue(step * 3 + stall), pacer.StepsDue(step * 4 + stall)];

        Assert.Equal([0, 1, 2, StepPacer.MostStepsPerFrame, 1], steps);
    }
}
