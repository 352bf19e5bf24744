using Microsoft.Data.Sqlite;

namespace Crumbvale.Server;

/// <summary>What an error says of the database: the one classification that the writer, the refusals and the health check use.</summary>
internal enum Trouble
{
    /// <summary>Not the database's: the work's own error.</summary>
    None,

    /// <summary>The one statement failed (a constraint, a wrong value); the database is well.</summary>
    Statement,

    /// <summary>The lock is held elsewhere, the writer is stalled by a slow disk, or too much waits for it.</summary>
    Busy,

    Full,

    /// <summary>The file or the disk refuses writes: read-only, or a write that failed.</summary>
    Unwritable,

    /// <summary>The file is not a database any more, or can't be read.</summary>
    Damaged,
}

internal static class Troubles
{
    const int Perm = 3;
    const int Busy = 5;
    const int Locked = 6;
    const int ReadOnly = 8;
    const int IoError = 10;
    const int Corrupt = 11;
    const int Full = 13;
    const int CannotOpen = 14;
    const int NotADatabase = 26;

    /// <summary>The read errors among the I/O errors; the rest are writes, syncs, truncations and locks of the file.</summary>
    const int IoErrorRead = IoError | (1 << 8);
    const int IoErrorShortRead = IoError | (2 << 8);

    public static Trouble Of(Exception e) => e switch
    {
        WriterBusyException or DiskSlowException or JournalFullException => Trouble.Busy,

        // The writer has stopped, as the server does.
        ObjectDisposedException { ObjectName: nameof(Database) } => Trouble.Busy,
        OutcomeUnknownException unknown => Of(unknown.InnerException!),
        SqliteException sqlite => sqlite.SqliteErrorCode switch
        {
            Busy or Locked => Trouble.Busy,
            Full => Trouble.Full,
            IoError when sqlite.SqliteExtendedErrorCode is IoErrorRead or IoErrorShortRead => Trouble.Damaged,
            ReadOnly or IoError or CannotOpen or Perm => Trouble.Unwritable,
            Corrupt or NotADatabase => Trouble.Damaged,
            _ => Trouble.Statement,
        },
        _ => Trouble.None,
    };

    /// <summary>True for any error of the database or of the writer, which a caller that can do without its write passes over.</summary>
    public static bool IsOfTheDatabase(Exception e) => Of(e) != Trouble.None;

    /// <summary>True for troubles of the database as a whole, which end the batch that met them.</summary>
    public static bool EndsBatch(this Trouble trouble) => trouble is Trouble.Busy or Trouble.Full or Trouble.Unwritable or Trouble.Damaged;
}

/// <summary>
/// Whether the writer's commits succeed, and the log lines that say when that changes: once when writes begin to fail, to be
/// locked out or to be slow, and once when they succeed again.
/// </summary>
internal sealed class WriterState(ILogger log, TimeSpan lockWait)
{
    readonly object _lock = new();
    bool _isJournalTooBig;
    bool _isJournalFull;
    bool _isCheckpointHeld;

    /// <summary>What the writes that failed last met, while they fail.</summary>
    Trouble _trouble;

    public enum Condition
    {
        Succeeding,

        /// <summary>Commits fail for the disk or the file.</summary>
        Failing,

        /// <summary>Another program held the lock past the wait.</summary>
        LockedOut,

        /// <summary>A commit took longer than the wait.</summary>
        Slow,
    }

    public Condition Now { get; private set; }

    /// <summary>
    /// What the callers' last commit that said anything of the disk met: its error, or null once one wrote; and when, as a
    /// timestamp. The health check answers from it at once, and runs its own write when it says that writes succeed again.
    /// </summary>
    public (Exception? Error, long At) Seen { get; private set; } = (null, 0);

    /// <summary>
    /// A commit that changed nothing wrote nothing, and so says nothing of the disk; it did get the lock. One that wrote
    /// says the disk takes writes, and whether quickly. The health check's own write touches none of the pages that the
    /// callers' do, so it says nothing of damage that fails theirs.
    /// </summary>
    public void Committed(long changedRows, TimeSpan took, bool isOwn = false)
    {
        lock (_lock)
        {
            // A commit after a lock held elsewhere says that the lock is free again, whatever it wrote.
            bool isLockFree = Now == Condition.LockedOut;
            if (took > lockWait)
            {
                BeSlow(took);
                if (!isOwn)
                    Seen = (new DiskSlowException(took), System.Diagnostics.Stopwatch.GetTimestamp());
            }
            else if (isOwn && Now == Condition.Failing && _trouble == Trouble.Damaged)
            {
                return;
            }
            else if (Now == Condition.LockedOut || (changedRows > 0 && Now != Condition.Succeeding))
            {
                Become(Condition.Succeeding, LogLevel.Warning, "Writes to the database succeed again.");
            }
            if (!isOwn && (changedRows > 0 || isLockFree) && took <= lockWait)
                Seen = (null, System.Diagnostics.Stopwatch.GetTimestamp());
        }
    }

    public void Failed(Exception failure, Trouble trouble, bool isOwn = false)
    {
        lock (_lock)
        {
            if (!isOwn && trouble.EndsBatch())
                Seen = (failure, System.Diagnostics.Stopwatch.GetTimestamp());
            if (trouble.EndsBatch())
                _trouble = trouble;
            if (trouble == Trouble.Busy && failure is SqliteException && Now != Condition.LockedOut)
            {
                log.LogError("Writes to the database wait past {Seconds} s for a lock that another program holds.", lockWait.TotalSeconds);
                Now = Condition.LockedOut;
            }
            else if (trouble is Trouble.Full or Trouble.Unwritable or Trouble.Damaged && Now != Condition.Failing)
            {
                // Damage is logged once by whoever meets it, reads and writes alike, with what it was.
                if (trouble != Trouble.Damaged)
                    log.LogError("Writes to the database fail, and are refused until one succeeds: {Reason}", failure.Message);
                Now = Condition.Failing;
            }
        }
    }

    /// <summary>A commit has run past the wait and is still running.</summary>
    public void Stalled(TimeSpan took)
    {
        lock (_lock)
        {
            BeSlow(took);
            Seen = (new DiskSlowException(took), System.Diagnostics.Stopwatch.GetTimestamp());
        }
    }

    /// <summary>
    /// Says once when the server's own checkpoints are held back while the journal is past its bound, and once when one
    /// cuts it back.
    /// </summary>
    public void Checkpointed(bool isDone, long before, long after, long bound)
    {
        lock (_lock)
        {
            if (!isDone && before <= bound && !_isCheckpointHeld)
                return;
            if (!isDone && !_isCheckpointHeld)
                log.LogWarning("The server's own checkpoint of the database is held back, by an outside reader or the disk; it is tried again every moment.");
            else if (isDone && _isCheckpointHeld)
                log.LogWarning("The server's own checkpoint has cut the database's journal back from {MiB} MiB to {After} MiB.", before >> 20, after >> 20);
            _isCheckpointHeld = !isDone;
        }
    }

    /// <summary>
    /// Says once when the journal grows past its bound, since checkpoints can't keep up, and once when it is back; and once
    /// when it grows past the bound at which writes are refused.
    /// </summary>
    public void Journal(long bytes, long bound, long hardBound)
    {
        lock (_lock)
        {
            if (bytes > hardBound && !_isJournalFull)
                log.LogError("The database's journal has grown to {MiB} MiB, past {Bound} MiB: writes are refused until a checkpoint cuts it back.", bytes >> 20, hardBound >> 20);
            _isJournalFull = bytes > hardBound;
            if (bytes > bound && !_isJournalTooBig)
            {
                log.LogError(
                    "The database's journal has grown to {MiB} MiB, past {Bound} MiB: checkpoints can't run, since an outside reader holds them back or the file can't be written.",
                    bytes >> 20,
                    bound >> 20);
            }
            else if (bytes <= bound && _isJournalTooBig)
            {
                log.LogWarning("The database's journal is back to {MiB} MiB.", bytes >> 20);
            }
            _isJournalTooBig = bytes > bound;
        }
    }

    void BeSlow(TimeSpan took)
    {
        if (Now == Condition.Slow)
            return;
        log.LogError(
            "A commit to the database has taken {Seconds:0.0} s, past the {Wait} s wait: the disk is slow, and writes that wait for it are refused.",
            took.TotalSeconds,
            lockWait.TotalSeconds);
        Now = Condition.Slow;
    }

    void Become(Condition condition, LogLevel level, string line)
    {
        log.Log(level, "{Line}", line);
        Now = condition;
    }
}

/// <summary>The journal is past the bound at which writes are refused, since checkpoints can't cut it back.</summary>
internal sealed class JournalFullException(long bytes, long bound)
    : Exception($"The database's journal has grown to {bytes >> 20} MiB, past {bound >> 20} MiB, and checkpoints can't cut it back.");

/// <summary>
/// A commit whose sync failed after its frames were written: it may be on disk or not, and the caller is to ask again.
/// Every write is safe to repeat.
/// </summary>
internal sealed class OutcomeUnknownException(Exception failure)
    : Exception("The server can't tell whether this was written: ask again.", failure);

/// <summary>So many writes wait already that one more would wait past any caller's patience.</summary>
internal sealed class WriterBusyException() : Exception("The server has too many writes waiting.");

/// <summary>The writer is in a commit that has taken longer than the wait for a lock: the disk is slow.</summary>
internal sealed class DiskSlowException(TimeSpan took) : Exception($"A commit has taken {took.TotalSeconds:0.0} s: the disk is slow.");
