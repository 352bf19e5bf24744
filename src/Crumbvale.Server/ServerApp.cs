using System.Xml;
using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.KeyManagement;

namespace Crumbvale.Server;

/// <summary>Puts the server together: accounts and friends, player data, and rooms.</summary>
public static class ServerApp
{
    const string DefaultAddress = "http://127.0.0.1:5217";
    internal const int MaxBodyBytes = 256 * 1024;
    const int MaxRoomMessageBytes = 32 * 1024;
    const string DatabaseFile = "crumbvale.db";
    const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public static WebApplication Build(string[] args, TimeProvider? clock = null)
    {
        KeepFewMallocArenas();
        // There are no settings files, so nothing needs to watch the working folder for them.
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(["--hostBuilder:reloadConfigOnChange=false", .. args]);
        builder.WebHost.UseUrls(builder.Configuration["urls"] ?? DefaultAddress);
        builder.WebHost.QueueArrivals(builder.Configuration);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = MaxBodyBytes;
            kestrel.LimitConnections(builder.Configuration);
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Error);
        string folder = OpenDataFolder(builder.Configuration["data"]);
        List<string> setAside = SetAsideWhatIsInTheWay(folder);
        AddServices(builder.Services, folder, clock ?? TimeProvider.System);

        WebApplication app = builder.Build();
        OpenDatabase(app, folder);

        // A stop answers or refuses every write that waits within twice the lock wait, so that the requests waiting for
        // them end and the stop is not held for as long as a slow disk holds a commit.
        app.Lifetime.ApplicationStopping.Register(() =>
        {
            try
            {
                app.Services.GetRequiredService<Database>().Stop();
            }
            catch (Microsoft.Data.Sqlite.SqliteException)
            {
                // A file that could not be opened has no writer to stop.
            }
        });
        foreach (string line in setAside)
            app.Logger.LogWarning("{What}", line);
        app.UseConnectionActivity();
        app.UseTrustedProxies();

        // The writer takes turns between addresses, grouped as every other bound groups them, and a write call made again
        // is answered as it was the first time.
        app.Use((http, next) =>
        {
            string address = RateLimits.Address(http);
            Database.CallFrom(address);
            Database.CallNamed(Call.Of(http, address));
            return next(http);
        });
        app.UseHealth();
        app.UseAuthentication();
        app.UseRevocations();
        app.UseRateLimiter();
        app.UseAuthorization();
        app.UseRoomLinks();
        app.MapAccounts();
        app.MapInbox();
        app.MapPlayers();
        app.MapRooms();
        return app;
    }

    /// <summary>
    /// The C library gives threads that allocate at once arenas of their own, up to eight a core, and what each keeps free
    /// stays with the process: under the crowds of the benchmark some 25 MB of the server's memory. What the server
    /// allocates outside its collector (SQLite's pages, the runtime's own) needs no more than two. A setting of the
    /// environment, MALLOC_ARENA_MAX, still wins.
    /// </summary>
    static void KeepFewMallocArenas()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") is not null)
            return;
        try
        {
            _ = SetMallocOption(MallocArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library, which keeps its memory its own way.
        }
    }

    const int MallocArenaMax = -8;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallopt")]
    static extern int SetMallocOption(int option, int value);

    /// <summary>
    /// Opens the database at the start, so that a folder it can't be written in stops the start with one line. A file that
    /// is damaged does not: the server answers, and its health check says what is wrong.
    /// </summary>
    static void OpenDatabase(WebApplication app, string folder)
    {
        try
        {
            Unusable.Guard(folder, () => app.Services.GetRequiredService<Database>());
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            // Found again by the first call that needs the file.
        }
    }

    static void AddServices(IServiceCollection services, string folder, TimeProvider clock)
    {
        services.AddSingleton(clock);
        services.AddSingleton(new SteadyClock(clock));
        services.AddSingleton<ConnectionDoor>();
        services.AddSingleton(provider => new Database(
            Path.Combine(folder, DatabaseFile),
            provider.GetRequiredService<ILogger<Database>>(),
            provider.GetRequiredService<IConfiguration>().GetValue<double?>(Database.LockWaitSetting) is { } seconds
                ? TimeSpan.FromSeconds(seconds)
                : null,
            new WriterBounds
            {
                LargestWrite = MaxBodyBytes,
                JournalBytes = (provider.GetRequiredService<IConfiguration>().GetValue<long?>(Database.JournalSetting) ?? 64) << 20,
            }));
        services.AddSingleton<WriteBudgets>();
        services.AddSingleton<AccountStore>();
        services.AddSingleton<InboxStore>();
        services.AddSingleton<PostStore>();
        services.AddSingleton<PlayerStore>();
        services.AddSingleton<Fullness>();
        services.AddSingleton<NewPlayers>();
        services.AddHostedService<IdleSweep>();
        services.AddSingleton<PasswordGuard>();
        services.AddSingleton<Health>();
        services.AddSingleton<RoomService>();

        // The keys that sign tokens live with the data, so that logins outlast a restart.
        services.AddDataProtection().SetApplicationName("Crumbvale.Server");
        services.Configure<KeyManagementOptions>(keys => keys.XmlRepository = new KeyFiles(Path.Combine(folder, "keys")));
        services.AddTickets();
        services.AddRateLimits();
        services.ConfigureHttpJsonOptions(json => WireFormat.Apply(json.SerializerOptions));
        services.AddSignalR(hub =>
            {
                hub.KeepAliveInterval = TimeSpan.FromSeconds(3);
                hub.ClientTimeoutInterval = TimeSpan.FromSeconds(12);
                hub.MaximumReceiveMessageSize = MaxRoomMessageBytes;
            })
            .AddJsonProtocol(json => WireFormat.Apply(json.PayloadSerializerOptions));
    }

    /// <summary>
    /// A folder where the database or one of its journals should be keeps every call out; it is moved aside, and SQLite makes
    /// the file afresh. A key file that can't be read stops the whole key ring, and with it every login, until someone removes
    /// it. Such a file, or a folder in its place, is moved aside under a name the key ring does not read; a new key is made
    /// when one is needed. The tokens that the lost key signed log in no more.
    /// </summary>
    static List<string> SetAsideWhatIsInTheWay(string folder)
    {
        List<string> lines = [];
        foreach (string path in DatabaseFiles(folder).Where(Directory.Exists))
            lines.Add($"{Path.GetFileName(path)} is a folder; it is set aside as {DamagedFiles.SetAside(path)}.");
        foreach (string path in Directory.GetFileSystemEntries(Path.Combine(folder, "keys"), "*.xml"))
        {
            try
            {
                using XmlReader reader = XmlReader.Create(path, new() { DtdProcessing = DtdProcessing.Prohibit });
                XElement.Load(reader);
                continue;
            }
            catch (Exception error) when (error is XmlException or IOException or UnauthorizedAccessException)
            {
                lines.Add($"The key file {Path.GetFileName(path)} can't be read ({error.Message}); it is set aside as "
                    + $"{DamagedFiles.SetAside(path)}, and the tokens it signed log in no more.");
            }
        }
        return lines;
    }

    /// <summary>
    /// Makes the folder, open to its owner alone: it holds the password hashes and the token keys. What is in it already is
    /// made private too, at every start, since another program or an older copy may have left it open to others.
    /// </summary>
    /// <remarks>
    /// A file that is a symbolic link is left as it is: changing its mode would change the file it points to, which may be
    /// anywhere.
    /// </remarks>
    static string OpenDataFolder(string? chosen)
    {
        string folder = Path.GetFullPath(chosen ?? Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "CrumbvaleServer"));
        return Unusable.Guard(folder, () => MakePrivate(folder));
    }

    static string MakePrivate(string folder)
    {
        string keys = Path.Combine(folder, "keys");
        foreach (string path in new[] { folder, keys })
        {
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(path);
            else
                Directory.CreateDirectory(path, PrivateFolder);
        }
        if (OperatingSystem.IsWindows())
            return folder;

        // SQLite would follow a link, and write to a file outside the folder that no one chose for it.
        if (DatabaseFiles(folder).FirstOrDefault(file => new FileInfo(file).LinkTarget is not null) is { } link)
            throw new IOException($"{Path.GetFileName(link)} is a symbolic link; the database must be a file in the folder itself.");
        foreach (string path in new[] { folder, keys }.Where(path => new DirectoryInfo(path).LinkTarget is null))
            MakeMode(path, PrivateFolder);
        IEnumerable<string> files = DatabaseFiles(folder).Where(File.Exists).Concat(Directory.EnumerateFiles(keys));
        foreach (string file in files.Where(file => new FileInfo(file).LinkTarget is null))
            MakeMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return folder;
    }

    /// <summary>Changes only a mode that differs, so that a disk that has gone read-only still starts with private files.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static void MakeMode(string path, UnixFileMode mode)
    {
        if (File.GetUnixFileMode(path) != mode)
            File.SetUnixFileMode(path, mode);
    }

    static string[] DatabaseFiles(string folder)
    {
        string database = Path.Combine(folder, DatabaseFile);
        return [database, database + "-wal", database + "-shm", database + "-journal"];
    }
}
