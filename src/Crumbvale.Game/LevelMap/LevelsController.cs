namespace Crumbvale.Game;

/// <summary>Runs the level map: the arrival, the picture's walk to a new level, and the way out to a level.</summary>
public sealed partial class LevelsController : Component
{
    /// <summary>How long the clouds take to close or open.</summary>
    public const float CloudSeconds = 0.6f;

    const float WalkSeconds = 1;
    const float OffersAfterWalk = 1.5f;
    const float MusicVolume = 0.5f;
    const float MusicFadeSeconds = 1;
    const int AmbiencePercent = 25;

    public static int TotalLevels;
    public static int TotalChallengeLevels;

    /// <summary>Set from the title's Play until the map has acted on its arrival.</summary>
    public static bool IsLoadedFromMenu;

    /// <summary>Set from Next on a won level until the new level's popup shows. It blocks drags and level taps.</summary>
    public static bool IsNextClicked;

    public static bool IsChallengeMode;

    /// <summary>Makes the end of the offer chain open the next level even without a walk.</summary>
    public static bool ShouldOpenNextPopup;

    static LevelsController? _instance;

    public Node LevelsCamera = null!;
    public Node ProfilePic = null!;
    public float blockHeight;
    public Node? Wing1Pivot, Wing2Pivot, Icon;
    public TextField? LevelInput;
    public Node CurrentLevelPivot = null!;
    public Template FriendProfile = null!;

    /// <summary>The level buttons; level n is at n - 1.</summary>
    public LoadLevel[] Levels = [];

    public int createdLevelsNo;
    public int noOfScrollElements;

    /// <summary>A popup covers the map, which then neither scrolls nor opens levels.</summary>
    public bool IsPopupOpened;

    /// <summary>An offer has shown in this visit of the map.</summary>
    public bool HasOffered;

    readonly Dictionary<string, Node> shownFriends = [];
    LevelsContainer container = null!;

    public static LevelsController? Instance => Scene.Cached(ref _instance);

    /// <summary>The picture has yet to walk to a newly opened level.</summary>
    public static bool IsWalkPending => IsNextClicked && !IsChallengeMode;

    /// <summary>A popup is open, or is away at the store and keeps its place on the back-key stack until it returns.</summary>
    public bool IsCovered => IsPopupOpened || FBMainMenu.IsFBPopupOpened || BackButton.CurrentPopup is not null;

    /// <summary>Sets <see cref="IsPopupOpened"/>, in scenes that have the map.</summary>
    public static void SetPopupOpened(bool opened) => Instance?.IsPopupOpened = opened;

    protected override void OnCreate()
    {
        FadeImage.Instance?.SetFade(false);
        container = LevelsContainer.Instance!;
        initialYPos = container.LevelsHolderRootPosition.Y;
    }

    protected override void OnStart()
    {
        prevOpenCount = Prefs.GetInt(OfferedAtOpenCountKey, 1);
        gameOpenCount = Prefs.GetInt(OpenCountKey, 1);
        TotalLevels = Math.Max(TotalLevels, 1);
        MeasureMap();
        SetPlayerCurrentLevel(LevelProgress.Standing, false);
        GSConfig.CheckAchievments();
        ShowLoading();
        StartMusic();
        StarsStringSet();
        gameConfigs.mee?.runActions("levelselectionpage", OrvekLevelParserXML.currentLevel);
        WingedIcon.Animate(Wing1Pivot, Wing2Pivot, Icon, wingAngle: 10, hoverFromY: 3.7f);
    }

    /// <summary>Opens a popup for a button of the map, unless another is open or the walk is about to open one.</summary>
    public void UnlessBusy(Action open)
    {
        if (IsCovered || IsNextClicked)
            return;
        MapAudio.Play(LevelSelectionSounds.Button);
        open();
    }

    /// <summary>Pads the stored stars with '0' up to the number of levels.</summary>
    public static void StarsStringSet()
    {
        string stars = LevelProgress.Stars;
        if (stars.Length < TotalLevels)
            Prefs.SetText(StoreManager.levelstarsStr, stars.PadRight(TotalLevels, '0'));
    }

    /// <summary>Puts the picture on a level's button and the camera on the picture.</summary>
    public void SetPlayerCurrentLevel(int levelNo, bool isWithFB)
    {
        var button = ButtonOf(levelNo).Node;
        ProfilePic.Parent = button;
        ProfilePic.LocalPosition = (0, 0, -5);
        ProfilePic.LocalScale = Vec3.One;
        MoveCameraTo(button.Position.Y);
    }

    public void ShowLoading()
    {
        MapAudio.Play(LevelSelectionSounds.LoadingOut);
        ProgressBar.Instance?.OpenClouds();
        After(CloudSeconds, CheckNext);
    }

    public void CheckNext()
    {
        if (IsNextClicked)
            StartRoutine(MoveToNextLevel());
        else
            OpenCustomPopup();
        IsLoadedFromMenu = false;
    }

    /// <summary>Walks the picture to the level that has just opened. The offer chain follows, and presents it.</summary>
    public IEnumerator<Wait> MoveToNextLevel()
    {
        if (IsChallengeMode)
        {
            ChallengeModePanel.Instance?.Node.SetActive(true);
            After(OffersAfterWalk, OpenCustomPopup);
            yield break;
        }
        int level = LevelProgress.Unlocked;
        int block = container.BlockOf(level);
        if (block != container.CurrentIndex)
        {
            yield return Wait.NextStep;
            container.CurrentIndex = block;
        }
        ProfilePic.Parent = ButtonOf(level).Node;
        ProfilePic.LocalScale = Vec3.One;
        ProfilePic.MoveTo(x: 0, y: 0, time: WalkSeconds, local: true).Linear().Then(OpenTargetPopup);
        OrvekLevelParserXML.currentLevel = level;
        After(OffersAfterWalk, OpenCustomPopup);
    }

    /// <summary>The picture has arrived: the new level's button loses its lock.</summary>
    public void OpenTargetPopup() => ButtonOf(LevelProgress.Unlocked).Unlock();

    /// <summary>Opens the level-start popup for the current level, with no stars and no sound.</summary>
    public void PresentCurrentLevel()
    {
        // The popup is inactive until it shows, so the map hosts its routine.
        if (TargetPopup.Instance is { } popup)
            StartRoutine(popup.Open(waitTime: 0f));
    }

    /// <summary>Shows the progress that was merged in from the player's online copy.</summary>
    public void SetUpLevelsWithFB()
    {
        TargetPopup.Instance?.ReadStars();
        foreach (var button in Levels)
            button.SetLockStatus();
        SetPlayerCurrentLevel(LevelProgress.Unlocked, false);
    }

    /// <summary>Marks how far each friend has come, except on the player's own level.</summary>
    public void ShowFriendsProfiles()
    {
        foreach (var friend in PlayFabInit.Instance.PlayerFBFriends ?? [])
        {
            int level = friend.LevelsFinished;
            if (level == LevelProgress.Unlocked || level < 1 || level > Levels.Length)
                continue;
            if (shownFriends.ContainsKey(friend.FacebookID))
                continue;
            var marker = shownFriends[friend.FacebookID] = FriendProfile.Spawn(Levels[level - 1].Node);
            marker.LocalPosition = (0, 0, -2);
            marker.LocalScale = Vec3.One * 0.8f;
            var picture = marker.Get<FBProfile>();
            picture.SetProfoliePic = FBMainMenu.Instance.DummyTex;
            picture.ShowFriend(friend.FacebookID);
        }
    }

    public void RemoveFriendsProfiles()
    {
        foreach (var marker in shownFriends.Values)
            marker.Destroy();
        shownFriends.Clear();
    }

    /// <summary>Hangs the current level's button on <see cref="CurrentLevelPivot"/>, about which it can be highlighted.</summary>
    public void SetActiveLevelPivot()
    {
        var button = ButtonOf(LevelProgress.Unlocked).Node;
        if (button.Parent == CurrentLevelPivot)
            return;
        CurrentLevelPivot.Parent = button.Parent;
        CurrentLevelPivot.LocalPosition = button.LocalPosition - new Vec3(0.09f, 0.19f, 0);
        button.Parent = CurrentLevelPivot;
    }

    /// <summary>Numbers the buttons of a hand-placed block downwards from <see cref="createdLevelsNo"/>.</summary>
    public void SetUpLevelDetails(Node LevelParent)
    {
        foreach (var button in LevelParent.GetAllInChildren<LoadLevel>(includeInactive: true))
        {
            button.CurrentLevelNo = createdLevelsNo;
            button.SetLockStatus();
            if (createdLevelsNo >= 1 && createdLevelsNo <= Levels.Length)
                Levels[createdLevelsNo - 1] = button;
            button.Node.Parent?.Name = "Level" + createdLevelsNo;
            createdLevelsNo--;
        }
    }

    /// <summary>Starts the level whose number is typed into <see cref="LevelInput"/>.</summary>
    public void PlayThisLevel()
    {
        if (!int.TryParse(LevelInput?.Text, out int level) || !LevelProgress.Exists(level))
            return;
        IsChallengeMode = level > TotalLevels;
        if (!TargetPopup.GetLevelData(level))
            return;
        ShowLoadingBG();
        After(CloudSeconds, Playwithdelay);
    }

    /// <summary>Closes the clouds and fades the map's sounds, before a level is loaded.</summary>
    public void ShowLoadingBG()
    {
        After(0.25f, playDelay);
        MapAudio.Play(LevelSelectionSounds.LoadingIn);
        ProgressBar.Instance?.CloseClouds();
        BGSoundManager.Instance.Node.VolumeTo(0, MusicFadeSeconds);
        LoopSoundManager.Instance.SoundFade(0, MusicFadeSeconds);
    }

    public void playDelay() => MapAudio.Play(LevelSelectionSounds.Loading);

    public void Playwithdelay() => ProgressBar.Instance?.MakeElements(true, SceneNames.Level);

    static void StartMusic()
    {
        var music = BGSoundManager.Instance;
        music.StopPlaying();
        MapAudio.Play(LevelSelectionSounds.BG);
        music.Source.Volume = 0;
        music.Node.VolumeTo(MusicVolume, MusicFadeSeconds);
        LoopSoundManager.Instance.Playclip(AudioClipManager.Instance?.Clip(LevelSelectionSounds.LevelSelectionAmbience), 1);
        LoopSoundManager.Instance.SetVolume(AmbiencePercent);
    }

    // Once the last level is won the counter points one past the buttons.
    LoadLevel ButtonOf(int level) => Levels[Math.Clamp(level - 1, 0, Levels.Length - 1)];
}
