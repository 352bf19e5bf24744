namespace Crumbvale.Game.Services;

/// <summary>The online services of this run. With no server set, every call to them fails at once.</summary>
public static class OnlineServices
{
    /// <summary>The server's address, ending in a slash; null when none is set or it is no web address.</summary>
    public static Uri? Server =>
        Uri.TryCreate(Addresses.On(Setting, "/"), UriKind.Absolute, out Uri? url) && url.Scheme is "http" or "https" ? url : null;

    /// <summary>Whether a server is set. Without one there is no online play: no account, no friends and no matches.</summary>
    public static bool IsSetUp => Server is not null;

    public static ISocialNetwork Social => field ??= new SocialNetworkClient(NewLine());

    public static IPlayerDataService PlayerData => field ??= new PlayerDataClient(NewLine());

    public static SecretStore Secrets => field ??= new SecretStore(Device.DataFolder, Server);

    public static ClaimStore Claims => field ??= new ClaimStore(Device.DataFolder);

    static string Setting => CrumbvaleGame.Options.ServerUrl ?? Addresses.Current.Server;

    /// <summary>Hands a call's answer to the main thread, in a later step.</summary>
    public static void OnAnswer<T>(this Task<T> call, Action<T> handle) => Background.Run(() => call, handle);

    static ServerLine NewLine() => new(Server, CrumbvaleGame.Options.ServerPatience, CrumbvaleGame.Options.ServerClock);
}
