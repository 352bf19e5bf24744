/*
 * Offers one game with a picture and a download button, filled in by one of two routes. Open with
 * an index takes the game from the free-games list. Otherwise OnCreate may prepare the single game
 * held in GameConfigs2015 and wait for BuyLives to close before opening. Both routes leave the
 * target in urlToNavigate, which Download opens.
 */
namespace Crumbvale.Game;

/// <summary>Promotes another game, as a step of the map's offer chain or after the out-of-lives popup.</summary>
public sealed class DownloadFreeGame : SingleButtonOffer
{
    static DownloadFreeGame? _instance;

    public Picture GameImage = null!;
    public Node DownloadBtn = null!;
    public string urlToNavigate = "";
    public string packageName = "";

    public static event NextPopup? ClosePopupEvent;

    public static DownloadFreeGame? Instance => Scene.Cached(ref _instance);

    protected override Node[] MainButtons => [DownloadBtn];

    protected override LevelSelectionSounds? CloseSound => LevelSelectionSounds.Popupclose;

    public void Open(int freeGameIndex)
    {
        packageName = GameConfigs2015.allFreegamesLinkData[freeGameIndex];
        urlToNavigate = GameConfigs2015.getLinkToUrl(packageName);
        // Without a downloaded picture the popup still opens, and GameImage keeps the sprite it
        // had.
        if (GameConfigs2015.FreeGameImages.TryGetValue(packageName, out var picture))
            GameImage.Sprite = picture;
        Open();
    }

    public void OpenWithDelay() => After(0.5f, Open);

    /// <summary>The player has bought lives, so this popup no longer follows the out-of-lives popup.</summary>
    public void RemoveEvent() => BuyLives.CloseEvent -= OpenWithDelay;

    public void Download()
    {
        Close();
        Links.Open(urlToNavigate);
    }

    protected override void OnCreate()
    {
        if (LevelFail.OpenBuyLivesPopup && GameConfigs2015.DownLoadFreegameData != "")
            FollowLivesPopup();
        base.OnCreate();
    }

    /// <summary>
    /// BuyLives.CloseEvent is static and would keep calling a destroyed popup. Removing a handler
    /// that was never added does nothing, so this needs no check.
    /// </summary>
    protected override void OnDestroy() => RemoveEvent();

    protected override void RunCloseCallback()
    {
        SettingPanel.Instance?.ShowLevelSelectionButtons();
        RunOnce(ref ClosePopupEvent);
    }

    void FollowLivesPopup()
    {
        // The routine runs on the GameConfigs2015 component, so the download doesn't depend on
        // this popup's node.
        GameConfigs2015.mee?.StartRoutine(
            GameConfigs2015.FetchPicture(GameConfigs2015.DownLoadFreegameImg, picture => GameImage.Sprite = picture));
        urlToNavigate = GameConfigs2015.DownLoadFreegameData;
        BuyLives.CloseEvent += OpenWithDelay;
    }
}
