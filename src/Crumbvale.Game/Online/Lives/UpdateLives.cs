namespace Crumbvale.Game;

/// <summary>Shows the lives and the countdown to the next one. Creating it loads the lives timer.</summary>
public sealed class UpdateLives : Component
{
    const string FullKey = "full";

    public Label[] TimerTexts = [];
    public Label[] LivesTexts = [];

    /// <summary>Every text turns to the word for full at once, so a display that has two swaps one of them for something else.</summary>
    public List<(Node WhileFilling, Node WhenFull)> Swaps = [];

    static bool IsFull => StoreManager.NoOfLives >= CountTimer.MAX_NO_OF_LIVES;

    protected override void OnCreate() => CountTimer.Instance.SetDefaults();

    protected override void OnStart() => HandleUpdateLivesTextEvent(StoreManager.NoOfLives);

    protected override void OnEnable()
    {
        CountTimer.UpdateTimerTextsEvent += UpdateTimerTextsEventHandler;
        CountTimer.UpdateLivesTextEvent += HandleUpdateLivesTextEvent;
        LanguageSetup.languageSetupEvent += ShowAgain;
    }

    protected override void OnDisable()
    {
        CountTimer.UpdateTimerTextsEvent -= UpdateTimerTextsEventHandler;
        CountTimer.UpdateLivesTextEvent -= HandleUpdateLivesTextEvent;
        LanguageSetup.languageSetupEvent -= ShowAgain;
    }

    public void HandleUpdateLivesTextEvent(int lives)
    {
        Show(LivesTexts, lives.ToString());
        foreach (var (whileFilling, whenFull) in Swaps)
        {
            whileFilling.SetActive(!IsFull);
            whenFull.SetActive(IsFull);
        }
    }

    public void UpdateTimerTextsEventHandler(int totalseconds)
    {
        // The last second is left as it stands: the next thing to show is the new life.
        if (totalseconds == 0 && !IsFull)
            return;
        Show(TimerTexts, $"{totalseconds / 60:00} : {totalseconds % 60:00}");
        HandleUpdateLivesTextEvent(StoreManager.NoOfLives);
    }

    // While the lives are full no tick comes to show the new language's word.
    void ShowAgain()
    {
        if (IsFull)
            Show([.. TimerTexts, .. LivesTexts], "");
    }

    static void Show(Label[] labels, string text)
    {
        foreach (var label in labels)
            label.Text = IsFull ? LanguageSetup.Phrase(FullKey) : text;
    }
}
