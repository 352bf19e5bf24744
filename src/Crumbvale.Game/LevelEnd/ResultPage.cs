namespace Crumbvale.Game;

/// <summary>What the level-complete and level-fail pages share. A page opens itself when the hub activates it.</summary>
public abstract class ResultPage : PopupTween
{
    protected const string MapScene = "LevelSelection";

    /// <summary>The scene gives its base text; the page appends the number.</summary>
    public Label LevelNo = null!;
    public Label? Score;
    public Picture[] Stars = [];
    public Node Popup = null!;
    public Node CloseButton = null!;
    public Node FBStrip = null!;
    public FriendsList FriendsListInstance = null!;
    public Node _FBFakeLeaderboard = null!;
    public Label[] _FakeLeaderboardText = [];

    public void ShowingFriendsProfiles()
    {
        FriendsListInstance.DestroyProfilePics();
        PlayFabInit.Instance.FriendsListInstance = FriendsListInstance;
        PlayFabInit.Instance.CurrentIndex = -1;
        PlayFabInit.Instance.GetLevelScore();
    }

    public void HideDummyFBLeaderboard() => _FBFakeLeaderboard.SetActive(false);

    /// <summary>Springs the panel in, with its stars out and the friends' strip still away.</summary>
    protected void Enter(Action onBackKey)
    {
        foreach (Picture star in Stars)
            star.Enabled = false;
        FBStrip.SetActive(false);
        Node.LocalPosition = Vec3.Zero;
        Popup.ScaleFrom(x: 0.9f, y: 1.1f, time: 1).Ease(Ease.OutElastic);
        JoinStack(onBackKey);
    }

    /// <summary>Logged out, the strip only invites to connect, which with no server set leads nowhere.</summary>
    protected void SlideStripIn(Ease ease)
    {
        if (!SocialSession.OffersAccount)
            return;
        FBStrip.MoveFrom(y: FBStrip.LocalPosition.Y - 100, time: 0.25f, local: true).Ease(ease);
        FBStrip.SetActive(true);
    }

    /// <summary>Plays the page's jingle in place of the level's music, and then the quiet loop behind the page.</summary>
    protected static IEnumerator<Wait> PlayJingle(InGameSounds jingle, float pauseAfter)
    {
        BGSoundManager.Instance.StopPlaying();
        LoopSoundManager.Instance.Stop();
        if (AudioClipManager.Instance is not { } sounds)
            yield break;

        sounds.Play(jingle);
        yield return Wait.Seconds(sounds.LengthOf(jingle) + pauseAfter);
        LoopSoundManager.Instance.Playclip(sounds.Clip(InGameSounds.LevelFailAndCompleteBG), 1);
    }

    protected static void LoadScene(string name) => WinningConditions.obj?.ShowLoadingBG(0.5f, name);

    protected void Depart(Action onBackKey)
    {
        BackButton.Unregister(onBackKey);
        AdManager.Instance?.ShowInterstitial();
    }
}
