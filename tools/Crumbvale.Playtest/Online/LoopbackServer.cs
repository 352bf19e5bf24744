using Crumbvale.Game.Services;
using Crumbvale.Protocol;
using Crumbvale.Server;
using Microsoft.AspNetCore.Builder;

namespace Crumbvale.Playtest;

/// <summary>The real server on a free loopback port, with a temporary data folder.</summary>
public sealed class LoopbackServer : IDisposable
{
    public const string Password = "sugar-and-spice";

    readonly TimeProvider? _clock;
    WebApplication? _app;

    public LoopbackServer(TimeProvider? clock = null)
    {
        _clock = clock;
        Start();
    }

    public string Folder { get; } = Directory.CreateTempSubdirectory("crumbvale-server-").FullName;

    public Uri Address { get; private set; } = new("http://127.0.0.1:0/");

    /// <summary>What starts a game on this server.</summary>
    public GameOptions GameOptions => new() { ServerUrl = Address.ToString() };

    /// <summary>After <see cref="Stop"/>, comes back on the same port with the same data.</summary>
    public void Start()
    {
        string[] args = ["--urls", Address.ToString(), "--data", Folder, "--Logging:LogLevel:Default", "Warning"];
        _app = ServerApp.Build(args, _clock);
        Task.Run(() => _app.StartAsync()).Wait();
        Address = new Uri(_app.Urls.Single());
    }

    public void Stop()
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

    /// <summary>Waits for a call on the caller's own thread, which may be the one that a game runs on.</summary>
    public static T Finish<T>(Func<Task<T>> call) => Task.Run(call).GetAwaiter().GetResult();

    /// <summary>A new account, logged in to both services.</summary>
    public async Task<Member> SignUp(string name, int picture = 0)
    {
        var line = new ServerLine(Address);
        var social = new SocialNetworkClient(line);
        Ticket account = (await social.SignUp(new AccountForm { Name = name, Password = Password, Picture = picture })).Value!;
        social.Token = account.Token;
        var data = new PlayerDataClient(line);
        return new Member(account.Id, social, data, (await data.LogInWithAccount(account.Token)).Value!);
    }

    public void Dispose()
    {
        Stop();
        Directory.Delete(Folder, recursive: true);
    }
}
