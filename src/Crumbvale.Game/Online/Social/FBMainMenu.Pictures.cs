using Crumbvale.Game.Services;

namespace Crumbvale.Game;

public sealed partial class FBMainMenu
{
    const int PictureSize = 128;
    const int MaxPictureBytes = 1024 * 1024;
    const float PicturePause = 0.1f;

    static readonly HttpClient webClient = new()
    {
        Timeout = TimeSpan.FromSeconds(10),
        MaxResponseContentBufferSize = MaxPictureBytes,
    };

    /// <summary>Pictures by social id, shared by every friend view. An entry is never replaced.</summary>
    public static readonly Dictionary<string, Sprite> friendImages = [];

    /// <summary>Where the picture walk stands: first among the friends who play, then among the invitable ones.</summary>
    public static int indexPlayingFriends;
    public static bool playerProfilePicsDone;
    public static string? UserId;
    public static string? ImageUrl;
    public static bool canGoForNextImage;

    /// <summary>The worker of the current download.</summary>
    static Task<bool>? thread;

    public delegate void LoadPictureCallback(Sprite? texture);

    /// <summary>The worker's body: fetches a picture into the walk's one file.</summary>
    public static async Task<bool> DownloadProfilePic(string url, string file)
    {
        try
        {
            // Written aside and renamed, so that whatever stands at the file, a FIFO that would hold the write say, is replaced.
            SafeFile.Write(file, await webClient.GetByteArrayAsync(url.Replace("https", "http")));
            return true;
        }
        catch (Exception)
        {
            // The address comes from outside and may be anything. The friends not reached keep the placeholder.
            return false;
        }
    }

    /// <summary>Fetches the next picture of the walk.</summary>
    public void startThread()
    {
        if (!playerProfilePicsDone && indexPlayingFriends >= PlayingFriends.Count)
        {
            playerProfilePicsDone = true;
            indexPlayingFriends = 0;
        }
        if ((playerProfilePicsDone ? InvitableFriends : PlayingFriends).ElementAtOrDefault(indexPlayingFriends) is not { } friend)
            return;

        (UserId, ImageUrl) = (friend.ID, friend.ImageURL);
        string file = StoreManager.PROFILEPIC_PERSISTENT_PATH;
        Task<bool> download = thread = Task.Run(() => DownloadProfilePic(friend.ImageURL, file));
        download.OnAnswer(isWritten => canGoForNextImage |= isWritten && download == thread);
    }

    public void saveTexture()
    {
        try
        {
            Remember(UserId!, Sprite.FromBytes(SafeFile.Read(StoreManager.PROFILEPIC_PERSISTENT_PATH, MaxPictureBytes)));
        }
        // The file is the data folder's, and anything may stand there by now: that friend keeps the placeholder.
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
        }
        indexPlayingFriends++;
        After(PicturePause, startThread);
    }

    public void GetFriendImage(string senderID)
    {
        if (!friendImages.ContainsKey(senderID))
            LoadPictureAPI(Util.GetPictureURL(senderID, PictureSize, PictureSize), picture => Remember(senderID, picture));
    }

    public void LoadPictureURL(string url, LoadPictureCallback callback) => StartRoutine(LoadPictureEnumerator(url, callback));

    public IEnumerator<Wait> LoadPictureEnumerator(string url, LoadPictureCallback callback)
    {
        Download download = Http.Get(url, maxBytes: MaxPictureBytes);
        yield return Wait.Until(() => download.IsDone);
        callback(Sprite.FromBytes(download.Bytes));
    }

    public void LoadPictureAPI(string url, LoadPictureCallback callback) =>
        OnlineServices.Social.Picture(url).OnAnswer(reply => callback(reply.Value is { } bytes ? Sprite.FromBytes(bytes) : null));

    public void FriendPictureCallback(Sprite? texture) => SocialProfile.FriendPicture = texture;

    internal static void Remember(string id, Sprite? picture)
    {
        if (picture is not null)
            friendImages.TryAdd(id, picture);
    }

    void TakeDownloadedPicture()
    {
        if (!canGoForNextImage)
            return;
        canGoForNextImage = false;
        saveTexture();
    }

    void RestartPictureWalk()
    {
        Cancel(startThread);
        thread = null;
        indexPlayingFriends = 0;
        playerProfilePicsDone = canGoForNextImage = false;
    }
}
