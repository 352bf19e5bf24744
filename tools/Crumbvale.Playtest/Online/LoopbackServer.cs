using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Crumbvale.Game.Services;
using Crumbvale.Protocol;
using Crumbvale.Server;
using Microsoft.AspNetCore.Builder;

namespace Crumbvale.Playtest;

/// <summary>The real server on a free loopback port, with a temporary data folder.</summary>
public sealed class LoopbackServer : IDisposable
{
    public const string Password = "sugar-and-spice";

    /// <summary>For its clients: on a busy machine a healthy server may be slower than a player would put up with.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>For tests that write from one address as fast as a crowd would, and so need a crowd's budget for writes.</summary>
    public static readonly string[] Hammering = ["--writeBudgetTimes", "100"];

    readonly TimeProvider? _clock;
    readonly string[] _settings;
    WebApplication? _app;

    /// <summary>Holds the port while the server is stopped, without listening, so that no other program is given it.</summary>
    Socket? _reservation;

    /// <param name="settings">More of the server's settings, as on its command line.</param>
    public LoopbackServer(TimeProvider? clock = null, params string[] settings)
    {
        _clock = clock;
        _settings = settings;
        Start();
    }

    public string Folder { get; } = Directory.CreateTempSubdirectory("crumbvale-server-").FullName;

    public Uri Address { get; private set; } = new("http://127.0.0.1:0/");

    /// <summary>What starts a game on this server.</summary>
    public GameOptions GameOptions => new() { ServerUrl = Address.ToString(), ServerPatience = Patience };

    public ServerLine NewLine() => new(Address, Patience);

    /// <summary>After <see cref="Stop"/>, comes back on the same port with the same data.</summary>
    public void Start()
    {
        string[] args = ["--urls", Address.ToString(), "--data", Folder, "--Logging:LogLevel:Default", "Warning", .. _settings];
        _app = ServerApp.Build(args, _clock);
        _reservation?.Dispose();
        Task.Run(() => _app.StartAsync()).Wait();
        Address = new Uri(_app.Urls.Single());
    }

    /// <summary>From now on connections are refused.</summary>
    public void Stop()
    {
        if (_app is null)
            return;
        ShutDown();
        _reservation = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        _reservation.Bind(new IPEndPoint(IPAddress.Loopback, Address.Port));
    }

    /// <summary>Waits for a call on the caller's own thread, which may be the one that a game runs on.</summary>
    public static T Finish<T>(Func<Task<T>> call) => Task.Run(call).GetAwaiter().GetResult();

    public IServiceProvider Services => _app!.Services;

    /// <summary>The player token of a new device, as the game's own device login gets one.</summary>
    public async Task<string?> NewPlayer()
    {
        var device = new DeviceKey { DeviceId = Guid.NewGuid().ToString("N"), Secret = RandomNumberGenerator.GetHexString(64) };
        return (await new PlayerDataClient(NewLine()).LogInWithDevice(device)).Value?.Token;
    }

    /// <summary>A new account, logged in to both services.</summary>
    public async Task<Member> SignUp(string name, int picture = 0)
    {
        ServerLine line = NewLine();
        var social = new SocialNetworkClient(line);
        Ticket account = (await social.SignUp(new AccountForm { Name = name, Password = Password, Picture = picture })).Value!;
        social.Token = account.Token;
        var data = new PlayerDataClient(line);
        return new Member(account.Id, social, data, (await data.LogInWithAccount(account.Token)).Value!);
    }

    public void Dispose()
    {
        ShutDown();
        _reservation?.Dispose();
        Directory.Delete(Folder, recursive: true);
    }

    void ShutDown()
    {
        if (_app is not { } app)
            return;
        _app = null;
        Task.Run(async () =>
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }).Wait();
    }
}
