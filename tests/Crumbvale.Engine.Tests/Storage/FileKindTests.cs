/*
 * Checks that FileKind tells pipes, sockets and devices from plain files, folders and missing
 * paths, and that SafeFile refuses the first sort without opening them. The test puts one such
 * thing at a path in its own temporary folder, asks for its kind and, if it is special, tries to
 * read it.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Crumbvale.Engine.Tests;

public sealed class FileKindTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("crumbvale-kind-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("fifo", true)]
    [InlineData("socket", true)]
    [InlineData("link to a device", true)]
    [InlineData("file", false)]
    [InlineData("link to a file", false)]
    [InlineData("folder", false)]
    [InlineData("nothing", false)]
    public async Task OnlyWhatNoPlainReadCanEndIsSpecialAndAReadRefusesItUnopened(string kind, bool special)
    {
        // Elsewhere the test passes without checking anything, as mkfifo and /dev/zero can't be
        // counted on.
        if (!OperatingSystem.IsLinux())
            return;
        var path = Path.Combine(_folder, "data");
        // Held open to the end: a bound socket's file goes with it.
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // "nothing" has no case, so its path stays empty.
        switch (kind)
        {
            case "fifo":
                Process.Start("mkfifo", [path]).WaitForExit();
                break;
            case "socket":
                socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            case "link to a device":
                // A read of this device never comes to an end. The link must be judged by its
                // target, as the link to a plain file shows from the other side.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "file" or "link to a file":
                File.WriteAllText(path + ".plain", "{}");
                if (kind == "file")
                    File.Move(path + ".plain", path);
                else
                    File.CreateSymbolicLink(path, path + ".plain");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        Assert.Equal(special, FileKind.IsSpecial(path));
        // A FIFO that were opened would hold the read for ever; the wait gives up on it.
        if (special)
        {
            // Task.Run keeps a blocked read off the test's own thread. If the five seconds run
            // out, a TimeoutException comes, which is no IOException, so the test fails instead of
            // hanging.
            var refused = await Assert.ThrowsAsync<IOException>(() => Task.Run(() => SafeFile.Read(path, 100)).WaitAsync(TimeSpan.FromSeconds(5)));
            Assert.Contains("not a plain file", refused.Message);
        }
    }
}
