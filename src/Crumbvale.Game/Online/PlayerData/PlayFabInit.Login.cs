using System.Security.Cryptography;
using Crumbvale.Game.Services;
using Crumbvale.Protocol;

namespace Crumbvale.Game;

public sealed partial class PlayFabInit
{
    const string DeviceIdKey = "playfabuserid";

    /// <summary>Counts logins, so that the late answers to an earlier one are dropped.</summary>
    int _login;

    /// <summary>The last login asked for, answered or not.</summary>
    Task<Reply<Ticket>>? _loginCall;

    /// <summary>How the last login was asked for, so that one that fails for the link is asked again; and the wait before that.</summary>
    Func<Task<Reply<Ticket>>>? _askLogin;
    float _loginRetryWait;

    static IPlayerDataService Service => OnlineServices.PlayerData;

    public string GetCustomerID() => Prefs.GetText(DeviceIdKey, "");

    /// <summary>Logs in with the social account when there is one, else as this device.</summary>
    public void AuthenticateWithPlayFab()
    {
        if (SocialSession.IsLoggedIn)
            LoginWithFacebook();
        else
            Login();
    }

    public void Login()
    {
        if (OnlineServices.Server is not null)
            BeginLogin(() => Service.LogInWithDevice(OwnDeviceKey()));
    }

    public void LoginWithFacebook()
    {
        if (OnlineServices.Social.Token is { } token)
            BeginLogin(() => Service.LogInWithAccount(token));
    }

    public void LinkWithFacebook()
    {
        if (OnlineServices.Social.Token is { } token)
            BeginLogin(() => Service.Link(OwnDeviceKey(), token));
    }

    /// <summary>The device's player may be linked to the account that is leaving, so the device starts afresh.</summary>
    public void Logout()
    {
        ForgetLogin();
        LocalPlayerData.Clear();
        LevelsController.Instance?.RemoveFriendsProfiles();
        OnlineServices.Secrets.DeviceSecret = null;
        Login();
    }

    /// <summary>
    /// What proves the player to the room service: this run's login, the one on its way (a slow link may still be carrying the
    /// start's), or else a new one, which is kept as any login is.
    /// </summary>
    public Func<Task<string?>> PlayerToken()
    {
        string ticket = SessionTicket;
        if (ticket != "")
            return () => Task.FromResult<string?>(ticket);
        if (_loginCall is null or { IsCompleted: true, Result.Value: null })
            AuthenticateWithPlayFab();
        Task<Reply<Ticket>>? call = _loginCall;
        return async () => call is null ? null : (await call).Value?.Token;
    }

    public void GetFacebookFriends()
    {
        if (PlayfabID == "")
            return;
        WhileLoginLasts(Service.Friends(SessionTicket), friends =>
        {
            PlayerFBFriends =
            [
                .. friends.OfType<PlayingFriend>().Select(friend =>
                    new PlayFabFBFriend { FacebookID = friend.AccountId, Name = friend.Name, PlayFabID = friend.PlayerId }),
            ];
            isGettingFriendsData = true;
            CurrentIndex = -1;
            GetFinishedLevels();
        });
    }

    /// <summary>A device logs in unasked and fails in silence. Whoever connected must not think the progress safe.</summary>
    static void ReportFailure(Outcome outcome)
    {
        Log.Write($"Player data is not available: {outcome}");
        if (SocialSession.IsLoggedIn)
            gameConfigs.jarToast("nonet");
    }

    DeviceKey OwnDeviceKey()
    {
        SecretStore secrets = OnlineServices.Secrets;
        if (secrets.DeviceSecret is null || GetCustomerID() == "")
        {
            secrets.DeviceSecret = RandomNumberGenerator.GetHexString(2 * Limits.MinSecretLength);
            Prefs.SetText(DeviceIdKey, Guid.NewGuid().ToString("N"));
        }
        return new DeviceKey { DeviceId = GetCustomerID(), Secret = secrets.DeviceSecret };
    }

    void ForgetLogin()
    {
        _login++;
        _loginCall = null;
        _askLogin = null;
        Cancel(RetryLogin);
        PlayFabHandler.Instance.ForgetUnsent();
        PlayfabID = SessionTicket = "";
        PlayerFBFriends = null;
        isGettingFriendsData = true;
        CurrentIndex = -1;
    }

    /// <summary>A login that the player or the game asks for begins with the shortest wait before a try again.</summary>
    void BeginLogin(Func<Task<Reply<Ticket>>> ask)
    {
        _loginRetryWait = 0;
        AskLogin(ask);
    }

    /// <summary>
    /// A login counts only once the remote data is here: an earlier write could bury a better score. One that fails for the
    /// link, in either call, is asked again after a wait that grows, until it gets through, another login is asked for, or
    /// the game closes; a failure that comes at once is no answer either.
    /// </summary>
    void AskLogin(Func<Task<Reply<Ticket>>> ask)
    {
        ForgetLogin();
        Task<Reply<Ticket>> login = ask();
        (_loginCall, _askLogin) = (login, ask);
        WhileLoginLasts(login, ticket => WhileLoginLasts(Service.Read(ticket.Token, ticket.Id, []), remote =>
        {
            _loginRetryWait = 0;
            (PlayfabID, SessionTicket) = (ticket.Id, ticket.Token);
            TakeRemoteData(remote);
            if (SocialSession.IsLoggedIn)
                GetFacebookFriends();
        }, RetryLoginLater), RetryLoginLater);
    }

    /// <summary>The merge takes the local copy for what the service holds, so writes made while logged out make way.</summary>
    void TakeRemoteData(Dictionary<string, string> remote)
    {
        string? email = LocalPlayerData.GetValueOrDefault(EmailKey);
        LocalPlayerData = remote.Where(entry => entry.Value is not null).ToDictionary();
        if (email is not null)
            SaveMailID(email);
        GetPlayFabData.Instance.GotDataWithFB = true;
    }

    /// <param name="failed">What follows a failure, once it is told.</param>
    void WhileLoginLasts<T>(Task<Reply<T>> call, Action<T> next, Action<Outcome>? failed = null) where T : class
    {
        int login = _login;
        call.OnAnswer(reply =>
        {
            if (login != _login)
                return;
            if (reply.Value is not null)
            {
                next(reply.Value);
                return;
            }

            // Told once for a run of failed logins, not at every try.
            if (_loginRetryWait == 0)
                ReportFailure(reply.Outcome);
            failed?.Invoke(reply.Outcome);
        });
    }

    void RetryLoginLater(Outcome outcome)
    {
        if (!PlayFabHandler.IsForTheLink(outcome))
            return;
        _loginRetryWait = PlayFabHandler.NextRetryWait(_loginRetryWait);
        After(_loginRetryWait, RetryLogin);
    }

    void RetryLogin()
    {
        if (_askLogin is { } ask)
            AskLogin(ask);
    }
}
