using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Crumbvale.Protocol;

namespace Crumbvale.Game.Services;

/// <summary>Calls to our server, made one after another so that a later write can never overtake an earlier one.</summary>
/// <param name="address">With no address every call ends as <see cref="Outcome.Unreachable"/>.</param>
/// <param name="patience">
/// How long one call may take from when it is sent. A call that waits behind the calls before it is given that wait too, up
/// to a patience more; past that the server is not answering them, and it gives up unsent.
/// </param>
/// <param name="clock">What the patience and the waits that a busy server asks for are timed on; the steady clock by default.</param>
public sealed class ServerLine(Uri? address, TimeSpan? patience = null, TimeProvider? clock = null)
{
    const int MaxAnswerBytes = 1024 * 1024;

    /// <summary>How long a call may take when no other patience is given; enough for a round trip on a slow link.</summary>
    public static readonly TimeSpan UsualPatience = TimeSpan.FromSeconds(8);

    /// <summary>What a call is given at least after a wait; with less, waiting would only end in giving up.</summary>
    static readonly TimeSpan MinTimeForACall = TimeSpan.FromSeconds(1);

    const int MaxAttempts = 3;

    // A connection is let go before the server would close it as idle, so that no call goes out on one being closed.
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(10),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxAnswerBytes,
    };

    /// <summary>
    /// The servers that have let a call go unanswered for its whole patience and have not answered since. A call to one of
    /// them ends at once, without being sent, since it would only wait as long to fail: a player who presses for something
    /// online hears at once that the server is not answering, however long ago it fell silent. Meanwhile one small question
    /// after another goes to the server, each with its patience, until one is answered, which clears it.
    /// </summary>
    static readonly HashSet<string> SilentServers = [];

    /// <summary>The servers that are being asked whether they answer again, one question at a time.</summary>
    static readonly HashSet<string> Probed = [];

    static readonly Lock Gate = new();

    /// <summary>Ends once the calls asked so far are over: a call that gave up in line is over when the one before it is.</summary>
    Task _clear = Task.CompletedTask;

    readonly TimeProvider _clock = clock ?? TimeProvider.System;

    TimeSpan Allowed => patience ?? UsualPatience;

    /// <summary>Far more than the calls a player makes while the server is not answering; past it the oldest is forgotten.</summary>
    const int MaxUnanswered = 64;

    /// <summary>
    /// How long after a try that had no answer the same call made again is that one pressed again. A player who makes it
    /// once more much later, the server heard or not in between, means another.
    /// </summary>
    public static readonly TimeSpan SameCallWithin = TimeSpan.FromMinutes(5);

    /// <summary>
    /// The keys of the calls made once that have had no answer, by what the call is, with when their last try ended; the
    /// oldest first.
    /// </summary>
    readonly OrderedDictionary<string, (string Key, long Tried)> _unanswered = [];

    /// <summary>A call whose answer is JSON.</summary>
    /// <param name="callKey">As for <see cref="Tell"/>.</param>
    public async Task<Reply<T>> Ask<T>(HttpMethod method, string path, string? token, object? body = null, string? callKey = null)
        where T : class => Parsed<T>(await Fetch(method, path, token, body, callKey).ConfigureAwait(false));

    /// <summary>A call whose answer is JSON, that changes something at the server, made as <see cref="TellOnce"/> is.</summary>
    public async Task<Reply<T>> AskOnce<T>(HttpMethod method, string path, string? token, object? body = null, string? sameAs = null)
        where T : class => Parsed<T>(await FetchOnce(method, path, token, body, sameAs).ConfigureAwait(false));

    /// <summary>A call that has no answer. One that gets an answer all the same was not understood, and has failed.</summary>
    /// <param name="callKey">Names the call to the server, so that the same call made again is done once; else a new one.</param>
    public async Task<Outcome> Tell(HttpMethod method, string path, string? token, object? body = null, string? callKey = null) =>
        Bare(await Fetch(method, path, token, body, callKey).ConfigureAwait(false));

    /// <summary>
    /// A call that changes something at the server, and would change it again if made twice. One whose answer was lost, or
    /// came after it was given up, may have been done all the same: the same call made again (the same place, token and
    /// body) while the last has had no answer, within <see cref="SameCallWithin"/> of its last try, is named as that one,
    /// so the server does it once and answers it as it did the first time. A call made after the last one's answer, or
    /// longer after its last try, is a new one.
    /// </summary>
    /// <param name="sameAs">What tells this call from others at the same place and token; the body by default.</param>
    public async Task<Outcome> TellOnce(HttpMethod method, string path, string? token, object? body = null, string? sameAs = null) =>
        Bare(await FetchOnce(method, path, token, body, sameAs).ConfigureAwait(false));

    /// <summary>Whether a call's answer leaves it untold whether the server did it: asked again, it may have been.</summary>
    public static bool IsUnanswered(Outcome outcome) => outcome is Outcome.Unreachable or Outcome.Busy or Outcome.TooManyTries;

    static Reply<T> Parsed<T>(Reply<byte[]> reply) where T : class
    {
        if (reply.Value is null)
            return new Reply<T>(reply.Outcome);
        try
        {
            T? value = JsonSerializer.Deserialize<T>(reply.Value, WireFormat.Options);
            return new Reply<T>(value is null ? Outcome.Unreachable : Outcome.Done, value);
        }
        catch (JsonException)
        {
            return new Reply<T>(Outcome.Unreachable);
        }
    }

    static Outcome Bare(Reply<byte[]> reply) => reply.Value is { Length: > 0 } ? Outcome.Unreachable : reply.Outcome;

    async Task<Reply<byte[]>> FetchOnce(HttpMethod method, string path, string? token, object? body, string? sameAs)
    {
        string call = string.Join('\n', method, path, token,
            sameAs ?? (body is null ? "" : JsonSerializer.Serialize(body, body.GetType(), WireFormat.Options)));
        string key;
        lock (_unanswered)
        {
            if (_unanswered.TryGetValue(call, out var last) && _clock.GetElapsedTime(last.Tried) < SameCallWithin)
            {
                key = last.Key;
            }
            else
            {
                _unanswered.Remove(call);
                if (_unanswered.Count == MaxUnanswered)
                    _unanswered.RemoveAt(0);
                _unanswered.Add(call, (key = Guid.NewGuid().ToString("N"), _clock.GetTimestamp()));
            }
        }
        Reply<byte[]> reply = await Fetch(method, path, token, body, key).ConfigureAwait(false);
        lock (_unanswered)
        {
            if (_unanswered.TryGetValue(call, out var last) && last.Key == key)
            {
                if (IsUnanswered(reply.Outcome))
                    _unanswered[call] = (key, _clock.GetTimestamp());
                else
                    _unanswered.Remove(call);
            }
        }
        return reply;
    }

    /// <summary>A call whose answer is bytes.</summary>
    public Task<Reply<byte[]>> Fetch(HttpMethod method, string path, string? token, object? body = null, string? callKey = null)
    {
        var over = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Task before = Interlocked.Exchange(ref _clear, over.Task);
        return Take(before, over, method, path, token, body, callKey);
    }

    /// <summary>Waits its turn, then makes the call with the whole patience.</summary>
    async Task<Reply<byte[]>> Take(
        Task before, TaskCompletionSource over, HttpMethod method, string path, string? token, object? body, string? callKey)
    {
        try
        {
            await before.WaitAsync(Allowed, _clock).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            // Unsent, so nothing after it may go before the calls it waited for are over.
            _ = before.ContinueWith(_ => over.SetResult(), TaskScheduler.Default);
            return new Reply<byte[]>(Outcome.Unreachable);
        }

        try
        {
            return await Exchange(method, path, token, body, callKey, _clock.GetTimestamp()).ConfigureAwait(false);
        }
        finally
        {
            over.SetResult();
        }
    }

    static Outcome Judge(HttpStatusCode status) => status switch
    {
        HttpStatusCode.OK or HttpStatusCode.NoContent => Outcome.Done,
        HttpStatusCode.Unauthorized => Outcome.NotLoggedIn,
        HttpStatusCode.Conflict => Outcome.NameTaken,
        HttpStatusCode.TooManyRequests => Outcome.TooManyTries,
        HttpStatusCode.InsufficientStorage => Outcome.NoRoom,
        HttpStatusCode.ServiceUnavailable => Outcome.Busy,
        HttpStatusCode.BadRequest or HttpStatusCode.Forbidden or HttpStatusCode.NotFound => Outcome.Refused,
        _ => Outcome.Unreachable,
    };

    /// <summary>
    /// A call that the server refuses for now and says when to come back is made once more, however long the wait, when
    /// it leaves time for the call within the patience; otherwise the refusal is the answer, at once, and goes to the
    /// player, who may choose to wait.
    /// </summary>
    async Task<Reply<byte[]>> Exchange(HttpMethod method, string path, string? token, object? body, string? callKey, long start)
    {
        TimeSpan allowed = Allowed;
        if (address is null || IsSilent(address))
            return new Reply<byte[]>(Outcome.Unreachable);
        using var deadline = new CancellationTokenSource(allowed, _clock);
        callKey ??= Guid.NewGuid().ToString("N");
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                using var request = new HttpRequestMessage(method, new Uri(address, path));
                request.Headers.Authorization = token is null ? null : new AuthenticationHeaderValue("Bearer", token);
                request.Headers.Add(Routes.CallKey, callKey);
                request.Content = body is null ? null : JsonContent.Create(body, body.GetType(), options: WireFormat.Options);
                using HttpResponseMessage response = await Client.SendAsync(request, deadline.Token);
                Answered(address);
                Outcome outcome = Judge(response.StatusCode);
                TimeSpan? wait = RetryAfter(response, _clock.GetUtcNow());
                bool mayTryAgain = attempt < MaxAttempts && wait is { } delay
                    && _clock.GetElapsedTime(start) + delay + MinTimeForACall < allowed;
                if (outcome is Outcome.TooManyTries or Outcome.Busy && mayTryAgain)
                {
                    await Task.Delay(wait!.Value, _clock, deadline.Token);
                    continue;
                }
                return new Reply<byte[]>(outcome, outcome == Outcome.Done ? await response.Content.ReadAsByteArrayAsync() : null);
            }
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            return Unanswered();
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or FormatException)
        {
            return new Reply<byte[]>(Outcome.Unreachable);
        }
    }

    static bool IsSilent(Uri server)
    {
        lock (Gate)
            return SilentServers.Contains(server.Authority);
    }

    static void Answered(Uri server)
    {
        lock (Gate)
            SilentServers.Remove(server.Authority);
    }

    Reply<byte[]> Unanswered()
    {
        bool starts;
        lock (Gate)
        {
            SilentServers.Add(address!.Authority);
            starts = Probed.Add(address.Authority);
        }
        if (starts)
            _ = Task.Run(() => AskUntilAnswered(address, Allowed, _clock));
        return new Reply<byte[]>(Outcome.Unreachable);
    }

    /// <summary>
    /// Asks a silent server, one question after another, whether it answers: its health, the smallest thing it tells
    /// anyone. Any answer at all, or a refused connection, which every call finds out at once by itself, ends its silence.
    /// </summary>
    static async Task AskUntilAnswered(Uri server, TimeSpan patience, TimeProvider clock)
    {
        while (true)
        {
            lock (Gate)
            {
                if (!SilentServers.Contains(server.Authority))
                {
                    Probed.Remove(server.Authority);
                    return;
                }
            }
            using var deadline = new CancellationTokenSource(patience, clock);
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(server, Routes.Health));
                using HttpResponseMessage response =
                    await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                Answered(server);
            }
            catch (OperationCanceledException) when (deadline.IsCancellationRequested)
            {
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
            {
                Answered(server);
            }
        }
    }

    /// <summary>The wait the server asks for; a time already past asks for none.</summary>
    static TimeSpan? RetryAfter(HttpResponseMessage response, DateTimeOffset now) => response.Headers.RetryAfter switch
    {
        { Delta: { } delta } => delta > TimeSpan.Zero ? delta : TimeSpan.Zero,
        { Date: { } date } => date > now ? date - now : TimeSpan.Zero,
        _ => null,
    };
}
