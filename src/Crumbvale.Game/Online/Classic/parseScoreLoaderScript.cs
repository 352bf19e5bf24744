/*
 * The fetching methods only hand a description to InitializeParseUser.Drop, and
 * getAllScoresFromParse also keeps the level number. The slider is built separately: once
 * callSlider and visibleList are both set, OnUpdate runs createSlider, which copies noOfItems and
 * LevelNo into the shared slider.
 */
namespace Crumbvale.Game;

/// <summary>Feeds the friends' score slider from the older user-data service, which holds no data.</summary>
public sealed class parseScoreLoaderScript : Component
{
    public static List<AppFriends>? currentPlayingFriends;

    public int noOfItems;
    public bool callSlider;
    public bool visibleList;
    public Node? LoadProgress;
    public int LevelNo;

    public static parseScoreLoaderScript? obj { get => field.OrNull(); private set; }

    public static List<AppFriends>? CurrentPlayingFriends
    {
        get
        {
            if (currentPlayingFriends is null)
                Log.Write("No Friends are playing this game");
            return currentPlayingFriends;
        }
    }

    public void getAllScoresFromParse(int missionNo)
    {
        LevelNo = missionNo;
        InitializeParseUser.Drop($"scores of level {missionNo}");
    }

    public void SetAppFriendsArray() => InitializeParseUser.Drop("playing friends");

    public void GetPlayersIDWithLevel() => InitializeParseUser.Drop("friends' levels");

    public void addingAppPlayers() => InitializeParseUser.Drop("new players");

    public void showLoadFrnds() => SliderControlHorizontal.FriendsLoadingText?.SetActive(true);

    public void createSlider()
    {
        // Cancels a pending showLoadFrnds first, or the loading text could come back after it has
        // been hidden here.
        Cancel(showLoadFrnds);
        SliderControlHorizontal.FriendsLoadingText?.SetActive(false);
        if (SliderControlHorizontal.mee is not { } slider)
            return;
        // The count and level must be set before createStoredLevels is called.
        slider.totalButtons = noOfItems;
        slider.levelNumber = LevelNo;
        slider.createStoredLevels();
    }

    protected override void OnCreate() => obj = this;

    protected override void OnUpdate()
    {
        if (!callSlider || !visibleList)
            return;
        // Cleared before building, so one request builds the slider once; visibleList stays set,
        // and setting callSlider again is enough for a rebuild.
        callSlider = false;
        createSlider();
        LoadProgress?.SetActive(false);
    }
}
