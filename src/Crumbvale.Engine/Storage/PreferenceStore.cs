using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Crumbvale.Engine;

/// <summary>preferences.json and its last good copy. One store at a time can hold a data folder.</summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "preferences.json";

    /// <summary>Far above any save the game makes; a larger file is damaged, and is not read into memory.</summary>
    const int LargestFile = 64 << 20;

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Beside the three sections: what tells a value changed on disk from one this store wrote.</summary>
    const string CheckName = "check";

    readonly string _path;
    readonly FileStream _lock;
    readonly Dictionary<string, object> _values;
    Task _writing = Task.CompletedTask;
    volatile bool _changed;
    volatile bool _failing;

    /// <exception cref="DataFolderException">The folder can't be written, or another game is using it.</exception>
    public PreferenceStore(string folder)
    {
        _path = Path.Combine(folder, FileName);
        _lock = Claim(folder);
        _values = Read(_path) ?? Recover();
    }

    string BackupPath => _path + ".bak";

    public object? Get(string key) => _values.GetValueOrDefault(key);

    /// <summary>The last save failed, on a full disk say; the changes are kept and tried again with every save.</summary>
    public bool IsFailing => _failing;

    /// <param name="key">Any text.</param>
    /// <param name="value">An int, a float or a string.</param>
    public void Set(string key, object value)
    {
        if (value.Equals(Get(key)))
            return;
        _values[key] = value;
        _changed = true;
    }

    public void Delete(string key)
    {
        if (_values.Remove(key))
            _changed = true;
    }

    public void DeleteAll()
    {
        _values.Clear();
        _changed = true;
    }

    /// <summary>Starts writing any changes, off this thread so that a slow disk costs no frame.</summary>
    public void BeginSave()
    {
        if (!_changed || !_writing.IsCompleted)
            return;
        _changed = false;
        var snapshot = _values.ToArray();
        _writing = Task.Run(() => Write(snapshot));
    }

    public void Dispose()
    {
        _writing.Wait();
        if (_changed)
            Write([.. _values]);
        _changed = false;
        _lock.Dispose();
    }

    static FileStream Claim(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            File.Create(Path.Combine(folder, Path.GetRandomFileName()), 1, FileOptions.DeleteOnClose).Dispose();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new DataFolderException($"The data folder '{folder}' can't be written: {exception.Message}");
        }

        var lockPath = Path.Combine(folder, "game.lock");
        // No game locks a FIFO, socket or device, and a socket can't be opened at all, which would read as a game running.
        try
        {
            if (FileKind.IsSpecial(lockPath))
                Log.Write($"game.lock is not a plain file; it is set aside as {SafeFile.SetAside(lockPath)}.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The data folder '{folder}' can't be written: {exception.Message}");
        }
        try
        {
            return Lock(lockPath);
        }
        // A game that holds the lock keeps others from taking it, not from opening it: what can't be opened, a folder or a
        // file without rights, is in the way of every start.
        catch (UnauthorizedAccessException exception)
        {
            try
            {
                Log.Write($"game.lock can't be opened ({exception.Message}); it is set aside as {SafeFile.SetAside(lockPath)}.");
                return Lock(lockPath);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                throw new DataFolderException($"The data folder '{folder}' can't be written: {again.Message}");
            }
        }
        catch (IOException)
        {
            throw new DataFolderException($"The data folder '{folder}' is in use by another running game.", folder);
        }

        static FileStream Lock(string path) => new(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
    }

    /// <summary>Used when preferences.json can't be read: the last good copy, or a fresh start with nothing lost on disk.</summary>
    Dictionary<string, object> Recover()
    {
        var backup = Read(BackupPath);
        var isBackupDamaged = backup is null && Path.Exists(BackupPath);
        // Whatever stands in the file's place, a folder too, is moved aside: else no save could ever replace it.
        if (Path.Exists(_path))
        {
            var aside = SafeFile.SetAside(_path);
            Log.Write(backup is not null ? $"{FileName} is damaged; it is set aside as {aside} and the last good copy is used."
                : isBackupDamaged ? $"{FileName} is damaged; it is set aside as {aside}."
                : $"{FileName} is damaged and has no other copy; it is set aside as {aside} and the game starts afresh.");
        }
        else if (backup is not null)
            Log.Write($"{FileName} is missing; the last good copy is used.");
        if (isBackupDamaged)
        {
            var aside = SafeFile.SetAside(BackupPath);
            Log.Write($"{FileName}.bak is damaged; it is set aside as {aside} and the game starts afresh.");
        }

        _changed = backup is not null;
        return backup ?? [];
    }

    /// <summary>
    /// The values of a whole file: all three sections, each an object of entries of its own type, no name twice, and the
    /// check of those values. Else null.
    /// </summary>
    static Dictionary<string, object>? Read(string path)
    {
        try
        {
            if (!File.Exists(path))
                return null;
            ReadOnlyMemory<byte> bytes = SafeFile.Read(path, LargestFile);
            if (bytes.Span.StartsWith(Utf8Bom))
                bytes = bytes[Utf8Bom.Length..];

            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowDuplicateProperties = false });
            Dictionary<string, object> values = [];
            var root = document.RootElement;
            var isWhole = root.ValueKind == JsonValueKind.Object
                // A member of any other name is no part of what this store writes: a damaged name of the check, say.
                && root.EnumerateObject().All(member => member.Name is "ints" or "floats" or "texts" or CheckName)
                && ReadSection("ints", JsonValueKind.Number, value => value.TryGetInt32(out var number) ? number : null)
                && ReadSection("floats", JsonValueKind.Number,
                    value => value.TryGetSingle(out var number) && float.IsFinite(number) ? number : null)
                && ReadSection("texts", JsonValueKind.String, value => value.GetString())
                // Files from before the check have none; any other must hold the values it was written with.
                && (!root.TryGetProperty(CheckName, out var check) || check.ValueEquals(CheckOf([.. values])));
            return isWhole ? values : null;

            bool ReadSection(string name, JsonValueKind kind, Func<JsonElement, object?> read)
            {
                if (!document.RootElement.TryGetProperty(name, out var section) || section.ValueKind != JsonValueKind.Object)
                    return false;
                foreach (var entry in section.EnumerateObject())
                {
                    // Each key is written once, in the section of its kind.
                    if (entry.Value.ValueKind != kind || read(entry.Value) is not { } value || !values.TryAdd(entry.Name, value))
                        return false;
                }
                return true;
            }
        }
        // A text or name of bytes that are no UTF-8 passes the parser and fails only when it is read.
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    void Write(KeyValuePair<string, object>[] values)
    {
        try
        {
            var json = Serialize(values);
            SafeFile.Write(_path, json);
            SafeFile.Write(BackupPath, json);
            if (_failing)
                Log.Write("Progress is saved again.");
            _failing = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _changed = true;
            // Said once: on a disk that stays full, every save fails the same way.
            if (!_failing)
                Log.Write($"Progress could not be saved, and is tried again with every save: {exception.Message}");
            _failing = true;
        }
    }

    /// <summary>The hash of the values as this store writes them, whatever their order or spacing in a file.</summary>
    static string CheckOf(KeyValuePair<string, object>[] values) =>
        Convert.ToHexStringLower(SHA256.HashData(Serialize(values, withCheck: false)));

    static byte[] Serialize(KeyValuePair<string, object>[] values, bool withCheck = true)
    {
        // A name is written as it reads back: the writer puts U+FFFD for a lone surrogate, so two names can come back as one,
        // which a file may not hold. Only the first of them is written, so that the file reads back whole and with its check.
        var entries = values.Select(entry => (Key: AsWritten(entry.Key), entry.Value))
            .Where(entry => entry.Value is int or float or string)
            .OrderBy(entry => entry.Key, StringComparer.Ordinal)
            .DistinctBy(entry => entry.Key)
            .ToArray();
        var stream = new MemoryStream();
        // The same line ends on every system, so that the check of a save taken to another one still holds.
        using (var json = new Utf8JsonWriter(stream, new() { Indented = true, NewLine = "\n" }))
        {
            json.WriteStartObject();
            WriteSection<int>("ints", json.WriteNumber);
            WriteSection<float>("floats", (key, value) => json.WriteNumber(key, float.IsFinite(value) ? value : 0));
            WriteSection<string>("texts", json.WriteString);
            if (withCheck)
                json.WriteString(CheckName, CheckOf(values));
            json.WriteEndObject();

            void WriteSection<T>(string name, Action<string, T> write)
            {
                json.WriteStartObject(name);
                foreach (var (key, value) in entries.Where(entry => entry.Value is T))
                    write(key, (T)value);
                json.WriteEndObject();
            }
        }
        return stream.ToArray();
    }

    static string AsWritten(string name) =>
        name.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0 ? name : Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(name));
}

public sealed class DataFolderException(string message, string? folderInUse = null) : Exception(message)
{
    /// <summary>The folder, when another running game holds it.</summary>
    public string? FolderInUse => folderInUse;
}
