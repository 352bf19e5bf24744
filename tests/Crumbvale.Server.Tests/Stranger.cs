using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;

namespace Crumbvale.Server.Tests;

/// <summary>A raw client on a loopback address of its own (127.0.0.n), as an attacker with many addresses would be.</summary>
public sealed class Stranger(Uri server, int address) : IDisposable
{
    readonly HttpClient _http = new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancel) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.Parse($"127.0.0.{address}"), 0));
            await socket.ConnectAsync(context.DnsEndPoint, cancel);
            return new NetworkStream(socket, ownsSocket: true);
        },
    })
    { BaseAddress = server, Timeout = Waits.Patience };

    public Task<HttpResponseMessage> LogIn(string name, string password = LoopbackServer.Password, string? forwardedFor = null) =>
        Post(Routes.Logins, new AccountForm { Name = name, Password = password }, forwardedFor: forwardedFor);

    /// <summary>The status of a login, and how long the server took to give it.</summary>
    public async Task<(HttpStatusCode Status, TimeSpan Took)> TimedLogIn(string name, string password)
    {
        long start = Stopwatch.GetTimestamp();
        using HttpResponseMessage answer = await LogIn(name, password);
        return (answer.StatusCode, Stopwatch.GetElapsedTime(start));
    }

    public async Task<Ticket> SignUp(string name)
    {
        using HttpResponseMessage answer = await Post(Routes.Accounts, new AccountForm { Name = name, Password = LoopbackServer.Password });
        return (await answer.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<Ticket>(WireFormat.Options))!;
    }

    public static async Task<HttpStatusCode> Status(Task<HttpResponseMessage> call)
    {
        using HttpResponseMessage answer = await call;
        return answer.StatusCode;
    }

    public Task<HttpResponseMessage> Post(string path, object body, string? token = null, string? forwardedFor = null) =>
        Send(HttpMethod.Post, path, body, token, forwardedFor);

    public Task<HttpResponseMessage> Send(HttpMethod method, string path, object body, string? token = null, string? forwardedFor = null)
    {
        var request = new HttpRequestMessage(method, path) { Content = JsonContent.Create(body, options: WireFormat.Options) };
        request.Headers.Authorization = token is null ? null : new AuthenticationHeaderValue("Bearer", token);
        if (forwardedFor is not null)
            request.Headers.Add("X-Forwarded-For", forwardedFor);
        return _http.SendAsync(request);
    }

    public Task<HttpResponseMessage> Get(string path) => _http.GetAsync(path);

    public Task<HttpResponseMessage> Get(string path, string token)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return _http.SendAsync(request);
    }

    public void Dispose() => _http.Dispose();
}
