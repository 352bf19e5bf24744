namespace Crumbvale.Game;

/// <summary>The pause panel. Its node stays active; it shows and hides its pictures and buttons.</summary>
public sealed class PausePanel : Component
{
    const float BoostersAwayY = -25;

    static PausePanel? _instance;

    /// <summary>By <see cref="ToggleType"/>.</summary>
    public Node[] Toggles = [];

    // On, then off.
    public Sprite[] SoundSprites = [];
    public Sprite[] MusicSprites = [];
    public Picture _Sound = null!;
    public Picture _Music = null!;
    public Picture BG = null!;
    public Node[] Buttons = [];
    public bool isQuitBoard;

    /// <summary>In a match, names the opponent where a level shows its number.</summary>
    public Label? MatchTitle;

    Picture localTint = null!;
    float boostersPositionY;

    public enum ToggleType
    {
        SOUND,
        MUSIC,
    }

    public static PausePanel? Instance => Scene.Cached(ref _instance);

    static Node? Boosters => WinningConditions.obj?.AllBoosters;

    bool IsOnTop => BackButton.CurrentPopup == Node;

    protected override void OnCreate()
    {
        localTint = Node.Get<Picture>();
        SetToggles();
        _instance = this;

        // Once only: on a quick reopening the bar is still on its way back.
        boostersPositionY = Boosters?.LocalPosition.Y ?? 0;
    }

    // The level can be left while it is paused, and the next scene must not be silent.
    protected override void OnDestroy() => FadeAudio(1);

    /// <summary>The pause button has paused play already.</summary>
    public void Open()
    {
        Node.ValueTo(1, 0, 1, FadeAudio).Linear();
        Cancel(Deactive);
        Node.SetActive(true);
        localTint.Enabled = true;
        BG.Enabled = true;
        ActiveTint();
        StopRoutines();
        MatchTitle?.Text = LanguageSetup.Phrase("matchagainst", MemoryGui.Instance?.OpponentName ?? "");
        StartRoutine(ShowButtons());
        Boosters?.MoveTo(y: BoostersAwayY, time: 0.5f, local: true);
        if (!IsOnTop)
            BackButton.Register(Node, Close);
    }

    public IEnumerator<Wait> ShowButtons()
    {
        Buttons.Hide();
        foreach (Node button in Buttons)
        {
            yield return Wait.NextStep;
            button.Settle(Vec3.One);
            button.LocalRotation = Vec3.Zero;
            button.SetActive(true);
            button.ScaleFrom(x: 0.6f, time: 0.5f).Ease(Ease.OutElastic);
        }
    }

    public void Close()
    {
        if (!IsOnTop)
            return;

        BG.Enabled = false;
        Close(false);
        StopRoutines();
        StartRoutine(HideButtons());
        BackButton.Unregister(Close);
    }

    /// <summary>Brings the sound back, and either resumes play or prepares for the quit board.</summary>
    public void Close(bool hasEvents)
    {
        Node.ValueTo(0, 1, 1, FadeAudio).Linear();
        isQuitBoard = hasEvents;
        if (hasEvents)
            QuitBoard.CloseEvent += Close;
        else
            GameManager.gamePaused = false;
    }

    /// <summary>Asks on the quit board. A press that lands while the panel is leaving does nothing.</summary>
    public void Quit()
    {
        if (!IsOnTop)
            return;

        Close(hasEvents: true);
        Deactive();
    }

    public IEnumerator<Wait> HideButtons()
    {
        Buttons[0].StopTweens();
        Buttons[0].ScaleTo(x: 0, y: 0, time: 0.1f).Linear();
        foreach (Node button in Buttons.Skip(1).Reverse())
        {
            button.LocalRotation = Vec3.Zero;
            button.ScaleTo(x: 0, time: 0.2f).Ease(Ease.InElastic);
            yield return Wait.NextStep;
        }

        yield return Wait.NextStep;
        yield return Wait.Seconds(0.1f);
        localTint.Enabled = false;
        Boosters?.MoveTo(y: boostersPositionY, time: 0.5f, local: true);
    }

    public void Deactive()
    {
        if (isQuitBoard)
            QuitBoard.Instance?.ShowQuitBoard();
    }

    public void FadeAudio(float Value) => Mixer.MasterVolume = Value;

    public void ActiveTint() => Node.ValueTo(0, 0.75f, 0.25f, ChangeAlpha).Ease(Ease.OutExpo);

    public void ChangeAlpha(float currentAlpha) => localTint.Color = Color.Black with { A = currentAlpha };

    public void SetToggles()
    {
        SETTINGUTILS.GetSaved_SoundStatus();
        SETTINGUTILS.GetSaved_MusicStatus();
        SetTogglePosition(SETTINGUTILS.sound, Toggles[(int)ToggleType.SOUND]);
        SetTogglePosition(SETTINGUTILS.music, Toggles[(int)ToggleType.MUSIC]);
    }

    public void SetTogglePosition(bool status, Node toggle)
    {
        if (toggle.Name == "Toggle_Sound")
            _Sound.Sprite = SoundSprites[status ? 0 : 1];
        else
            _Music.Sprite = MusicSprites[status ? 0 : 1];
    }

    public void SoundOnOff()
    {
        SETTINGUTILS.sound = !SETTINGUTILS.sound;
        SETTINGUTILS.saveSoundKey();
        SetTogglePosition(SETTINGUTILS.sound, Toggles[(int)ToggleType.SOUND]);
    }

    public void MusicOnOff()
    {
        SETTINGUTILS.music = !SETTINGUTILS.music;
        SETTINGUTILS.saveMusicKey();
        SetTogglePosition(SETTINGUTILS.music, Toggles[(int)ToggleType.MUSIC]);
    }
}
