/*
 * Checks that the file of login secrets survives damage and stays private to its user. Each test
 * writes through one store and reads through a new one on the same folder, so what is compared
 * comes from the disk and not from memory. Damage is put in place of the saved file, and the store
 * must move it aside, log where it went and still save the next secret.
 */
using System.Collections.Concurrent;
using Crumbvale.Game.Services;

namespace Crumbvale.Game.Tests;

public sealed class SecretStoreTests : IDisposable
{
    static readonly Uri Server = new("http://127.0.0.1:5217");

    /// <summary>
    /// The test framework makes a new instance for each test, so each has a folder of its own.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("crumbvale-secrets-").FullName;

    string Saved => Path.Combine(_folder, SecretStore.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ADamagedFileOrAFolderInTheWayIsSetAsideAndTheNextLoginIsKept()
    {
        new SecretStore(_folder, Server) { DeviceSecret = "the first secret", AccountToken = "a token" }.AccountToken = null;
        var good = File.ReadAllBytes(Saved);
        // Every shorter cut of a good file, from empty to one byte missing, then JSON of the wrong
        // shape, and a byte that UTF-8 never uses. The null appended below stands for a folder
        // under the file's name.
        IEnumerable<byte[]> damage = Enumerable.Range(0, good.Length).Select(length => good[..length]).Concat(
            [[.. "null"u8], [.. "[]"u8], [.. """{"a":5}"""u8], [.. good[..^2], 0xFF, .. good[^2..]]]);

        foreach (var bytes in damage.Append(null))
        {
            ConcurrentQueue<string> lines = [];
            Log.Written += lines.Enqueue;
            // The store is made before the damage is put in place, so the null expected below also
            // shows that it reads the file only when a secret is asked for.
            var store = new SecretStore(_folder, Server);
            File.Delete(Saved);
            if (bytes is null)
                Directory.CreateDirectory(Saved);
            else
                File.WriteAllBytes(Saved, bytes);
            try
            {
                Assert.Null(store.DeviceSecret);
                store.DeviceSecret = "a new secret";
            }
            finally
            {
                // The event outlives this round, so the handler must go even when an assertion
                // fails.
                Log.Written -= lines.Enqueue;
            }

            Assert.Equal("a new secret", new SecretStore(_folder, Server).DeviceSecret);
            var aside = Assert.Single(Directory.GetFileSystemEntries(_folder, SecretStore.FileName + ".damaged-*"));
            Assert.Contains(lines, line => line.Contains(Path.GetFileName(aside)));
            Assert.DoesNotContain(lines, line => line.Contains("could not be saved"));
            // The next round expects exactly one entry set aside, so this one is removed after the
            // check that its bytes were kept unchanged.
            if (bytes is null)
                Directory.Delete(aside);
            else
            {
                Assert.Equal(bytes, File.ReadAllBytes(aside));
                File.Delete(aside);
            }
        }

        // The draft's name can be taken by a folder too, and the save must still succeed.
        Directory.CreateDirectory(Saved + ".tmp");
        new SecretStore(_folder, Server).DeviceSecret = "past a folder in the way";
        Assert.Equal("past a folder in the way", new SecretStore(_folder, Server).DeviceSecret);
    }

    /// <summary>Only the player may read the secrets, also when a draft that others may read was left by a kill.</summary>
    [Fact]
    public void TheSecretsAreWrittenForThePlayerAlone()
    {
        if (OperatingSystem.IsWindows())
            return;
        const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        new SecretStore(_folder, Server).DeviceSecret = "a secret";
        Assert.Equal(Private, File.GetUnixFileMode(Saved));

        File.WriteAllText(Saved + ".tmp", "a draft");
        // Set explicitly, since the mode of a newly created file depends on the process's umask.
        File.SetUnixFileMode(Saved + ".tmp", Private | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        File.SetUnixFileMode(Saved, Private | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Saving only the token must keep the device secret, and neither the old draft's nor the
        // old file's wider mode may carry over.
        new SecretStore(_folder, Server).AccountToken = "a token";
        Assert.Equal(Private, File.GetUnixFileMode(Saved));
        Assert.Equal(("a secret", "a token"), (new SecretStore(_folder, Server).DeviceSecret, new SecretStore(_folder, Server).AccountToken));
    }
}
