using System.Text.Json;

namespace Crumbvale.Engine;

/// <summary>preferences.json and its last good copy. One store at a time can hold a data folder.</summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "preferences.json";

    readonly string _path;
    readonly FileStream _lock;
    readonly Dictionary<string, object> _values;
    Task _writing = Task.CompletedTask;
    volatile bool _changed;

    /// <exception cref="DataFolderException">The folder can't be written, or another game is using it.</exception>
    public PreferenceStore(string folder)
    {
        _path = Path.Combine(folder, FileName);
        _lock = Claim(folder);
        _values = Read(_path) ?? Recover();
    }

    string BackupPath => _path + ".bak";

    public object? Get(string key) => _values.GetValueOrDefault(key);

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

        try
        {
            return new FileStream(Path.Combine(folder, "game.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The data folder '{folder}' is in use by another running game.");
        }
    }

    Dictionary<string, object> Recover()
    {
        if (File.Exists(_path))
        {
            Log.Write($"{FileName} is damaged; it is set aside and the last good copy is used.");
            File.Move(_path, _path + ".damaged", overwrite: true);
        }
        var backup = Read(BackupPath);
        _changed = backup is not null;
        return backup ?? [];
    }

    static Dictionary<string, object>? Read(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            Dictionary<string, object> values = [];
            var sections = ReadSection("ints", value => value.GetInt32())
                + ReadSection("floats", value => value.GetSingle())
                + ReadSection("texts", value => value.GetString() ?? "");
            return sections > 0 ? values : null;

            int ReadSection(string name, Func<JsonElement, object> read)
            {
                if (!document.RootElement.TryGetProperty(name, out var section))
                    return 0;
                foreach (var entry in section.EnumerateObject())
                    values[entry.Name] = read(entry.Value);
                return 1;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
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
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _changed = true;
            Log.Write($"Progress could not be saved: {exception.Message}");
        }
    }

    static byte[] Serialize(KeyValuePair<string, object>[] values)
    {
        var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new() { Indented = true }))
        {
            json.WriteStartObject();
            WriteSection<int>("ints", json.WriteNumber);
            WriteSection<float>("floats", (key, value) => json.WriteNumber(key, float.IsFinite(value) ? value : 0));
            WriteSection<string>("texts", json.WriteString);
            json.WriteEndObject();

            void WriteSection<T>(string name, Action<string, T> write)
            {
                json.WriteStartObject(name);
                foreach (var (key, value) in values.Where(entry => entry.Value is T).OrderBy(entry => entry.Key, StringComparer.Ordinal))
                    write(key, (T)value);
                json.WriteEndObject();
            }
        }
        return stream.ToArray();
    }
}

public sealed class DataFolderException(string message) : Exception(message);
