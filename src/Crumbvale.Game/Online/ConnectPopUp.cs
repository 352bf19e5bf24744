using Crumbvale.Game.Services;

namespace Crumbvale.Game;

/// <summary>Invites a returning player to connect with friends.</summary>
public sealed class ConnectPopUp : SingleButtonOffer
{
    static ConnectPopUp? _instance;

    public Node ConnectBtn = null!;

    public static event NextPopup? ClosePopupEvent;

    public static ConnectPopUp? Instance => Scene.Cached(ref _instance);

    protected override Node[] MainButtons => [ConnectBtn];

    protected override LevelSelectionSounds? CloseSound => LevelSelectionSounds.Popupclose;

    /// <summary>
    /// A player past the first levels who could connect and has not; with no server set, connecting could only fail.
    /// </summary>
    public static bool IsWelcome => IsPastFirstLevels && OnlineServices.Server is not null && !SocialSession.IsLoggedIn;

    /// <summary>Asks only when welcome, and never right after another offer of the same visit of the map.</summary>
    public override void Open()
    {
        if (IsWelcome && LevelsController.Instance is not { HasOffered: true })
            base.Open();
    }

    /// <summary>The prompt stays under the sign-in dialog, and closes once that has succeeded.</summary>
    public void Connect()
    {
        if (IsOnTop)
            FBMainMenu.Instance.LoginEventHandler();
    }

    /// <summary>Pays nothing: the coins for a first login come from the social hub once the login has succeeded.</summary>
    public void AddCoins(int coins)
    {
    }

    // A login may bring a dialog of its own, and the prompt can only close once that has gone.
    protected override void OnUpdate()
    {
        if (SocialSession.IsLoggedIn)
            Close();
    }

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
