using System.Diagnostics;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Crumbvale.Server;

/// <summary>
/// The writer: one thread that takes the callers' pieces of work in turns, runs them in batches, commits each batch and
/// answers its pieces.
/// </summary>
internal sealed partial class Database
{
    /// <summary>The most pieces of work that one commit covers.</summary>
    const int MaxBatch = 512;

    /// <summary>
    /// How long the pieces of one commit may run before it is made. A piece waits for the commit in progress and then for
    /// its own, whose other pieces run after it: so a save from an address that has nothing else waiting, which goes first
    /// in its commit, waits for about twice this besides the disk, however big the crowd's pieces are.
    /// </summary>
    static readonly TimeSpan MaxBatchTime = TimeSpan.FromMilliseconds(10);

    /// <summary>
    /// The most a piece may be foreseen to write and still count as small. A small piece and a big one never share a
    /// commit: a player's save that goes first in its commit is not held by a crowd's big pieces run after it, nor by the
    /// sync of what they wrote.
    /// </summary>
    internal const long SmallPieceBytes = 16 * 1024;

    /// <summary>
    /// How many times its bound the journal may grow to before writes are refused, so that a journal that checkpoints can't
    /// cut back never fills the disk.
    /// </summary>
    const int JournalHardBoundTimes = 4;

    /// <summary>The extended code of a sync that failed: the commit's frames may be on disk or not.</summary>
    const int IoErrorSync = 10 | (4 << 8);

    readonly object _watching = new();
    readonly object _checkpointing = new();

    /// <summary>When the writer took the lock for the commit it is in, as a timestamp; 0 while it is in none.</summary>
    long _lockedAt;

    /// <summary>The journal's bytes as last measured, after a commit or a checkpoint.</summary>
    long _journalBytes;

    /// <summary>1 while a checkpoint of the server's own is due: from the start, and after a write failed for space.</summary>
    int _isCheckpointDue = 1;

    /// <summary>1 once the writer's connection is to be opened afresh before its next commit.</summary>
    int _isReopenDue;

    /// <summary>The pieces of the commit that the writer is making, once they have all run; null between commits.</summary>
    List<Work>? _committing;

    /// <summary>How many times the file has been opened afresh; a reader of an earlier opening is closed as it comes back.</summary>
    int _generation;

    /// <summary>Whether the stop found the writer done, once it has been made.</summary>
    bool? _isStopped;

    /// <summary>The connection that takes the server's own checkpoints, on the watch's timer; it waits for no lock.</summary>
    Connection? _checkpointer;

    /// <summary>
    /// The way a commit reaches the disk: it is given the commit to run. It stands where a sick disk would be, so that one
    /// that is slow, or that fails the sync after the commit's frames are written, can be put in its place.
    /// </summary>
    internal Action<Action> Disk { get; set; } = commit => commit();

    /// <summary>Runs on the writer just before each commit reaches the disk, as a slow disk would hold it there.</summary>
    internal Action? Committing
    {
        set => Disk = value is null ? commit => commit() : commit =>
        {
            value();
            commit();
        };
    }

    /// <summary>What the callers' last commit that said anything of the disk met, and when (see <see cref="WriterState.Seen"/>).</summary>
    public (Exception? Error, long At) Seen => _state.Seen;

    long JournalHardBound => JournalHardBoundTimes * _bounds.JournalBytes;

    /// <summary>True while the journal is past the bound at which writes are refused.</summary>
    public bool IsJournalFull => Volatile.Read(ref _journalBytes) > JournalHardBound;

    /// <returns>Null once the work waits for the writer; otherwise why it was refused.</returns>
    Exception? Enqueue(string address, Work work)
    {
        if (work is Piece && IsJournalFull && MeasureJournal() > JournalHardBound)
            return new JournalFullException(Volatile.Read(ref _journalBytes), JournalHardBound);
        Exception? refusal = _turns.TryAdd(address, work, out Work? takenBack);
        takenBack?.Fail(new WriterBusyException());
        return refusal;
    }

    /// <summary>
    /// A commit that runs past the lock wait holds every piece that waits behind it: they are refused as a held lock's are,
    /// and so is what comes, until the commit ends. The pieces in the commit wait for it, since only it can say whether
    /// they are on disk.
    /// </summary>
    void WatchTheCommit()
    {
        List<Work> waiting;
        TimeSpan took;
        lock (_watching)
        {
            long lockedAt = _lockedAt;
            took = lockedAt == 0 ? TimeSpan.Zero : Stopwatch.GetElapsedTime(lockedAt);
            if (took <= _lockWait)
                return;
            waiting = _turns.Refuse(() => new DiskSlowException(Stopwatch.GetElapsedTime(lockedAt)));
        }
        _state.Stalled(took);
        foreach (Work piece in waiting)
            piece.Fail(new DiskSlowException(took));
    }

    /// <summary>What the watch's timer does: refuses what a held commit holds up, and takes the server's own checkpoint.</summary>
    void Watch()
    {
        WatchTheCommit();
        TakeCheckpoint();
    }

    /// <summary>
    /// SQLite checkpoints only after a commit, and once the disk is full no commit succeeds: so the server takes its own,
    /// one that cuts the journal to nothing, whenever the journal is past its bound or a write failed for space, and right
    /// after the start. It waits for no lock and no reader: one that holds it back makes it try again at the next tick.
    /// </summary>
    void TakeCheckpoint()
    {
        long before = MeasureJournal();
        if (before <= _bounds.JournalBytes && Volatile.Read(ref _isCheckpointDue) == 0)
            return;
        if (!Monitor.TryEnter(_checkpointing))
            return;
        try
        {
            _checkpointer ??= OpenCheckpointer();
            int result = SQLitePCL.raw.sqlite3_wal_checkpoint_v2(
                _checkpointer.Handle, "main", SQLitePCL.raw.SQLITE_CHECKPOINT_TRUNCATE, out _, out _);
            if (result == SQLitePCL.raw.SQLITE_OK)
                Volatile.Write(ref _isCheckpointDue, 0);
            long after = MeasureJournal();
            _state.Checkpointed(result == SQLitePCL.raw.SQLITE_OK, before, after, _bounds.JournalBytes);
            _state.Journal(after, _bounds.JournalBytes, JournalHardBound);
        }
        catch (Exception e) when (e is SqliteException or ObjectDisposedException)
        {
            // Tried again at the next tick.
        }
        finally
        {
            Monitor.Exit(_checkpointing);
        }
    }

    /// <summary>
    /// SQLite copies the journal back into the file in the commit that takes it past a thousand pages, so the callers whose
    /// commit it was waited for everyone's pages to be copied and synced: under a crowd of small saves about one commit in
    /// six, each four times as long. The writer's connection takes no checkpoint in its commits; it takes one after a
    /// commit's callers are answered, while the journal is past the size it is cut back to, as SQLite would (one that a
    /// reader holds back copies nothing more and is cheap). Taken on the writer between its commits, the journal starts
    /// afresh at the next one, as it would after SQLite's own.
    /// </summary>
    void CopyBackIfDue()
    {
        if (Volatile.Read(ref _journalBytes) <= JournalKeptBytes || !_writer.IsOpen)
            return;
        try
        {
            _ = SQLitePCL.raw.sqlite3_wal_checkpoint_v2(_writer.Handle, "main", SQLitePCL.raw.SQLITE_CHECKPOINT_PASSIVE, out _, out _);
        }
        catch (Exception e) when (e is SqliteException or ObjectDisposedException)
        {
            // Tried again after the next commit; the server's own checkpoint watches the journal's bound.
        }
    }

    /// <summary>The writer's connection, which leaves checkpoints to <see cref="CopyBackIfDue"/>.</summary>
    Connection OpenWriter()
    {
        Connection connection = Open();
        connection.Run("PRAGMA wal_autocheckpoint = 0", command => command.ExecuteNonQuery());
        return connection;
    }

    Connection OpenCheckpointer()
    {
        Connection connection = Open();
        SQLitePCL.raw.sqlite3_busy_timeout(connection.Handle, 0);
        return connection;
    }

    long MeasureJournal()
    {
        long bytes = JournalBytes;
        Volatile.Write(ref _journalBytes, bytes);
        return bytes;
    }

    /// <summary>
    /// A stop lets the writer finish what waits for one lock wait; then what still waits is refused, and the commit under
    /// way is given one more. One that the disk holds longer does not hold the stop: its pieces are not answered, and the
    /// writer's connection is left to the end of the process. So a stop takes at most twice the lock wait.
    /// </summary>
    internal bool Stop()
    {
        lock (_checkpointing)
        {
            if (_isStopped is { } wasDone)
                return wasDone;
            _isStopped = false;
        }
        long started = Stopwatch.GetTimestamp();
        _turns.Close();
        bool isDone = _writing.Join(_lockWait);
        if (!isDone)
        {
            foreach (Work piece in _turns.TakeAll())
                piece.Fail(new ObjectDisposedException(nameof(Database)));
            isDone = _writing.Join(_lockWait);
        }
        // The commit that the disk still holds is not answered as done: its callers are told to ask again.
        if (!isDone && Volatile.Read(ref _committing) is { } held)
        {
            var unknown = new OutcomeUnknownException(new DiskSlowException(Stopwatch.GetElapsedTime(started)));
            foreach (Work piece in held)
                piece.Fail(unknown);
        }
        _watch.Dispose();
        lock (_checkpointing)
        {
            _checkpointer?.Dispose();
            _checkpointer = null;
            _isStopped = isDone;
        }
        return isDone;
    }

    /// <summary>
    /// Opens the file afresh, so that SQLite's own recovery reads what the disk holds after a sync that failed, or so that
    /// a file that the disk made read-only can be written again once it can. SQLite shares what it knows of a file among
    /// the connections of a process that have it open, so every connection is closed first: the readers as they come
    /// back, and until the last is closed, another failure makes this due again.
    /// </summary>
    void ReopenIfDue()
    {
        if (Interlocked.Exchange(ref _isReopenDue, 0) == 0)
            return;
        Interlocked.Increment(ref _generation);
        while (_readers.TryPop(out Connection? reader))
            reader.Dispose();
        lock (_checkpointing)
        {
            _checkpointer?.Dispose();
            _checkpointer = null;
        }
        _writer.Dispose();
        try
        {
            _writer = OpenWriter();
        }
        catch (SqliteException)
        {
            // The closed connection fails the next commit, and the file is opened again before the one after.
            Volatile.Write(ref _isReopenDue, 1);
        }
    }

    bool IsStalled()
    {
        lock (_watching)
            return _lockedAt != 0 && Stopwatch.GetElapsedTime(_lockedAt) > _lockWait;
    }

    void Locked(long at)
    {
        lock (_watching)
        {
            _lockedAt = at;
            if (at == 0)
                _turns.Refuse(null);
        }
    }

    void Write()
    {
        WriterTurns<Work>.Turn? next = _turns.Take();
        while (next is not null)
        {
            ReopenIfDue();
            next = next.Piece is OwnCommit ? CommitAlone(next) : CommitBatch(next);
            _state.Journal(MeasureJournal(), _bounds.JournalBytes, JournalHardBound);
            CopyBackIfDue();
            next ??= _turns.Take();
        }
    }

    /// <summary>
    /// Commits the first piece and what comes after it, up to the batch's bounds, a piece that commits alone or one of the
    /// other size than the first (see <see cref="SmallPieceBytes"/>), which it gives back to be run next.
    /// </summary>
    WriterTurns<Work>.Turn? CommitBatch(WriterTurns<Work>.Turn first)
    {
        List<Work> done = [];
        List<Work> batch = [first.Piece];
        List<(Piece Piece, long Bytes)> ran = [];
        WriterTurns<Work>.Turn? after = null;
        bool isFirstRun = false;
        Outcome outcome = Commit(tx =>
        {
            isFirstRun = true;
            long started = Stopwatch.GetTimestamp();
            WriterTurns<Work>.Turn? turn = first;
            long changed = 0;
            while (turn is not null)
            {
                (Outcome outcome, long bytes) = RunPiece((Piece)turn.Piece, tx, turn);
                if (outcome is Outcome.BatchFailed)
                {
                    ran.Add(((Piece)turn.Piece, long.MaxValue));
                    return outcome;
                }
                if (outcome is Outcome.Ran { ChangedRows: var rows })
                {
                    changed += rows;
                    done.Add(turn.Piece);
                    ran.Add(((Piece)turn.Piece, bytes));
                }
                if (batch.Count >= MaxBatch || Stopwatch.GetElapsedTime(started) >= MaxBatchTime)
                    break;
                turn = _turns.TryTake();
                if (turn?.Piece is OwnCommit || (turn is not null && IsSmall(turn.Piece) != IsSmall(first.Piece)))
                {
                    after = turn;
                    break;
                }
                if (turn is not null)
                    batch.Add(turn.Piece);
            }
            Volatile.Write(ref _committing, batch);
            return new Outcome.Ran(changed);
        });
        Volatile.Write(ref _committing, null);
        if (!isFirstRun)
            _turns.Served(first, 0);
        if (outcome is Outcome.BatchFailed { Trouble: Trouble.Full } && ran.Count > 1)
            CommitEachAlone(ran);
        else
            Answer(batch, done, outcome);
        return after;
    }

    static bool IsSmall(Work work) => work.Bytes <= SmallPieceBytes;

    /// <summary>
    /// A batch that failed for space may have failed for one large piece: each piece is tried again in a commit of its
    /// own, the smallest first, so that only those that do not fit are refused. The piece that met the error goes last.
    /// </summary>
    void CommitEachAlone(List<(Piece Piece, long Bytes)> ran)
    {
        foreach ((Piece piece, _) in ran.OrderBy(run => run.Bytes))
        {
            bool isKept = false;
            Outcome outcome = Commit(tx =>
            {
                (Outcome alone, _) = RunPiece(piece, tx, null);
                isKept = alone is Outcome.Ran;
                return alone;
            });
            if (outcome is Outcome.PieceFailed)
                continue;
            Answer([piece], isKept ? [piece] : [], outcome);
        }
    }

    /// <summary>The health check's write: a row as large as the largest write, committed, then taken away in a commit of its own.</summary>
    WriterTurns<Work>.Turn? CommitAlone(WriterTurns<Work>.Turn turn)
    {
        var probe = (OwnCommit)turn.Piece;
        long started = WriterTime.Now();
        Outcome outcome = Commit(transaction => Alone(transaction, tx =>
        {
            tx.Execute($"DELETE FROM health_probe");
            return tx.Execute($"INSERT INTO health_probe VALUES (1, randomblob({_bounds.LargestWrite}))");
        }));
        if (outcome is Outcome.Committed)
            outcome = Commit(transaction => Alone(transaction, tx => tx.Execute($"DELETE FROM health_probe")));
        _turns.Served(turn, WriterTime.Now() - started);
        Answer([probe], [probe], outcome, isOwn: true);
        return null;
    }

    Outcome Alone(SqliteTransaction transaction, Func<Transaction, int> work)
    {
        var tx = new Transaction(_writer, transaction);
        try
        {
            return new Outcome.Ran(work(tx));
        }
        finally
        {
            tx.Close();
        }
    }

    /// <summary>
    /// Runs one piece in a savepoint of its own, with a handle that is closed when the piece ends, and gives the bytes of
    /// the values it wrote. The writer's time is counted against the piece's turn, when it has one.
    /// </summary>
    (Outcome Outcome, long Bytes) RunPiece(Piece piece, SqliteTransaction transaction, WriterTurns<Work>.Turn? turn)
    {
        var tx = new Transaction(_writer, transaction);
        long started = WriterTime.Now();
        long changesBefore = _writer.Changes;
        try
        {
            bool isKept = piece.Run(tx);
            return (new Outcome.Ran(isKept ? _writer.Changes - changesBefore : 0), tx.Bytes);
        }
        catch (Exception failure) when (Troubles.Of(failure).EndsBatch() || !_writer.InTransaction)
        {
            return (new Outcome.BatchFailed(failure, Troubles.Of(failure)), tx.Bytes);
        }
        catch (Exception failure)
        {
            piece.Fail(failure);
            return (new Outcome.PieceFailed(failure), tx.Bytes);
        }
        finally
        {
            tx.Close();
            if (turn is not null)
                _turns.Served(turn, WriterTime.Now() - started);
        }
    }

    /// <summary>
    /// Takes the lock, runs the work and commits it. The first error is the one that tells what happened, never what undoing
    /// the transaction said: SQLite may have undone it already.
    /// </summary>
    Outcome Commit(Func<SqliteTransaction, Outcome> work)
    {
        SqliteTransaction? transaction = null;
        try
        {
            transaction = _writer.Begin();
            long lockedAt = Stopwatch.GetTimestamp();
            Locked(lockedAt);
            Outcome ran = work(transaction);
            if (ran is not Outcome.Ran { ChangedRows: var changed })
            {
                TryRollback(transaction);
                return ran;
            }
            try
            {
                Disk(transaction.Commit);
            }
            catch (SqliteException failure) when (failure.SqliteExtendedErrorCode == IoErrorSync)
            {
                // The commit's frames were written before the sync failed: what the disk holds is for SQLite's recovery
                // to say, as the writer's connection is opened afresh, and for each caller to ask again.
                Volatile.Write(ref _isReopenDue, 1);
                TryRollback(transaction);
                var unknown = new OutcomeUnknownException(failure);
                return new Outcome.BatchFailed(unknown, Troubles.Of(failure));
            }
            return new Outcome.Committed(changed, Stopwatch.GetElapsedTime(lockedAt));
        }
        catch (Exception failure)
        {
            if (transaction is not null)
                TryRollback(transaction);
            return new Outcome.BatchFailed(failure, Troubles.Of(failure));
        }
        finally
        {
            transaction?.Dispose();
            Locked(0);
        }
    }

    static void TryRollback(SqliteTransaction transaction)
    {
        try
        {
            transaction.Rollback();
        }
        catch (Exception)
        {
            // The error that ended the work is the one to report.
        }
    }

    /// <summary>
    /// Answers a committed batch's kept pieces; a failed batch's every piece gets its error. A lock held elsewhere held what
    /// waits behind the batch as long: another round would wait as long again, so they are answered too.
    /// </summary>
    void Answer(List<Work> batch, List<Work> done, Outcome outcome, bool isOwn = false)
    {
        switch (outcome)
        {
            // The state is told first, so that a caller who hears the answer finds the writer as that answer left it.
            case Outcome.Committed { ChangedRows: var changed, Took: var took }:
                _state.Committed(changed, took, isOwn);
                foreach (Work piece in done)
                    piece.Answer();
                break;
            case Outcome.BatchFailed { Error: var error, Trouble: var trouble }:
                // A disk that filled may have filled with the journal, and a connection that the disk made read-only stays so.
                if (trouble == Trouble.Full)
                    Volatile.Write(ref _isCheckpointDue, 1);
                if (trouble == Trouble.Unwritable && SQLitePCL.raw.sqlite3_db_readonly(_writer.Handle, "main") == 1)
                    Volatile.Write(ref _isReopenDue, 1);
                _state.Failed(error, trouble, isOwn);
                // Taken before anyone hears the answer: a write that comes after it may find the lock free again.
                List<Work> waiting = error is SqliteException && trouble == Trouble.Busy ? _turns.TakeAll() : [];
                foreach (Work piece in batch.Concat(waiting))
                    piece.Fail(error);
                break;
        }
    }

    /// <summary>What became of a piece or of a commit.</summary>
    abstract record Outcome
    {
        /// <summary>A piece ran, and was kept with the rows it changed, or undone by its own choice with none.</summary>
        public sealed record Ran(long ChangedRows) : Outcome;

        /// <summary>A piece failed alone: it is undone and answered with its error, and the batch goes on.</summary>
        public sealed record PieceFailed(Exception Error) : Outcome;

        /// <summary>The batch is undone, and every piece of it is answered with this error.</summary>
        public sealed record BatchFailed(Exception Error, Trouble Trouble) : Outcome;

        public sealed record Committed(long ChangedRows, TimeSpan Took) : Outcome;
    }

    /// <summary>
    /// The handle that work reads and writes through, inside the writer's transaction. It is good only while its work runs.
    /// </summary>
    internal sealed class Transaction
    {
        readonly Connection _writer;
        readonly SqliteTransaction _transaction;
        int _depth;
        bool _isOpen = true;

        /// <summary>The bytes of the values the work's statements were given: about what it writes.</summary>
        public long Bytes { get; private set; }

        internal Transaction(Connection writer, SqliteTransaction transaction)
        {
            _writer = writer;
            _transaction = transaction;
        }

        public int Execute(FormattableString sql) => Run(sql, command => command.ExecuteNonQuery());

        public long Count(FormattableString sql) => Run(sql, command => (long)command.ExecuteScalar()!);

        public List<T> Query<T>(FormattableString sql, Func<SqliteDataReader, T> readRow) => Run(sql, command => ReadRows(command, readRow));

        /// <summary>Runs the work in a savepoint of its own, kept only if it returns true.</summary>
        public bool Atomically(Func<Transaction, bool> work) => Atomically(work, kept => kept);

        public T Atomically<T>(Func<Transaction, T> work, Func<T, bool> keeps)
        {
            string savepoint = $"work{_depth++}";
            Savepoint($"SAVEPOINT {savepoint}");
            try
            {
                T result = work(this);
                if (!keeps(result))
                    Savepoint($"ROLLBACK TO {savepoint}");
                Savepoint($"RELEASE {savepoint}");
                return result;
            }
            catch
            {
                try
                {
                    Savepoint($"ROLLBACK TO {savepoint}");
                    Savepoint($"RELEASE {savepoint}");
                }
                catch (Exception)
                {
                    // The work's own error is the one to report; the writer sees that the transaction is gone.
                }
                throw;
            }
            finally
            {
                _depth--;
            }
        }

        internal void Close() => _isOpen = false;

        /// <summary>The names are our own, a few in all, so the statements are kept ready like any other.</summary>
        void Savepoint(string sql) => Run(FormattableStringFactory.Create(sql), command => command.ExecuteNonQuery());

        T Run<T>(FormattableString sql, Func<SqliteCommand, T> run)
        {
            if (!_isOpen)
                throw new InvalidOperationException("The work this handle was given to has ended.");
            for (int i = 0; i < sql.ArgumentCount; i++)
                Bytes += sql.GetArgument(i) switch { string text => text.Length, byte[] blob => blob.Length, _ => 8 };
            return _writer.Run(sql, run, _transaction);
        }
    }

    abstract class Work
    {
        /// <summary>What the work is to write, as its caller foresaw it; 0 where it did not say.</summary>
        public virtual long Bytes => 0;

        public abstract void Answer();

        public abstract void Fail(Exception failure);
    }

    /// <summary>Work that shares a commit with others, in a savepoint of its own.</summary>
    abstract class Piece : Work
    {
        /// <summary>Runs the work, and says whether it was kept. It may be run again when its commit failed.</summary>
        public abstract bool Run(Transaction tx);
    }

    /// <summary>A piece of work, whose result waits in it for the commit and is then given to its own caller.</summary>
    /// <remarks>One whose caller has gone is not run: it fails alone, and costs its address no time.</remarks>
    sealed class Piece<T>(Func<Transaction, T> run, Func<T, bool> keeps, CancellationToken gone, long bytes) : Piece
    {
        readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        CancellationTokenRegistration _watch;
        T? _result;

        public override long Bytes => bytes;

        public Task<T> Done => _done.Task;

        /// <summary>Runs the action once the caller has gone, unless the piece has been answered first.</summary>
        public void WhenGone(Action action)
        {
            _watch = gone.Register(action);
            if (_done.Task.IsCompleted)
                _watch.Dispose();
        }

        public override bool Run(Transaction tx)
        {
            gone.ThrowIfCancellationRequested();
            _result = tx.Atomically(run, keeps);
            return keeps(_result);
        }

        public override void Answer() => Finish(_done.TrySetResult(_result!));

        public override void Fail(Exception failure) =>
            Finish(failure is OperationCanceledException && gone.IsCancellationRequested ? _done.TrySetCanceled(gone) : _done.TrySetException(failure));

        void Finish(bool isFirst)
        {
            if (isFirst)
                _watch.Dispose();
        }
    }

    /// <summary>The health check's write, which the writer commits alone.</summary>
    sealed class OwnCommit : Work
    {
        readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task Done => _done.Task;

        public override void Answer() => _done.TrySetResult();

        public override void Fail(Exception failure) => _done.TrySetException(failure);
    }
}
