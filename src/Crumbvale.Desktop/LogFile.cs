using System.Text;

namespace Crumbvale.Desktop;

/// <summary>
/// Keeps the game's diagnostic lines in the data folder, out of the player's terminal. When the file would grow past its limit
/// it becomes the previous file, replacing the one before, so the two together never hold much more than twice the limit.
/// Lines written before the folder is known wait in memory. While the file can't be written, a full disk say, its lines are
/// dropped, never the game; it is tried again now and then, and the first line that gets through says how many were lost.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.1.txt";
    public const long UsualLimit = 1 << 20;

    static readonly Encoding Text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    /// <summary>How long a file that failed is left alone, so that a disk that stays full costs no time on every line.</summary>
    public static readonly TimeSpan UsualRetryPause = TimeSpan.FromSeconds(1);

    readonly Lock _gate = new();
    readonly long _limit;
    readonly TimeSpan _retryPause;
    readonly List<string> _waiting = [];
    string? _folder;
    FileStream? _file;
    bool _closed;
    int _dropped;
    long _retryAt;

    /// <summary>Starts taking the engine's lines and faults.</summary>
    public LogFile(long limit = UsualLimit, TimeSpan? retryPause = null)
    {
        _limit = limit;
        _retryPause = retryPause ?? UsualRetryPause;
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
            Close();
            _closed = true;
        }
    }

    void Append(string line)
    {
        if (_closed)
            return;
        if (_dropped > 0 && Environment.TickCount64 < _retryAt)
        {
            _dropped++;
            return;
        }
        // A line longer than the whole file may hold is cut, or one line could overrun the bound.
        var bytes = Text.GetBytes(line.Length > _limit / 4 ? line[..(int)(_limit / 4)] + "\n" : line + "\n");
        try
        {
            List<string> notes = [];
            if (_dropped > 0)
                notes.Add($"{_dropped} lines were lost while {FileName} could not be written.");
            _file ??= Open(notes);
            if (_file.Length > 0 && _file.Length + bytes.Length > _limit)
            {
                Close();
                var previous = Path.Combine(_folder!, PreviousFileName);
                ClearOfFolder(previous, notes);
                File.Move(FilePath!, previous, overwrite: true);
                _file = Open(notes);
            }
            // One write for the notes and the line, so that a note is never written twice for a line that failed.
            _file.Write([.. notes.SelectMany(note => Text.GetBytes(Stamped(note) + "\n")), .. bytes]);
            _dropped = 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Close();
            _dropped++;
            _retryAt = Environment.TickCount64 + (long)_retryPause.TotalMilliseconds;
        }
    }

    /// <summary>The stream holds no buffer, so closing it writes nothing and can't fail on a full disk.</summary>
    void Close()
    {
        _file?.Dispose();
        _file = null;
    }

    /// <summary>
    /// A file that can't be opened, or a folder in its place, would keep every line out, and a FIFO would hold the game until
    /// someone read it: each is set aside.
    /// </summary>
    FileStream Open(List<string> notes)
    {
        ClearOfFolder(FilePath!, notes);
        if (FileKind.IsSpecial(FilePath!))
            notes.Add($"{FileName} is not a plain file; it is set aside as {SafeFile.SetAside(FilePath!)}.");
        try
        {
            return Unbuffered(FilePath!);
        }
        catch (UnauthorizedAccessException exception)
        {
            notes.Add($"{FileName} can't be opened ({exception.Message}); it is set aside as {SafeFile.SetAside(FilePath!)}.");
            return Unbuffered(FilePath!);
        }

        static FileStream Unbuffered(string path) => new(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    static void ClearOfFolder(string path, List<string> notes)
    {
        if (Directory.Exists(path))
            notes.Add($"{Path.GetFileName(path)} is a folder; it is set aside as {SafeFile.SetAside(path)}.");
    }

    static string Stamped(string line) => $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}";
}
