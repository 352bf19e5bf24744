using System.Diagnostics;

namespace Crumbvale.Server.Tests;

/// <summary>
/// A file system of its own, a few megabytes of memory mounted on a temporary folder, that can be filled and made
/// read-only as a real disk would be. Mounting needs root, as the tests run in CI; the tests that use it are skipped
/// otherwise (see <see cref="FactAsRootAttribute"/>).
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    public SmallDisk(int megabytes)
    {
        Folder = Directory.CreateTempSubdirectory("crumbvale-disk-").FullName;
        try
        {
            Run("mount", "-t", "tmpfs", "-o", $"size={megabytes}m,mode=0700", "tmpfs", Folder);
        }
        catch
        {
            Directory.Delete(Folder);
            throw;
        }
    }

    public string Folder { get; }

    string Filler => Path.Combine(Folder, "filler");

    /// <summary>Takes every byte that is left.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, 1 << 16);
        byte[] block = new byte[1 << 16];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // The disk is full.
        }
    }

    public void Free() => File.Delete(Filler);

    public void MakeReadOnly(bool isReadOnly) => Run("mount", "-o", isReadOnly ? "remount,ro" : "remount,rw", Folder);

    public void Dispose()
    {
        // Lazily, so that a file a failed test left open does not leave the mount behind.
        Run("umount", "-l", Folder);
        Directory.Delete(Folder);
    }

    static void Run(string program, params string[] arguments)
    {
        using Process run = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
        string error = run.StandardError.ReadToEnd();
        Assert.True(run.WaitForExit(10_000), $"{program} did not end");
        Assert.True(run.ExitCode == 0, $"{program} {string.Join(' ', arguments)}: {error}");
    }
}
