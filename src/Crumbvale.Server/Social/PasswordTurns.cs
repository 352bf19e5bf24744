using System.Diagnostics;
using System.Globalization;

namespace Crumbvale.Server;

/// <summary>
/// A password hash is slow on purpose. Calls that make one take turns, a few at once, and wait for their turn without
/// holding a thread, so that a crowd signing up leaves the processors and threads to everyone else. Only a short queue
/// waits: beyond it, or past a short wait, a call is refused at once and told when to come back, so that no caller waits
/// past a game's patience. A player who logs in from an address that logged in to the account lately goes before
/// everyone else, so that a crowd of strangers cannot slow that player down.
/// </summary>
internal sealed class PasswordTurns
{
    /// <summary>The setting for how many hashes may be made at once.</summary>
    public const string TurnsSetting = "passwordTurns";

    /// <summary>Calls that may wait in each lane, for each turn: a fraction of a second of hashing.</summary>
    public const int WaitingPerTurn = 8;

    /// <summary>A call that has not had its turn by then is refused; a game waits 8 seconds for the whole call.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(2);

    const string Busy = "The server is busy; try again in a moment.";

    readonly Lock _gate = new();
    readonly LinkedList<TaskCompletionSource<bool>> _trusted = [];
    readonly LinkedList<TaskCompletionSource<bool>> _others = [];
    readonly int _turns;
    readonly int _maxWaiting;
    int _free;

    /// <summary>How long one hash has taken lately, in milliseconds; it tells a refused caller when to come back.</summary>
    double _hashMs = 100;

    public PasswordTurns(IConfiguration settings)
    {
        // Two processors stay free of hashes for the database's writer and the requests that wait on it.
        _turns = int.TryParse(settings[TurnsSetting], NumberStyles.None, CultureInfo.InvariantCulture, out int turns) && turns > 0
            ? turns
            : Math.Max(1, Environment.ProcessorCount - 2);
        _free = _turns;
        _maxWaiting = _turns * WaitingPerTurn;
    }

    /// <summary>Waits for a turn; false when the call is refused instead.</summary>
    async Task<bool> Take(bool isTrusted, CancellationToken aborted)
    {
        TaskCompletionSource<bool> turn;
        LinkedListNode<TaskCompletionSource<bool>> place;
        lock (_gate)
        {
            if (_free > 0)
            {
                _free--;
                return true;
            }
            LinkedList<TaskCompletionSource<bool>> lane = isTrusted ? _trusted : _others;
            if (lane.Count >= _maxWaiting)
                return false;
            turn = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            place = lane.AddLast(turn);
        }
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        deadline.CancelAfter(MaxWait);
        await using (deadline.Token.Register(() => GiveUp(place)))
            return await turn.Task;
    }

    void GiveUp(LinkedListNode<TaskCompletionSource<bool>> place)
    {
        lock (_gate)
        {
            // A turn given a moment ago is the caller's, and is given back when its call ends.
            if (place.List is null)
                return;
            place.List.Remove(place);
        }
        place.Value.TrySetResult(false);
    }

    void Give()
    {
        LinkedListNode<TaskCompletionSource<bool>>? next;
        lock (_gate)
        {
            next = _trusted.First ?? _others.First;
            if (next is null)
            {
                _free++;
                return;
            }
            next.List!.Remove(next);
        }
        next.Value.TrySetResult(true);
    }

    /// <summary>Whole seconds until a refused caller may well find a turn: the queue's length in hashes, spread a little.</summary>
    int RetryAfterSeconds()
    {
        int waiting;
        lock (_gate)
            waiting = _trusted.Count + _others.Count;
        double seconds = waiting * Volatile.Read(ref _hashMs) / 1000 / _turns;
        return (int)Math.Ceiling(Math.Clamp(seconds, 1, 10)) + Random.Shared.Next(2);
    }

    void Timed(TimeSpan took) => Volatile.Write(ref _hashMs, (0.9 * Volatile.Read(ref _hashMs)) + (0.1 * took.TotalMilliseconds));

    /// <summary>
    /// Makes the endpoint take turns. For a login, <paramref name="isTrusted"/> tells from its form and the caller's address
    /// whether it goes first.
    /// </summary>
    public RouteHandlerBuilder For(RouteHandlerBuilder endpoint, Func<EndpointFilterInvocationContext, bool>? isTrusted = null) =>
        endpoint.AddEndpointFilter(async (context, next) =>
        {
            HttpContext http = context.HttpContext;
            if (!await Take(isTrusted?.Invoke(context) == true, http.RequestAborted))
            {
                http.Response.Headers.RetryAfter = RetryAfterSeconds().ToString(CultureInfo.InvariantCulture);
                return Results.Problem(Busy, statusCode: StatusCodes.Status503ServiceUnavailable);
            }
            long start = Stopwatch.GetTimestamp();
            try
            {
                return await next(context);
            }
            finally
            {
                Timed(Stopwatch.GetElapsedTime(start));
                Give();
            }
        });
}
