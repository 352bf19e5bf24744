namespace Crumbvale.Game;

/// <summary>Asks for an e-mail address or for feedback.</summary>
public sealed class SubscribePopup : PopupTween
{
    static SubscribePopup? _instance;

    public static SubscribePopup? Instance => Scene.Cached(ref _instance);

    public void Open(bool isFeedBack) { }
}
