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

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
