using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Crumbvale.Protocol;

namespace Crumbvale.Game.Services;

/// <summary>Calls to our server, made one after another so that a later write can never overtake an earlier one.</summary>
/// <param name="address">With no address every call ends as <see cref="Outcome.Unreachable"/>.</param>
/// <param name="patience">How long one call may take, from when it is asked, its wait behind the calls before it included.</param>
public sealed class ServerLine(Uri? address, TimeSpan? patience = null)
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

    Task _last = Task.CompletedTask;

    /// <summary>A call whose answer is JSON.</summary>
    public async Task<Reply<T>> Ask<T>(HttpMethod method, string path, string? token, object? body = null) where T : class
    {
        Reply<byte[]> reply = await Fetch(method, path, token, body).ConfigureAwait(false);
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

    /// <summary>A call that has no answer. One that gets an answer all the same was not understood, and has failed.</summary>
    public async Task<Outcome> Tell(HttpMethod method, string path, string? token, object? body = null)
    {
        Reply<byte[]> reply = await Fetch(method, path, token, body).ConfigureAwait(false);
        return reply.Value is { Length: > 0 } ? Outcome.Unreachable : reply.Outcome;
    }

    /// <summary>A call whose answer is bytes.</summary>
    public Task<Reply<byte[]>> Fetch(HttpMethod method, string path, string? token, object? body = null)
    {
        long asked = Stopwatch.GetTimestamp();
        Task<Reply<byte[]>> call = _last.ContinueWith(_ => Exchange(method, path, token, body, asked), TaskScheduler.Default)
            .Unwrap();
        _last = call;
        return call;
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
    async Task<Reply<byte[]>> Exchange(HttpMethod method, string path, string? token, object? body, long start)
    {
        TimeSpan allowed = patience ?? UsualPatience;
        TimeSpan left = allowed - Stopwatch.GetElapsedTime(start);
        // Its patience went on waiting behind the calls before it: a server that kept them so long is not answering.
        if (address is null || left <= TimeSpan.Zero)
            return new Reply<byte[]>(Outcome.Unreachable);
        using var deadline = new CancellationTokenSource(left);
        string callKey = Guid.NewGuid().ToString("N");
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                using var request = new HttpRequestMessage(method, new Uri(address, path));
                request.Headers.Authorization = token is null ? null : new AuthenticationHeaderValue("Bearer", token);
                request.Headers.Add(Routes.CallKey, callKey);
                request.Content = body is null ? null : JsonContent.Create(body, body.GetType(), options: WireFormat.Options);
                using HttpResponseMessage response = await Client.SendAsync(request, deadline.Token);
                Outcome outcome = Judge(response.StatusCode);
                TimeSpan? wait = RetryAfter(response);
                bool mayTryAgain = attempt < MaxAttempts && wait is { } delay
                    && Stopwatch.GetElapsedTime(start) + delay + MinTimeForACall < allowed;
                if (outcome is Outcome.TooManyTries or Outcome.Busy && mayTryAgain)
                {
                    await Task.Delay(wait!.Value, deadline.Token);
                    continue;
                }
                return new Reply<byte[]>(outcome, outcome == Outcome.Done ? await response.Content.ReadAsByteArrayAsync() : null);
            }
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or FormatException)
        {
            return new Reply<byte[]>(Outcome.Unreachable);
        }
    }

    /// <summary>The wait the server asks for; a time already past asks for none.</summary>
    static TimeSpan? RetryAfter(HttpResponseMessage response) => response.Headers.RetryAfter switch
    {
        { Delta: { } delta } => delta > TimeSpan.Zero ? delta : TimeSpan.Zero,
        { Date: { } date } => date > DateTimeOffset.UtcNow ? date - DateTimeOffset.UtcNow : TimeSpan.Zero,
        _ => null,
    };
}
