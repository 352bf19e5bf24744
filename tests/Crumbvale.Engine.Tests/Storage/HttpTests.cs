/*
 * Checks downloads against a bare TCP listener on the loopback address, which lets a test write
 * the answer byte by byte or not answer at all. A download runs in the background, but it is
 * finished, and its callback called, in a step of the host. The host's steps wait for background
 * work unless WaitsForBackground is turned off.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Crumbvale.Engine.Tests;

public sealed class HttpTests : StageTest
{
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/hostname")]
    [InlineData("packed:../Crumbvale.Engine.dll")]
    public void AnUnusableAddressFailsInALaterStep(string address)
    {
        var download = Http.Get(address, _ => Journal.Add("done"));
        // Even a failure known at once must not call back from inside Get; the callback belongs to
        // a later step.
        Expect();
        Host.Step();

        Expect("done");
        Assert.NotNull(download.Error);
    }

    /// <summary>
    /// The limit is 10 bytes and the third body has 19. In the last case nobody accepts or answers
    /// the connection, so the 0.05 s timeout ends it.
    /// </summary>
    [Theory]
    [InlineData("200 OK", "sweet", 30, "sweet")]
    [InlineData("404 Not Found", "sweet", 30, null)]
    [InlineData("200 OK", "far too many sweets", 30, null)]
    [InlineData(null, "", 0.05f, null)]
    public async Task OnlyAGoodAnswerWithinTheLimitsSucceeds(string? status, string body, float timeout, string? expected)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var download = Http.Get($"http://{listener.LocalEndpoint}/", timeout: timeout, maxBytes: 10);
        using var client = status is null ? null : await listener.AcceptSocketAsync();
        client?.Send(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: {body.Length}\r\n\r\n{body}"));
        Host.Step();

        Assert.True(download.IsDone);
        Assert.Equal(expected, download.Error is null ? download.Text : null);
    }

    [Fact]
    public async Task ProgressRisesAsTheBodyArrives()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var download = Http.Get($"http://{listener.LocalEndpoint}/");
        using var client = await listener.AcceptSocketAsync();
        client.Send(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 10\r\n\r\nhalf-"));
        // With waiting on, a step would wait for a body whose second half hasn't been sent yet.
        Host.WaitsForBackground = false;

        // Five of ten bytes make 0.5. Progress moves between steps, so the test watches for it
        // here without stepping.
        Assert.True(SpinWait.SpinUntil(() => download.Progress == 0.5f, TimeSpan.FromMinutes(1)));
        Host.Step();
        Assert.False(download.IsDone);

        client.Send(Encoding.ASCII.GetBytes("whole"));
        Host.WaitsForBackground = true;
        Host.Step();
        Assert.Equal((1f, "half-whole"), (download.Progress, download.Text));
    }
}
