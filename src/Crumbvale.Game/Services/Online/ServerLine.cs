using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Crumbvale.Protocol;

namespace Crumbvale.Game.Services;

/// <summary>Calls to our server, made one after another so that a later write can never overtake an earlier one.</summary>
/// <param name="address">With no address every call ends as <see cref="Outcome.Unreachable"/>.</param>
/// <param name="patience">How long one call may take.</param>
public sealed class ServerLine(Uri? address, TimeSpan? patience = null)
{
    const int MaxAnswerBytes = 1024 * 1024;

    static readonly TimeSpan UsualPatience = TimeSpan.FromSeconds(8);

    static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = false })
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
        Task<Reply<byte[]>> call = _last.ContinueWith(_ => Exchange(method, path, token, body), TaskScheduler.Default).Unwrap();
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
        HttpStatusCode.BadRequest or HttpStatusCode.Forbidden or HttpStatusCode.NotFound => Outcome.Refused,
        _ => Outcome.Unreachable,
    };

    async Task<Reply<byte[]>> Exchange(HttpMethod method, string path, string? token, object? body)
    {
        if (address is null)
            return new Reply<byte[]>(Outcome.Unreachable);
        try
        {
            using var request = new HttpRequestMessage(method, new Uri(address, path));
            request.Headers.Authorization = token is null ? null : new AuthenticationHeaderValue("Bearer", token);
            request.Content = body is null ? null : JsonContent.Create(body, body.GetType(), options: WireFormat.Options);
            using var deadline = new CancellationTokenSource(patience ?? UsualPatience);
            using HttpResponseMessage response = await Client.SendAsync(request, deadline.Token);
            Outcome outcome = Judge(response.StatusCode);
            return new Reply<byte[]>(outcome, outcome == Outcome.Done ? await response.Content.ReadAsByteArrayAsync() : null);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or FormatException)
        {
            return new Reply<byte[]>(Outcome.Unreachable);
        }
    }
}
