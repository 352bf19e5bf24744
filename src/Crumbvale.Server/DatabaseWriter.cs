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
    /// How long the pieces of one commit may run before it is made: a caller that waits for the next commit waits for no
    /// more than this besides the disk.
    /// </summary>
    static readonly TimeSpan MaxBatchTime = TimeSpan.FromMilliseconds(50);

    readonly object _watching = new();

    /// <summary>When the writer took the lock for the commit it is in, as a timestamp; 0 while it is in none.</summary>
    long _lockedAt;

    /// <summary>For a test: runs on the writer just before each commit, where a slow disk would hold it.</summary>
    internal Action? Committing { get; set; }

    /// <returns>Null once the work waits for the writer; otherwise why it was refused.</returns>
    Exception? Enqueue(string address, Work work)
    {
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
            next = next.Piece is OwnCommit ? CommitAlone(next) : CommitBatch(next);
            _state.Journal(JournalBytes, _bounds.JournalBytes);
            next ??= _turns.Take();
        }
    }

    /// <summary>
    /// Commits the first piece and what comes after it, up to the batch's bounds or a piece that commits alone, which it
    /// gives back to be run next.
    /// </summary>
    WriterTurns<Work>.Turn? CommitBatch(WriterTurns<Work>.Turn first)
    {
        List<Work> done = [];
        List<Work> batch = [first.Piece];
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
                Outcome ran = RunPiece(turn, tx);
                if (ran is Outcome.BatchFailed)
                    return ran;
                if (ran is Outcome.Ran { ChangedRows: var rows })
                {
                    changed += rows;
                    done.Add(turn.Piece);
                }
                if (batch.Count >= MaxBatch || Stopwatch.GetElapsedTime(started) >= MaxBatchTime)
                    break;
                turn = _turns.TryTake();
                if (turn?.Piece is OwnCommit)
                {
                    after = turn;
                    break;
                }
                if (turn is not null)
                    batch.Add(turn.Piece);
            }
            return new Outcome.Ran(changed);
        });
        if (!isFirstRun)
            _turns.Served(first, 0);
        Answer(batch, done, outcome);
        return after;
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
        Answer([probe], [probe], outcome);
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

    /// <summary>Runs one piece in a savepoint of its own, with a handle that is closed when the piece ends.</summary>
    Outcome RunPiece(WriterTurns<Work>.Turn turn, SqliteTransaction transaction)
    {
        var tx = new Transaction(_writer, transaction);
        long started = WriterTime.Now();
        long changesBefore = _writer.Changes;
        try
        {
            bool isKept = ((Piece)turn.Piece).Run(tx);
            return new Outcome.Ran(isKept ? _writer.Changes - changesBefore : 0);
        }
        catch (Exception failure) when (Troubles.Of(failure).EndsBatch() || !_writer.InTransaction)
        {
            return new Outcome.BatchFailed(failure, Troubles.Of(failure));
        }
        catch (Exception failure)
        {
            turn.Piece.Fail(failure);
            return new Outcome.PieceFailed(failure);
        }
        finally
        {
            tx.Close();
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
            Committing?.Invoke();
            transaction.Commit();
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
    void Answer(List<Work> batch, List<Work> done, Outcome outcome)
    {
        switch (outcome)
        {
            // The state is told first, so that a caller who hears the answer finds the writer as that answer left it.
            case Outcome.Committed { ChangedRows: var changed, Took: var took }:
                _state.Committed(changed, took);
                foreach (Work piece in done)
                    piece.Answer();
                break;
            case Outcome.BatchFailed { Error: var error, Trouble: var trouble }:
                _state.Failed(error, trouble);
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
            return _writer.Run(sql, run, _transaction);
        }
    }

    abstract class Work
    {
        public abstract void Answer();

        public abstract void Fail(Exception failure);
    }

    /// <summary>Work that shares a commit with others, in a savepoint of its own.</summary>
    abstract class Piece : Work
    {
        /// <summary>Runs the work, and says whether it was kept.</summary>
        public abstract bool Run(Transaction tx);
    }

    /// <summary>A piece of work, whose result waits in it for the commit and is then given to its own caller.</summary>
    /// <remarks>One whose caller has gone is not run: it fails alone, and costs its address no time.</remarks>
    sealed class Piece<T>(Func<Transaction, T> run, Func<T, bool> keeps, CancellationToken gone) : Piece
    {
        readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        CancellationTokenRegistration _watch;
        T? _result;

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
