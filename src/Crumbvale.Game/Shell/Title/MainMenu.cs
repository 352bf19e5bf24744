/*
 * Runs the title screen from its opening to the departure for the map. Creation hides the buttons
 * and starts the jingle, enabling sends the camera on its glide, and the start hands over to
 * TitleAnimation. That intro calls back here: ShowGoogleButtons and ShowButtons run on this
 * component at moments the intro picks. A play button then either closes the clouds and loads the
 * map through ProgressBar, or goes to MemoryGui for an opponent.
 */
using Crumbvale.Game.Services;

namespace Crumbvale.Game;

/// <summary>The title: the camera glides in, the jingle gives way to the music, and the buttons lead into the game.</summary>
public sealed class MainMenu : Component
{
    const string FirstRunKey = "PlayingForFirstTime";
    const float GlideTime = 3.5f;
    const float JingleOverlap = 0.5f;

    /// <summary>The current game is a two-player match. Only the title's play buttons change it.</summary>
    public static bool IsMultiPlayer;

    static MainMenu? _instance;

    public Node MainCamera = null!;
    public Node[] MainButtons = [];
    public Node[] GooglePlayButtons = [];
    public Node[] LoadingPageStuff = [];
    public Node? gameUpdatePopup;

    public static MainMenu? Instance => Scene.Cached(ref _instance);

    public void LoadLevelSelection(bool isMultiPlayer)
    {
        IsMultiPlayer = isMultiPlayer;
        LevelsController.IsLoadedFromMenu = true;
        BGSoundManager.Instance.StopPlaying();
        BGSoundManager.Instance.Node.VolumeTo(0.25f);
        After(0.25f, playDelay);
        AudioClipManager.Instance?.Play(MenuSounds.LoadingIn);
        ProgressBar.Instance?.CloseClouds();
        // The clouds need 0.5 s to swing shut, and closing them hides the loading card, so the
        // card may only come after that. With the card's own 1.5 s, the map starts to load 2.1 s
        // after the press.
        After(0.6f, LoadScene);
    }

    /// <summary>Moves the loading page in, then leaves for a single-player game.</summary>
    public void LoadLoadingPageFor_LS()
    {
        foreach (var element in LoadingPageStuff)
            element.Get<MoveUIBase>().CallStart();
        After(0.3f, () => LoadLevelSelection(false));
    }

    /// <summary>The search for an opponent runs on the title; a match never visits the map. Without a server there is none.</summary>
    public void PlayTwoPlayers()
    {
        AudioClipManager.Instance?.Play(MenuSounds.Button);
        if (!OnlineServices.IsSetUp)
        {
            SocialSession.SayNotSetUp();
            return;
        }
        // Set only past the server check, so a refused attempt leaves the previous mode standing.
        IsMultiPlayer = true;
        MemoryGui.Instance?.ConnectToServer();
    }

    public void TryNewGame() => Links.Open(Links.StorePage(GameConfigs2015.mee?.IconBundleID ?? "") + Links.PromotionReferrer);

    public void ShowAchievements() => GSConfig.ShowAchievements();

    public void ShowLeaderboard() => GSConfig.ShowLeaderBoard();

    public void ShowSavedGames() => GSConfig.ShowSavedGames();

    /// <summary>
    /// All buttons pop up in the same step, each growing from 60% of its own scale; runActions
    /// follows at once, without waiting for the pop to end.
    /// </summary>
    public IEnumerator<Wait> ShowButtons(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        foreach (var button in MainButtons)
        {
            button.SetActive(true);
            button.ScaleFrom(button.LocalScale * 0.6f, 0.5f).Ease(Ease.OutBack);
            this.StartPulse(button, 1);
        }
        runActions();
    }

    /// <summary>
    /// Started by the intro as it begins, so the header buttons come in after the characters and
    /// before the main buttons. The routine is the intro's, but it runs on this component.
    /// </summary>
    public IEnumerator<Wait> ShowGoogleButtons()
    {
        yield return Wait.Seconds(1);
        if (TitleAnimation.Instance is { } intro)
            StartRoutine(intro.ShowTopHeaderButtons());
    }

    public void runActions()
    {
        gameConfigs.mee?.runActions(gameConfigs.MENU_page, OrvekLevelParserXML.currentLevel);
        // The presence of the key is what counts, not its value, so the part below runs once for
        // as long as the preferences are kept.
        if (Prefs.Has(FirstRunKey))
            return;
        Log.Write("PlayGameServices Authenticate ");
        Prefs.SetInt(FirstRunKey, 1);
    }

    public void playDelay() => AudioClipManager.Instance?.Play(MenuSounds.Loading);

    public void LoadScene() => ProgressBar.Instance?.MakeElements(true, SceneNames.Map);

    protected override void OnCreate()
    {
        FadeImage.Instance?.SetFade(false);
        StartRoutine(PlayIntroMenuSound(0.2f));
        gameConfigs.mee?.updatePopup = gameUpdatePopup;
        if (ExitPopup.Instance is not null)
            ExitPageImage.obj?.init();
        MainButtons.Hide();
        GooglePlayButtons.Hide();
    }

    protected override void OnEnable()
    {
        MainCamera.RotateTo(x: 0, time: GlideTime);
        MainCamera.MoveTo(y: 0, z: -18, time: GlideTime);
    }

    protected override void OnStart() => TitleAnimation.Instance?.Play();

    static IEnumerator<Wait> PlayIntroMenuSound(float waitTime)
    {
        BGSoundManager.Instance.StopPlaying();
        BGSoundManager.Instance.Source.Volume = 1;
        yield return Wait.Seconds(waitTime);
        if (AudioClipManager.Instance is not { } sounds)
            yield break;
        sounds.Play(MenuSounds.MenuIntro);
        // The music starts while the jingle still has half a second to go: a 4 s jingle starts at
        // 0.2 s and the music at 3.7 s.
        yield return Wait.Seconds(sounds.LengthOf(MenuSounds.MenuIntro) - JingleOverlap);
        sounds.Play(MenuSounds.BG);
    }
}
