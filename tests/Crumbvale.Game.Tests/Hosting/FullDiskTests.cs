/*
 * Runs the game and its log against a disk with no room left, and checks that progress is kept,
 * the player is told and the lines lost are counted. The constructor mounts a 512 KB file system
 * on a fresh folder, and xUnit makes a new instance for each case, so no case sees another's
 * files. A test fills the disk with one filler file, causes a save or a log line, then deletes the
 * filler to let writing succeed again. Saving runs beside the game, so the tests wait on
 * Prefs.IsFailing before they look at the outcome.
 */
using System.Diagnostics;
using Crumbvale.Desktop;

namespace Crumbvale.Game.Tests;

/// <summary>A data folder on a file system of a few blocks, which the test fills; it needs the right to mount one.</summary>
public sealed class FullDiskTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("crumbvale-full-").FullName;
    /// <summary>
    /// Whether the mount succeeded. The tests assert it first, since otherwise Fill would write to
    /// the machine's own disk, and Dispose unmounts on the strength of it.
    /// </summary>
    readonly bool _mounted;

    public FullDiskTests() => _mounted = Mount("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", _folder);

    string Filler => Path.Combine(_folder, "filler");

    public void Dispose()
    {
        if (_mounted)
            Mount("umount", _folder);
        // The folder can't be removed while something is mounted on it, so this follows the
        // unmounting.
        Directory.Delete(_folder, recursive: true);
    }

    [MountingFact]
    public void OnAFullDiskProgressWaitsForSpaceAndThePlayerIsToldOnce()
    {
        Assert.True(_mounted, $"A small file system could not be mounted on {_folder}.");
        var stars = new string('3', 108);
        List<string> toasts = [];
        using (var game = new HeadlessGame(dataFolder: _folder))
        {
            gameConfigs.ShowToastEvent += toasts.Add;
            game.RunUntilScene(SceneNames.Title);
            Fill();
            // The change comes after the filling, so that its save is the one that fails.
            Prefs.SetText(StoreManager.levelstarsStr, stars);
            game.VisitMap();
            game.AwaitNetwork(() => Prefs.IsFailing);
            game.Run(3);

            Assert.Equal([SaveNotice.NoSpace], toasts);
            Assert.Single(game.LogLines, line => line.StartsWith("Progress could not be saved"));
            Assert.Equal(SceneNames.Map, Scene.Name);

            File.Delete(Filler);
            game.AwaitNetwork(() => !Prefs.IsFailing);
            Assert.Contains("Progress is saved again.", game.LogLines);

            // The notice is due once per spell of failure: the save that succeeded in between
            // ended the first spell, so this one brings a second toast.
            Fill();
            Prefs.SetInt(StoreManager.levelsUnlockedStr, 9);
            game.AwaitNetwork(() => Prefs.IsFailing);
            game.Run(1);
            Assert.Equal([SaveNotice.NoSpace, SaveNotice.NoSpace], toasts);
            File.Delete(Filler);
            // Both values have to outlive the restart: the stars, saved after the first spell, and
            // the 9, whose save had failed until the filler went.
            game.Restart();
            Assert.Equal((stars, 9), (LevelProgress.Stars, LevelProgress.Unlocked));
        }
    }

    [MountingTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWinOnAFullDiskSaysOnItsPageThatItIsNotSavedAndClosingAsksFirst(bool classic)
    {
        Assert.True(_mounted, $"A small file system could not be mounted on {_folder}.");
        var options = new GameOptions { ClassicScenes = classic };
        using var play = new LevelPlay(new HeadlessGame(options, dataFolder: _folder)).Load(LevelEndings.EasyWin).WaitForInput();
        HeadlessGame game = play.Game;
        string notice = LanguageSetup.Phrase("winnotsaved");
        // The level is loaded while there is still room, so the win is what meets the full disk.
        Fill();
        play.StartCornerMatch();
        // The save that fails runs beside the game, so the wait is in real time.
        game.AwaitNetwork(() => game.VisibleTexts().Contains(notice), what: "told that the win is not saved");
        Assert.True(Prefs.IsFailing);
        if (Environment.GetEnvironmentVariable("CRUMBVALE_PICTURES") is { } pictures)
        {
            game.Run(classic ? 4 : 1);
            game.Screenshot(Path.Combine(pictures, $"unsaved-win-{classic}.png"));
        }

        game.CloseWindow();
        game.Run(1);
        Assert.False(game.HasQuit);
        Assert.Equal(SaveNotice.QuitUnsaved, CustomToastPopup.Instance!.OpenedTask);
        if (Environment.GetEnvironmentVariable("CRUMBVALE_PICTURES") is { } again)
            game.Screenshot(Path.Combine(again, $"unsaved-close-{classic}.png"));
        game.ClickAndSettle("No");
        Assert.False(game.HasQuit);

        // Answering No must leave the game able to ask again; the second time, Yes quits although
        // the win is still unsaved.
        game.CloseWindow();
        game.Run(1);
        game.Click("Yes");
        Assert.True(game.HasQuit);

        // Once the win is saved, the line goes.
        File.Delete(Filler);
        game.AwaitNetwork(() => !Prefs.IsFailing);
        game.Run(0.5f);
        Assert.DoesNotContain(notice, game.VisibleTexts());
    }

    [MountingFact]
    public void OnAFullDiskLogLinesAreDroppedAndTheFirstOneAfterSaysHowMany()
    {
        Assert.True(_mounted, $"A small file system could not be mounted on {_folder}.");
        var path = Path.Combine(_folder, LogFile.FileName);
        // With no pause between retries, the first line after the filler is gone is tried at once
        // instead of being counted as lost too.
        using var log = new LogFile(limit: 4000, retryPause: TimeSpan.Zero);
        Fill();
        log.OpenIn(_folder);
        for (var i = 0; i < 5; i++)
            Log.Write($"lost {i}");

        File.Delete(Filler);
        Log.Write("written");
        Log.Write("written too");
        Assert.Matches(@"^\S+ \S+ 5 lines were lost while log.txt could not be written\.\n\S+ \S+ written\n\S+ \S+ written too\n$",
            LogFileTests.Read(path));
    }

    void Fill() => Fill(Filler);

    /// <summary>Writes the file until the disk takes no more.</summary>
    internal static void Fill(string path)
    {
        // Without a buffer each write goes straight to the disk, so the failure arises inside the
        // try. A buffered remainder could instead fail on disposal, outside it. On the 512 KB
        // mount the loop ends after at most 128 blocks of 4096 bytes.
        using var filler = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            while (true)
                filler.Write(new byte[4096]);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Where the run has no right to mount, the test shows as skipped rather than passed.</summary>
    internal sealed class MountingFactAttribute : FactAttribute
    {
        public MountingFactAttribute() => Skip = MountingSkip;
    }

    sealed class MountingTheoryAttribute : TheoryAttribute
    {
        public MountingTheoryAttribute() => Skip = MountingSkip;
    }

    /// <summary>
    /// Null lets a test run; any text skips it and is shown as the reason.
    /// </summary>
    static string? MountingSkip => !OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess
        ? "Mounting a small file system takes a Linux run as root." : null;

    /// <summary>
    /// Runs the first argument as a command with the rest as its arguments, so it serves for umount
    /// as well. A command that can't be started counts as a failure, just like an exit code other
    /// than 0.
    /// </summary>
    internal static bool Mount(params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(arguments[0], arguments[1..]) { RedirectStandardError = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
