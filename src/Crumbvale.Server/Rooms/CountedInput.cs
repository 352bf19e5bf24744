using System.Buffers;
using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;

namespace Crumbvale.Server;

/// <summary>
/// What a link sends, counted message by message whatever the message is: a call of no method, a call that cannot be read
/// or a ping reaches no method of the hub, so the hub's own allowance never sees it. Past a looser allowance than the
/// hub's, the link is read no further, and is cut a little later, so that what is on its way to it, such as a refusal,
/// can still leave.
/// </summary>
internal sealed class CountedInput(PipeReader input, ConnectionContext link, TimeProvider clock) : PipeReader
{
    /// <summary>Twice the hub's, so that a client that keeps to the hub's allowance never meets this one.</summary>
    public const int Burst = 2 * MessageAllowance.Burst;
    public const int PerSecond = 2 * MessageAllowance.PerSecond;

    /// <summary>Ends every message of the hub's protocol, and never stands inside one.</summary>
    const byte End = 0x1e;

    static readonly TimeSpan Grace = TimeSpan.FromSeconds(2);

    readonly MessageAllowance _allowance = new(Burst, PerSecond);
    ReadOnlySequence<byte> _given;

    /// <summary>How much at the start of what the input holds has been counted already.</summary>
    long _counted;

    bool _isSpent;
    bool _isCut;

    /// <summary>Puts the count between the link and the hub.</summary>
    public static void Count(ConnectionContext link, TimeProvider clock) =>
        link.Transport = new Duplex(new CountedInput(link.Transport.Input, link, clock), link.Transport.Output);

    public override async ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default)
    {
        if (_isSpent)
            return await Cut(cancellationToken);
        return Take(await input.ReadAsync(cancellationToken));
    }

    public override bool TryRead(out ReadResult result)
    {
        result = default;
        if (_isSpent || !input.TryRead(out ReadResult read))
            return false;
        result = Take(read);
        return true;
    }

    public override void AdvanceTo(SequencePosition consumed) => AdvanceTo(consumed, consumed);

    public override void AdvanceTo(SequencePosition consumed, SequencePosition examined)
    {
        if (_isCut)
            return;
        _counted -= _given.Slice(_given.Start, consumed).Length;
        input.AdvanceTo(consumed, examined);
    }

    public override void CancelPendingRead() => input.CancelPendingRead();

    public override void Complete(Exception? exception = null) => input.Complete(exception);

    /// <summary>Counts the messages that have come since the last read, and gives on those that the allowance covers.</summary>
    ReadResult Take(ReadResult read)
    {
        ReadOnlySequence<byte> buffer = read.Buffer;
        ReadOnlySequence<byte> fresh = buffer.Slice(_counted);
        DateTimeOffset now = clock.GetUtcNow();
        while (fresh.PositionOf(End) is { } end)
        {
            if (!_allowance.Take(now))
            {
                _isSpent = true;
                buffer = buffer.Slice(buffer.Start, fresh.Start);
                break;
            }
            fresh = fresh.Slice(fresh.GetPosition(1, end));
        }
        _given = buffer;
        _counted = _isSpent ? buffer.Length : read.Buffer.Length;
        return new ReadResult(buffer, read.IsCanceled, read.IsCompleted && !_isSpent);
    }

    async ValueTask<ReadResult> Cut(CancellationToken stop)
    {
        try
        {
            await Task.Delay(Grace, stop);
        }
        catch (OperationCanceledException)
        {
            // The link is closing anyway.
        }
        _isCut = true;
        link.Abort();
        return new ReadResult(ReadOnlySequence<byte>.Empty, isCanceled: false, isCompleted: true);
    }

    sealed record Duplex(PipeReader Input, PipeWriter Output) : IDuplexPipe;
}
