/*
 * Checks the log file, both as the real desktop game writes it in a process of its own and as
 * LogFile does inside the test. Lines go in through the static Log, reach the LogFile that is
 * alive at the time, and land in the data folder once OpenIn has named it. When the file reaches
 * its limit, the older lines move to a second file, so the tests often search both together.
 * StartGame and Read are the helpers for the separate process and for reading a file that is still
 * being written.
 */
using System.Diagnostics;
using Crumbvale.Desktop;

namespace Crumbvale.Game.Tests;

public sealed class LogFileTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("crumbvale-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheRunningGameWritesItsLinesToTheDataFolderAndNothingToTheTerminal()
    {
        using var game = StartGame(_folder);
        var log = Path.Combine(_folder, LogFile.FileName);
        var watch = Stopwatch.StartNew();
        // Waits for a line from the start-up, but gives up when the game has exited or 30 seconds
        // have passed, so a game that fails to start can't hold the run.
        while (!game.HasExited && !Read(log).Contains("aspect ratio") && watch.Elapsed < TimeSpan.FromSeconds(30))
            Thread.Sleep(20);

        // A second game on the same folder can't start, says why on the terminal, and leaves the first one's log alone.
        var before = Read(log);
        using (var second = StartGame(_folder))
        {
            Assert.True(second.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Equal((2, ""), (second.ExitCode, second.StandardOutput.ReadToEnd()));
            Assert.Contains("in use by another running game", second.StandardError.ReadToEnd());
        }
        // The first game is still running and may have added lines, so its log must begin with the
        // earlier text rather than equal it.
        Assert.StartsWith(before, Read(log));
        Assert.False(File.Exists(Path.Combine(_folder, LogFile.PreviousFileName)));

        // A killed process can't write out anything it held back, so the lines found below had
        // already left it. Its output streams also end here, which lets ReadToEnd return.
        game.Kill();
        game.WaitForExit();
        Assert.Contains(DesktopHost.FirstFrameLine, Read(log));
        Assert.Contains("----aspect ratio::", Read(log));
        Assert.Equal("", game.StandardOutput.ReadToEnd() + game.StandardError.ReadToEnd());
    }

    [Fact]
    public void TheFileAndTheOneBeforeItStayWithinTheLimitAndKeepTheNewestLines()
    {
        const int Limit = 2000;
        using (var log = new LogFile(Limit))
        {
            // No folder is known yet, so this line has to be held until OpenIn and then written.
            Log.Write("written before the folder was known");
            log.OpenIn(_folder);
            Assert.Contains("before the folder", Read(log.FilePath!));
            // The texts alone come to 70 + 720 + 1800 = 2590 characters with their line ends, more
            // than the limit of 2000, so the file has to roll over at least once.
            for (var i = 0; i < 300; i++)
                Log.Write($"line {i}");
            Log.Fault(new InvalidOperationException("the last fault"));
            Log.Write(new string('x', Limit * 3));
        }
        Log.Write("after the end");

        string now = Read(Path.Combine(_folder, LogFile.FileName)), previous = Read(Path.Combine(_folder, LogFile.PreviousFileName));
        // Read returns empty text for a missing file, so the lower bound of 1 also proves that
        // both files exist. The line of 6000 characters has to be cut to stay within the upper
        // one.
        Assert.All(new[] { now, previous }, text => Assert.InRange(text.Length, 1, Limit));
        Assert.Contains("xxx", now);
        Assert.Contains("the last fault", previous + now);
        Assert.Contains("line 299", previous + now);
        Assert.DoesNotContain("after the end", now);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhatIsInTheFilesWayIsSetAsideAndTheLinesStillWritten(bool withoutRights)
    {
        // A file of the kernel's that nobody may open for writing, not even an administrator.
        const string Unwritable = "/sys/devices/system/cpu/possible";
        if (withoutRights && !File.Exists(Unwritable))
            return;
        // Puts a folder under each of the two names, holding a file with that name as its text, so
        // that it can be recognised after it is moved.
        foreach (var name in new[] { LogFile.FileName, LogFile.PreviousFileName })
            File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(_folder, name)).FullName, "inside"), name);
        if (withoutRights)
        {
            Directory.Delete(Path.Combine(_folder, LogFile.FileName), recursive: true);
            File.CreateSymbolicLink(Path.Combine(_folder, LogFile.FileName), Unwritable);
        }

        using (var log = new LogFile(limit: 400))
        {
            log.OpenIn(_folder);
            for (var i = 0; i < 20; i++)
                Log.Write($"line {i}");
        }

        string now = Read(Path.Combine(_folder, LogFile.FileName)), previous = Read(Path.Combine(_folder, LogFile.PreviousFileName));
        Assert.Contains("line 19", now);
        Assert.Contains("is set aside", previous + now);
        // In the case without rights the log's name was a link to a file, not a folder, so just
        // the other folder is found here. The count below takes in the link as well.
        Assert.Equal(withoutRights ? [LogFile.PreviousFileName] : [LogFile.PreviousFileName, LogFile.FileName],
            Directory.GetDirectories(_folder, "log*.damaged-*").Select(aside => File.ReadAllText(Path.Combine(aside, "inside"))).Order());
        Assert.Equal(2, Directory.GetFileSystemEntries(_folder, "log*.damaged-*").Length);
    }

    /// <summary>
    /// Starts the built desktop game on the given data folder. The caller has to end it, because
    /// disposing a Process does not stop it.
    /// </summary>
    internal static Process StartGame(string folder)
    {
        var start = new ProcessStartInfo("dotnet", [typeof(DesktopHost).Assembly.Location, "--data", folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // The Linux sound library, given a configuration that it can't read, complains as it does on a machine without a
            // sound card; where the library is missing the game is silent at once.
            Environment = { ["SDL_VIDEO_DRIVER"] = "offscreen", ["SDL_AUDIO_DRIVER"] = "alsa", ["ALSA_CONFIG_PATH"] = "/nonexistent" },
        };
        return Process.Start(start)!;
    }

    internal static string Read(string path)
    {
        try
        {
            // Sharing for reading and writing lets the file be opened while the game still has it
            // open for writing.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }
}
