using System.Text;

namespace Crumbvale.Desktop;

/// <summary>
/// Keeps the game's diagnostic lines in the data folder, out of the player's terminal. When the file would grow past its limit
/// it becomes the previous file, replacing the one before, so the two together never hold much more than twice the limit.
/// Lines written before the folder is known wait in memory. A file that can't be written loses its lines, never the game.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.1.txt";
    public const long UsualLimit = 1 << 20;

    static readonly Encoding Text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    readonly Lock _gate = new();
    readonly long _limit;
    readonly List<string> _waiting = [];
    string? _folder;
    FileStream? _file;
    bool _broken;

    /// <summary>Starts taking the engine's lines and faults.</summary>
    public LogFile(long limit = UsualLimit)
    {
        _limit = limit;
        Log.Written += Write;
        Log.Faulted += Write;
    }

    /// <summary>The file that lines go to now, once the folder is known.</summary>
    public string? FilePath => _folder is null ? null : Path.Combine(_folder, FileName);

    /// <summary>From now on lines go to the file in <paramref name="folder"/>, after those that waited.</summary>
    public void OpenIn(string folder)
    {
        lock (_gate)
        {
            _folder = folder;
            foreach (var line in _waiting)
                Append(line);
            _waiting.Clear();
        }
    }

    public void Write(Exception fault) => Write(fault.ToString());

    public void Write(string line)
    {
        var stamped = Stamped(line);
        lock (_gate)
        {
            if (_folder is null)
                _waiting.Add(stamped);
            else
                Append(stamped);
        }
    }

    public void Dispose()
    {
        Log.Written -= Write;
        Log.Faulted -= Write;
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            _broken = true;
        }
    }

    void Append(string line)
    {
        if (_broken)
            return;
        // A line longer than the whole file may hold is cut, or one line could overrun the bound.
        var bytes = Text.GetBytes(line.Length > _limit / 4 ? line[..(int)(_limit / 4)] + "\n" : line + "\n");
        try
        {
            List<string> notes = [];
            _file ??= Open(notes);
            if (_file.Length > 0 && _file.Length + bytes.Length > _limit)
            {
                _file.Dispose();
                var previous = Path.Combine(_folder!, PreviousFileName);
                ClearOfFolder(previous, notes);
                File.Move(FilePath!, previous, overwrite: true);
                _file = Open(notes);
            }
            foreach (var note in notes)
                _file.Write(Text.GetBytes(Stamped(note) + "\n"));
            _file.Write(bytes);
            _file.Flush();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _file?.Dispose();
            _file = null;
            _broken = true;
        }
    }

    /// <summary>A file that can't be opened, or a folder in its place, would keep every line out: it is set aside.</summary>
    FileStream Open(List<string> notes)
    {
        ClearOfFolder(FilePath!, notes);
        try
        {
            return File.Open(FilePath!, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
        catch (UnauthorizedAccessException exception)
        {
            notes.Add($"{FileName} can't be opened ({exception.Message}); it is set aside as {SafeFile.SetAside(FilePath!)}.");
            return File.Open(FilePath!, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
    }

    static void ClearOfFolder(string path, List<string> notes)
    {
        if (Directory.Exists(path))
            notes.Add($"{Path.GetFileName(path)} is a folder; it is set aside as {SafeFile.SetAside(path)}.");
    }

    static string Stamped(string line) => $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}";
}
