namespace Crumbvale.Game;

/// <summary>The classic scenes' friends' score slider. Its statics carry the beat test from page to score board.</summary>
public sealed class SliderControlHorizontal : Component
{
    public static bool IsForcedHide;
    public static float ScoreScrollerY = 0.1f;
    public static bool levelsCreated;
    public static string beatedScore = "";
    public static string beatedPersonName = "";
    public static Sprite? beatedPic;
    public static string beatedPicurl = "";
    public static int CurrentPlayerLevelScore;

    /// <summary>The player's best score before this play; -1 turns the beat test off.</summary>
    public static int CurrentPlayerLevelBestScore;

    public int totalButtons = 10;
    public int levelNumber;
    public Node? ScrollParent;
    public Template? FriendTile;

    public static SliderControlHorizontal? mee { get => field.OrNull(); private set; }

    /// <summary>The text of the current scene that says the friends are loading.</summary>
    public static Node? FriendsLoadingText => Scene.Name switch
    {
        SceneNames.Map => TargetBoard.obj?.loadingFrndsTxt,
        SceneNames.Level => PopUpNavigator.obj?.loadingFrndsTxt,
        _ => null,
    };

    public void HideMe()
    {
        hideFrndsLoadingTxt();
        FBMainMenu.ShoouldShowScores = false;
        IsForcedHide = true;
        if (parseScoreLoaderScript.obj is { } loader)
        {
            loader.callSlider = loader.visibleList = false;
            loader.LoadProgress?.SetActive(false);
        }
        destroyObjects();
    }

    public void hideFrndsLoadingTxt() => FriendsLoadingText?.SetActive(false);

    public void destroyObjects()
    {
        ScrollParent?.DestroyChildren();
        totalButtons = 0;
    }

    public void InstantiateFriends() => FriendTile?.Spawn(ScrollParent);

    /// <summary>The older service brings no scores, so there are no rows to build and nothing to drag.</summary>
    public void createStoredLevels()
    {
    }

    protected override void OnCreate()
    {
        mee = this;
        levelsCreated = false;
    }
}
