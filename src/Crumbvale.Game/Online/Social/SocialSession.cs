using System.Text.Json.Nodes;
using Crumbvale.Game.Services;
using Crumbvale.Protocol;

namespace Crumbvale.Game;

/// <summary>Binds the hub to the social network: it makes the calls, shows its dialogs and files the answers.</summary>
public sealed partial class SocialSession : Component
{
    public const int FirstLoginCoins = 50;

    /// <summary>The text that online play is not set up.</summary>
    public const string NotSetUpText = "noonline";

    public SignInDialog? SignIn;
    public QuestionDialog? Question;

    /// <summary>Empty while nobody is logged in.</summary>
    public static string AccountId { get; private set; } = "";

    public static bool IsLoggedIn => AccountId != "";

    /// <summary>Whether an account is held or can be asked for; with neither, an offer of one could only say that there is no connection.</summary>
    public static bool OffersAccount => IsLoggedIn || OnlineServices.IsSetUp;

    static ISocialNetwork Network => OnlineServices.Social;

    static FBMainMenu Hub => FBMainMenu.Instance;

    /// <summary>Takes up the last run's login if it is still good, and otherwise asks for a name and a password.</summary>
    public void LogIn()
    {
        if (IsLoggedIn)
            return;
        if (!OnlineServices.IsSetUp)
        {
            CancelLogin();
            SayNotSetUp();
            return;
        }
        ResumeLogin(outcome =>
        {
            if (outcome == Outcome.NotLoggedIn)
                SignIn?.Open(Submit, CancelLogin);
            else if (outcome != Outcome.Done)
                FailLogin();
        });
    }

    /// <summary>The server is told to end the tokens too, so that a copy left behind no longer opens the account.</summary>
    public void LogOut()
    {
        if (Network.Token is not null)
        {
            Network.LogOut().OnAnswer(outcome =>
            {
                if (outcome != Outcome.Done)
                    Log.Write($"The server did not end the account's tokens: {outcome}");
            });
        }
        AccountId = SocialProfile.UserName = "";
        SocialProfile.UserPicture = null;
        Network.Token = OnlineServices.Secrets.AccountToken = null;
        Invitations.Clear();
        _granted.Clear();
        Hub.ForgetAccount();
        PlayFabInit.Instance.Logout();
        FBMainMenu.AnnounceLogin(false);
    }

    protected override void OnStart()
    {
        Hub.SetInit();
        ResumeLogin(outcome =>
        {
            if (outcome == Outcome.NotLoggedIn)
                PlayFabInit.Instance.AuthenticateWithPlayFab();
        });
    }

    static void CancelLogin() =>
        FBMainMenu.IsShareOnLoggedIn = FBMainMenu.OpenPopupOnLoggedIn = FBMainMenu.ShoouldShowScores = false;

    /// <summary>Tells a player who asked for something online that this game has no server to ask, which no retry mends.</summary>
    public static void SayNotSetUp() => gameConfigs.jarToast(NotSetUpText);

    static void FailLogin()
    {
        CancelLogin();
        gameConfigs.jarToast("nonet");
    }

    static void TakeFriends(JsonObject answer)
    {
        FBMainMenu.friends = [.. Util.At(answer, "friends", "data") as JsonArray ?? []];
        FBMainMenu.invitableFriends = [.. Util.At(answer, "invitable_friends", "data") as JsonArray ?? []];
    }

    static void PayFirstLogin()
    {
        if (Prefs.GetInt(StoreManager.FBLOGIN_FIRSTTIME, 0) != 0)
            return;
        Prefs.SetInt(StoreManager.FBLOGIN_FIRSTTIME, 1);
        StoreManager.AddCoins(FirstLoginCoins, true, 0);
    }

    void ResumeLogin(Action<Outcome> ended)
    {
        if (OnlineServices.Secrets.AccountToken is { } token)
            Enter(token, ended);
        else
            ended(Outcome.NotLoggedIn);
    }

    void Submit(AccountForm form, bool isNew, Action<Outcome> ended) =>
        (isNew ? Network.SignUp(form) : Network.LogIn(form)).OnAnswer(reply =>
        {
            if (reply.Value is { } ticket)
                Enter(ticket.Token, ended);
            else
                ended(reply.Outcome);
        });

    /// <summary>A token becomes a login when the friends query answers to it. Only then is it saved.</summary>
    void Enter(string token, Action<Outcome> ended)
    {
        Network.Token = token;
        Network.Query(FBMainMenu.meQueryString).OnAnswer(reply =>
        {
            if (Network.Token != token)
                return;
            if (Util.TextAt(reply.Value, "id") is { Length: > 0 } id && Util.TextAt(reply.Value, "first_name") is { } name)
            {
                OnlineServices.Secrets.AccountToken = token;
                ended(Outcome.Done);
                if (!IsLoggedIn)
                    CompleteLogin(id, name, reply.Value!);
                return;
            }
            if (reply.Outcome == Outcome.NotLoggedIn)
                OnlineServices.Secrets.AccountToken = null;
            ended(reply.Outcome == Outcome.Done ? Outcome.Unreachable : reply.Outcome);
        });
    }

    void CompleteLogin(string id, string name, JsonObject answer)
    {
        AccountId = id;
        SocialProfile.UserName = name;
        TakeFriends(answer);
        Hub.loadingState = FBMainMenu.LoadingState.WAITING_FOR_INITIAL_PLAYER_DATA;

        // The hub links a device that is logged in already; any other logs in with the account.
        bool hasDevicePlayer = PlayFabInit.Instance.PlayfabID != "";
        Hub.OnLoggedIn();
        if (!hasDevicePlayer)
            PlayFabInit.Instance.AuthenticateWithPlayFab();

        PayFirstLogin();
        FBMainMenu.AnnounceLogin(true);
        FetchRequests();
        ClaimNext(lastWait: 0);
    }
}
