namespace Crumbvale.Game;

/// <summary>Promotes another game, as a step of the map's offer chain or after the out-of-lives popup.</summary>
public sealed class DownloadFreeGame : SingleButtonOffer
{
    static DownloadFreeGame? _instance;

    public Node DownloadBtn = null!;
    public string packageName = "";

    public static event NextPopup? ClosePopupEvent;

    public static DownloadFreeGame? Instance => Scene.Cached(ref _instance);

    protected override Node[] MainButtons => [DownloadBtn];

    public void Open(int freeGameIndex)
    {
        packageName = GameConfigs2015.allFreegamesLinkData[freeGameIndex];
        Open();
    }

    public void OpenWithDelay() => After(0.5f, Open);

    /// <summary>The player has bought lives, so this popup no longer follows the out-of-lives popup.</summary>
    public void RemoveEvent() => BuyLives.CloseEvent -= OpenWithDelay;

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
