/*
 * Starts the game as a process of its own in a temporary folder where each data file is a FIFO. It
 * waits for the preferences' backup to appear, checks that each FIFO now stands under a
 * ".damaged-" name, then sends a TERM signal and expects a clean exit. Last, it reads the saved
 * session count back.
 */
using System.Diagnostics;
using Crumbvale.Desktop;

namespace Crumbvale.Game.Tests;

/// <summary>A FIFO where a data file belongs would hold any game that opened it until someone wrote to it.</summary>
public sealed class SpecialFileTests : IDisposable
{
    static readonly string[] DataFiles = [PreferenceStore.FileName, Services.SecretStore.FileName, "chocodata.xml", LogFile.FileName];

    readonly string _folder = Directory.CreateTempSubdirectory("crumbvale-fifo-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void FifosAtTheDataFilesAreSetAsideUnopenedAndAStopEndsTheGameSavingItsProgress()
    {
        if (!OperatingSystem.IsLinux())
            return;
        foreach (var name in DataFiles)
            Process.Start("mkfifo", [Path.Combine(_folder, name)]).WaitForExit();
        using var game = LogFileTests.StartGame(_folder);
        try
        {
            var log = Path.Combine(_folder, LogFile.FileName);
            var watch = Stopwatch.StartNew();
            var saved = Path.Combine(_folder, PreferenceStore.FileName + ".bak");
            // The backup marks that start-up has got as far as saving. An early exit or thirty
            // seconds also ends the wait, so the checks below fail instead of the test hanging.
            while (!game.HasExited && !File.Exists(saved) && watch.Elapsed < TimeSpan.FromSeconds(30))
                Thread.Sleep(20);

            Assert.All(DataFiles, name => Assert.Single(Directory.GetFileSystemEntries(_folder, name + ".damaged-*")));
            // Only once nothing there is a FIFO may the log be read: opening one would wait for the game.
            Assert.All(DataFiles, name => Assert.False(FileKind.IsSpecial(Path.Combine(_folder, name))));
            Assert.Contains(DesktopHost.FirstFrameLine, LogFileTests.Read(log));

            Process.Start("kill", ["-TERM", $"{game.Id}"]).WaitForExit();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "ended by a stop");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            // A failed check must not leave the process running in the folder that Dispose
            // deletes.
            if (!game.HasExited)
                game.Kill();
        }
        using var reopened = new PreferenceStore(_folder);
        Assert.NotNull(reopened.Get(AdManager.SessionCountKey));
    }
}
