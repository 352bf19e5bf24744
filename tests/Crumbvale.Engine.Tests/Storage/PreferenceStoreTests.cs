/*
 * Checks that saved preferences outlive restarts, damage and things in the way, with real files in
 * a temporary folder for each test. The usual path is to write a save with SaveProgress, spoil or
 * block one of the files, open a new store on the same folder, and check both its values and what
 * was set aside. Beside the main file stand its .bak copy, the .tmp draft and game.lock. A store
 * must be disposed before the next is opened, because the lock admits one at a time and disposal
 * brings its changes to the disk.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Crumbvale.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory().FullName;

    string Saved => Path.Combine(_folder, PreferenceStore.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Finds main files and .bak copies set aside alike, since the star also covers ".bak". Folders
    /// set aside are not listed.
    /// </summary>
    string[] SetAside() => Directory.GetFiles(_folder, PreferenceStore.FileName + "*.damaged-*");

    void SaveProgress()
    {
        // Disposal at the end of the method writes the file and leaves a .bak copy that holds the
        // same values; the damage tests rely on both.
        using var store = new PreferenceStore(_folder);
        store.Set("coins", 75);
        // 0.25 is exact in binary, so tests can compare it without a tolerance.
        store.Set("volume", 0.25f);
        store.Set("name", "Zoë");
    }

    /// <summary>The store holds what <see cref="SaveProgress"/> wrote.</summary>
    static void AssertHoldsProgress(PreferenceStore store) =>
        Assert.Equal([75, 0.25f, "Zoë"], [store.Get("coins"), store.Get("volume"), store.Get("name")]);

    /// <summary>One file was set aside, and the store kept the name and holds these coins.</summary>
    void AssertOneSetAsideAndCoins(PreferenceStore store, int coins) =>
        Assert.Equal((coins, "Zoë", 1), (store.Get("coins"), store.Get("name"), SetAside().Length));

    /// <summary>
    /// The smallest file that is accepted: three empty groups and no check. The damage cases add to
    /// it, so that the addition alone is at fault.
    /// </summary>
    const string Whole = """{"ints":{},"floats":{},"texts":{}}""";

    /// <summary>
    /// Besides broken JSON these are values of the wrong kind or range (9999999999 is above int's
    /// 2147483647, 1e39 above float's 3.4e38), a missing group, a name used twice in one group or
    /// across two, and anything but space around the object.
    /// </summary>
    public static TheoryData<string> Damage() =>
    [
        "",
        " ",
        """{"ints":{"coins":""",
        """{"ints":{"coins":"many"},"floats":{},"texts":{}}""",
        """{"ints":{"coins":1.5},"floats":{},"texts":{}}""",
        """{"ints":{"coins":9999999999},"floats":{},"texts":{}}""",
        """{"ints":{},"floats":{"volume":1e39},"texts":{}}""",
        """{"ints":{},"floats":{},"texts":{"name":7}}""",
        """{"ints":{},"floats":{},"texts":{"name":null}}""",
        """{"ints":[],"floats":{},"texts":{}}""",
        """{"ints":{},"floats":{},"texts":"Zoë"}""",
        """{"ints":{"coins":0,"coins":0},"floats":{},"texts":{}}""",
        """{"ints":{"name":0},"floats":{},"texts":{"name":""}}""",
        """{"ints":{},"ints":{},"floats":{},"texts":{}}""",
        """{"texts":{}}""",
        """{"ints":{},"texts":{}}""",
        "{}",
        "[1]",
        "null",
        Whole + "}",
        Whole + " trailing",
        Whole + Whole,
        "\u0000" + Whole,
    ];

    /// <summary>Changes to the text of a real save; each leaves valid JSON of the right shape.</summary>
    public static TheoryData<string, string> Edits() => new()
    {
        { "\"coins\": 75", "\"coins\": 15" },
        { "\"coins\": 75", "\"coins\": 75, \"lives\": 5" },
        { "\"Zo\\u00EB\"", "\"Zoe\"" },
        { "\"check\": \"", "\"check\": \"0" },
        { "\"check\": \"", "\"chec+\": \"" },
        { "\"check\": \"", "\"extra\": {}, \"check\": \"" },
    };

    /// <summary>
    /// Reading the JSON can't reveal these edits; the check stored in the file must. Renaming
    /// "check" must not pass the file off as one that has none, nor may an unknown extra member be
    /// overlooked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edits))]
    public void AValueChangedOnDiskIsDamage(string written, string changed)
    {
        SaveProgress();
        var text = File.ReadAllText(Saved);
        // Without this, a change in the file's layout would make Replace do nothing and the test
        // would blame the store.
        Assert.Contains(written, text);
        File.WriteAllText(Saved, text.Replace(written, changed));

        using var reopened = new PreferenceStore(_folder);
        AssertOneSetAsideAndCoins(reopened, 75);
    }

    [Fact]
    public void AFileWrittenBeforeTheCheckIsTakenAsItIsAndAReorderedOneToo()
    {
        SaveProgress();
        var written = File.ReadAllText(Saved);
        // A file without a check is accepted, whatever the order of its groups and however its
        // numbers are written.
        File.WriteAllText(Saved, """{"texts":{"name":"Zoë"},"ints":{"coins":75},"floats":{"volume":0.250}}""");

        using (var older = new PreferenceStore(_folder))
        {
            AssertHoldsProgress(older);
            // The two changes cancel out, yet make the store save again in its own form.
            older.Set("coins", 76);
            older.Set("coins", 75);
        }
        // Equal values give equal text, check included, so nothing in the file depends on when or
        // how often it was saved.
        Assert.Equal(written, File.ReadAllText(Saved));
        // The check is the last member, so cutting off the closing brace and white space leaves
        // just its name and value.
        var check = written[written.IndexOf("\"check\"")..].TrimEnd('}', '\n', ' ');
        // The same check must fit the reordered file with 2.5e-1 for 0.25 and a lower-case escape,
        // which means that it covers the values and not the text.
        File.WriteAllText(Saved, $$"""{"texts":{"name":"Zo\u00eb"},"ints":{"coins":75},"floats":{"volume":2.5e-1},{{check}}}""");

        using var reordered = new PreferenceStore(_folder);
        AssertHoldsProgress(reordered);
        Assert.Empty(SetAside());
    }

    [Fact]
    public void WhatTheStoreWritesReadsBackWholeWhateverItsValues()
    {
        // Values at the edges of their types: 1.0000001f is the next float after 1 and is lost if
        // too few digits are written. The empty name, control characters, quotes and an entry
        // called "check" must not upset the file's own structure.
        Dictionary<string, object> values = new()
        {
            ["max"] = float.MaxValue,
            ["tiny"] = float.Epsilon,
            ["minus zero"] = -0f,
            ["tenth"] = 0.1f,
            ["near one"] = 1.0000001f,
            ["least"] = int.MinValue,
            [""] = "",
            ["é"] = "Zoë 🍰 e\u0301",
            ["controls"] = "\u0000\u001e\u2028\"\\</b>",
            ["check"] = "not the file's",
        };
        // Sevenths mostly have no exact binary or short decimal form, so thousands of them test
        // that floats are written with enough digits.
        for (var i = 0; i < 5000; i++)
            values[$"level {i}"] = i % 2 == 0 ? i : i / 7f;
        using (var store = new PreferenceStore(_folder))
        {
            foreach (var (key, value) in values)
                store.Set(key, value);
            // Each is written as U+FFFD; the file may hold the name once only.
            store.Set("\uD800", 1);
            // Half a surrogate pair is no valid text, and two different names in memory become one
            // on disk. Written twice, that name would make the file count as damaged.
            store.Set("\uDC00", "two");
        }

        using var reopened = new PreferenceStore(_folder);
        Assert.Empty(SetAside());
        Assert.All(values, entry => Assert.Equal(entry.Value, reopened.Get(entry.Key)));
        // Which of the two entries wins is left open; one must be there.
        Assert.NotNull(reopened.Get("\uFFFD"));
    }

    [Theory]
    [MemberData(nameof(Damage))]
    [InlineData(Whole, 64 << 20)]
    public void ADamagedFileIsSetAsideAndTheLastGoodCopyUsedAndKept(string damage, int padding = 0)
    {
        // 64 << 20 is 67,108,864 spaces. The padded text is still valid JSON, so its size is what
        // makes it damage.
        damage += new string(' ', padding);
        SaveProgress();
        var good = File.ReadAllBytes(Saved + ".bak");
        File.WriteAllText(Saved, damage);

        using (var reopened = new PreferenceStore(_folder))
        {
            AssertHoldsProgress(reopened);
            // Opening must not replace the good copy with the damaged file, or a second mishap
            // would lose everything.
            Assert.Equal(good, File.ReadAllBytes(Saved + ".bak"));
            // The damaged text is kept unchanged, for someone to recover by hand.
            Assert.Equal(damage, File.ReadAllText(Assert.Single(SetAside())));
            reopened.Set("coins", 80);
        }

        using var next = new PreferenceStore(_folder);
        // The new value was saved in spite of the damage, and this opening finds nothing more to
        // set aside.
        AssertOneSetAsideAndCoins(next, 80);
    }

    [Fact]
    public void EveryCutOfARealSaveAndTextThatIsNoTextAreDamage()
    {
        SaveProgress();
        var good = File.ReadAllBytes(Saved);
        // The search includes the closing quote to find the end of the value; the length added
        // leaves the quote out, so bytes inserted here fall inside the text.
        var endOfName = good.AsSpan().IndexOf("Zo\\u00EB\""u8) + "Zo\\u00EB".Length;
        // The cuts run from an empty file to one that lacks only its last byte. 0xC3 opens a
        // two-byte character that isn't completed, and 0xFF and 0xFE never occur in UTF-8. The
        // last entry has no check, so its half surrogate alone must condemn it.
        IEnumerable<byte[]> damage = Enumerable.Range(0, good.Length).Select(length => good[..length]).Concat(
        [
            [.. good[..endOfName], 0xC3, .. good[endOfName..]],
            [.. good[..endOfName], 0xFF, 0xFE, .. good[endOfName..]],
            [.. good[..endOfName], .. "\\uD800"u8, .. good[endOfName..]],
            [.. "{\"texts\":{\"\\uDC00\":\"x\"},\"ints\":{},\"floats\":{}}"u8],
        ]);

        foreach (var bytes in damage)
        {
            File.WriteAllBytes(Saved, bytes);
            // The braceless using closes the store before the files are compared and the next
            // round opens the folder.
            using (var reopened = new PreferenceStore(_folder))
                Assert.Equal((75, "Zoë"), (reopened.Get("coins"), reopened.Get("name")));
            Assert.Equal(good, File.ReadAllBytes(Saved + ".bak"));
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(SetAside())));
            // Removed so that Assert.Single holds in the next round too.
            File.Delete(SetAside()[0]);
        }
    }

    [Theory]
    [InlineData("", "set aside")]
    [InlineData(".tmp", "set aside")]
    [InlineData(null, "missing")]
    public void AFolderInTheFilesWayIsSetAsideAndAMissingFileSaidAndTheCopyIsUsedAndKept(string? folderAt, string said)
    {
        SaveProgress();
        // With "" the file makes room for a folder, with null its absence is the case itself, and
        // with ".tmp" it stays while the folder blocks the draft.
        if (folderAt is not ".tmp")
            File.Delete(Saved);
        // The file inside lets the test prove that the folder was moved whole and not emptied.
        if (folderAt is not null)
            File.WriteAllText(Path.Combine(Directory.CreateDirectory(Saved + folderAt).FullName, "inside"), "kept");

        List<string> lines = [];
        void Note(string line)
        {
            // Log lines may come from several threads at once, and a List allows no concurrent
            // adding.
            lock (lines)
                lines.Add(line);
        }

        Log.Written += Note;
        try
        {
            using var reopened = new PreferenceStore(_folder);
            Assert.Equal((75, "Zoë"), (reopened.Get("coins"), reopened.Get("name")));
            reopened.Set("coins", 80);
        }
        finally
        {
            // The event is static, so a handler left on it would go on hearing the stores of later
            // tests.
            Log.Written -= Note;
        }

        using var next = new PreferenceStore(_folder);
        Assert.Equal(80, next.Get("coins"));
        Assert.Contains(lines, line => line.Contains(PreferenceStore.FileName) && line.Contains(said));
        // A folder set aside keeps the name it had, ".tmp" included, before the damage mark.
        var folders = Directory.GetDirectories(_folder, $"{PreferenceStore.FileName}{folderAt}.damaged-*");
        // The missing file leaves no folder behind; in the other cases there must be exactly one,
        // with its content.
        Assert.Equal(folderAt is null ? [] : ["kept"],
            folders.Select(aside => File.ReadAllText(Path.Combine(aside, "inside"))));
    }

    [Fact]
    public void WithBothCopiesDamagedBothAreKeptAsideEveryTimeAndTheGameStartsAfresh()
    {
        List<string> lines = [];
        void Note(string line)
        {
            // The log is shared by the whole process, so lines about other things are left out.
            if (line.Contains(PreferenceStore.FileName) && line.Contains("set aside"))
            {
                lock (lines)
                    lines.Add(line);
            }
        }

        Log.Written += Note;
        try
        {
            // Each round spoils both copies: first a save without two of its groups beside an
            // empty copy, then a cut one beside a copy with a number written as text.
            foreach (var (main, backup) in new[] { ("""{"texts":{}}""", ""), ("{", """{"ints":{"coins":"75"}}""") })
            {
                SaveProgress();
                File.WriteAllText(Saved, main);
                File.WriteAllText(Saved + ".bak", backup);

                using (var store = new PreferenceStore(_folder))
                {
                    // With no good copy left the store opens empty instead of failing, and must
                    // still be able to save.
                    Assert.Null(store.Get("coins"));
                    store.Set("coins", 5);
                }

                var aside = SetAside();
                Assert.Contains(aside, path => File.ReadAllText(path) == main && !path.Contains(".bak"));
                Assert.Contains(aside, path => File.ReadAllText(path) == backup && path.Contains(".bak.damaged-"));
            }
        }
        finally
        {
            Log.Written -= Note;
        }

        // Two rounds of two files make four. Both rounds may fall within one second, so names that
        // carry the time to the second must still be kept apart.
        Assert.Equal(4, SetAside().Length);
        Assert.Equal(4, lines.Count(line => SetAside().Any(path => line.Contains(Path.GetFileName(path)))));
        using var fresh = new PreferenceStore(_folder);
        // The value saved in the last round is read back, and opening sets nothing more aside.
        Assert.Equal((5, 4), (fresh.Get("coins"), SetAside().Length));
    }

    [Fact]
    public void ChangesReachTheDiskWithinASecondOfPlay()
    {
        using var host = new HeadlessHost(_folder);
        Prefs.SetInt("coins", 75);
        // Half a second of play must be enough to set the save going without the host being
        // disposed.
        host.Run(0.5f);

        // The file is written in the background, so the test waits for it, with a generous limit
        // for a slow machine.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(Saved), TimeSpan.FromMinutes(1)));
        Assert.Contains("\"coins\": 75", File.ReadAllText(Saved));
    }

    [Fact]
    public void ASecondGameAndAnImpossibleFolderAreRefused()
    {
        using var first = new PreferenceStore(_folder);

        Assert.Contains("in use", Assert.Throws<DataFolderException>(() => new PreferenceStore(_folder)).Message);
        // The first store's lock is a file, so no folder can be made below it.
        var underAFile = Path.Combine(_folder, "game.lock", "data");
        Assert.Contains("can't be written", Assert.Throws<DataFolderException>(() => new PreferenceStore(underAFile)).Message);
    }

    /// <summary>A file of the kernel's that nobody may open for writing, not even an administrator.</summary>
    const string Unwritable = "/sys/devices/system/cpu/possible";

    [Theory]
    [InlineData("folder")]
    [InlineData("unwritable")]
    [InlineData("socket")]
    [InlineData("fifo")]
    public void ALockThatCannotBeOpenedOrIsNoPlainFileIsSetAsideAndTheGameStarts(string kind)
    {
        // Skips the kinds that this system can't provide; && binds more tightly than ||, so the
        // line holds two separate conditions.
        if (kind == "unwritable" && !File.Exists(Unwritable) || kind is "socket" or "fifo" && !OperatingSystem.IsLinux())
            return;
        SaveProgress();
        var lockPath = Path.Combine(_folder, "game.lock");
        // SaveProgress may have left its lock here, which would bar the way to what the case puts
        // in its place.
        File.Delete(lockPath);
        // Held open to the end, so that the socket's file stays where the lock belongs.
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(lockPath);
                break;
            case "unwritable":
                File.CreateSymbolicLink(lockPath, Unwritable);
                break;
            case "socket":
                socket.Bind(new UnixDomainSocketEndPoint(lockPath));
                break;
            case "fifo":
                Process.Start("mkfifo", [lockPath]).WaitForExit();
                break;
        }

        using (var store = new PreferenceStore(_folder))
            Assert.Equal(75, store.Get("coins"));
        // Counts entries of any kind, since what was moved may be a folder, a link, a socket or a
        // pipe.
        Assert.Single(Directory.GetFileSystemEntries(_folder, "game.lock.damaged-*"));
        // A new lock must now work as usual: the second store is refused while the first is open,
        // and the exception disposes the first on its way out.
        Assert.Throws<DataFolderException>(() =>
        {
            using var first = new PreferenceStore(_folder);
            using var second = new PreferenceStore(_folder);
        });
    }

    [Fact]
    public void ADraftThatCannotBeOpenedIsNoBarToSaving()
    {
        if (!File.Exists(Unwritable))
            return;
        SaveProgress();
        // Opening the draft follows the link to a file that refuses writing, so the store must
        // clear the link away before it can save.
        File.CreateSymbolicLink(Saved + ".tmp", Unwritable);

        using (var store = new PreferenceStore(_folder))
            store.Set("coins", 80);
        using var next = new PreferenceStore(_folder);
        // Read by a new store, the value shows that the save reached the disk and not just the
        // first store's memory.
        Assert.Equal(80, next.Get("coins"));
    }
}
