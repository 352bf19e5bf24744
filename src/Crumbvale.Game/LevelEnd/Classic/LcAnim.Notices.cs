namespace Crumbvale.Game;

// The notices of new boosters. Each is shown once, here or on the map, which keeps the same keys.
public sealed partial class LcAnim
{
    public const string booster1_unlock = "booster1unlock";
    public const string booster2_unlock = "booster2unlock";
    public const string booster3_unlock = "booster3unlock";
    const float NoticeSeconds = 5;

    /// <summary>The notice of an in-game booster, with its backdrop, icons and three lines.</summary>
    public Node boosterunlock = null!;
    public Node blackbg = null!;
    public Node lolipop_pwr = null!;
    public Node chacoplus_pwr = null!;
    public Node grid_pwr = null!;
    public Node magic_pwr = null!;
    public Node swap_pwr = null!;
    public Label boostername = null!;
    public Label boosternametxt = null!;
    public Label boosternametxt2 = null!;

    /// <summary>The notice of a pre-level booster.</summary>
    public Node Booster_Popup = null!;
    public Label Booster_text = null!;

    /// <summary>
    /// Each booster's name is a key of the language table, and so are the two lines that describe it; the notice breaks them
    /// otherwise than the booster strip does, for two of them.
    /// </summary>
    (int Level, string Key, Node Icon, string Booster, string Lines)[] InGameNotices =>
    [
        (0, StoreManager.LOLIPOP_UNLOCK_LVL_STR, lolipop_pwr, "classicpopper", "classicpopperdesc"),
        (4, StoreManager.CHACOPLUS_UNLOCK_LVL_STR, chacoplus_pwr, "classiccutters", "classiccuttersnotice"),
        (6, StoreManager.GRID_UNLOCK_LVL_STR, grid_pwr, "classicbomb", "classicbombnotice"),
        (9, StoreManager.MAGIC_UNLOCK_LVL_STR, magic_pwr, "classiccake", "classiccakedesc"),
        (12, StoreManager.SWAP_UNLOCK_LVL_STR, swap_pwr, "classicmittens", "classicmittensdesc"),
    ];

    /// <summary>Announces the in-game booster that the level just won has opened, if any.</summary>
    public void checkUnlock()
    {
        foreach ((int level, string key, Node icon, string booster, string lines) in InGameNotices)
        {
            bool isDue = level == OrvekLevelParserXML.currentLevel && Prefs.GetInt(key) == 0;
            icon.SetActive(isDue);
            if (!isDue)
                continue;

            Prefs.SetInt(key, 1);
            boostername.Text = LanguageSetup.Phrase(booster);
            (boosternametxt.Text, boosternametxt2.Text) = LanguageSetup.PhraseLines(lines);
            After(NoticeSeconds, showUnlockPower);
        }
    }

    public void showUnlockPower()
    {
        boosterunlock.SetActive(true);
        blackbg.FadeTo(0, 0);
        blackbg.FadeTo(1, 0.6f).Delay(0.5f);
        SlideNoticeTo(0);
        After(NoticeSeconds, hideUnlockPower);
    }

    public void hideUnlockPower()
    {
        blackbg.FadeTo(0, 0.3f);
        SlideNoticeTo(40);
    }

    /// <summary>Announces the pre-level booster that belongs to the count of open levels, if any.</summary>
    public void BoosterUnlockPopup()
    {
        (string Key, string Name)? due = Prefs.GetInt(StoreManager.levelsUnlockedStr) switch
        {
            4 => (booster1_unlock, "classiccake"),
            11 => (booster2_unlock, "classicrowpower"),
            12 => (booster3_unlock, "classiccolumnpower"),
            _ => null,
        };
        if (due is not var (key, name) || Prefs.GetText(key) != "")
            return;

        Prefs.SetText(key, "boosterunlocked");
        Booster_Popup.SetActive(true);
        Booster_text.Text = $"{LanguageSetup.Phrase("youunlocked")}\n{LanguageSetup.Phrase(name)}";
        Booster_Popup.MoveTo(x: 0, local: true);
        Booster_Popup.MoveTo(x: 10, local: true).Delay(NoticeSeconds);
    }

    void SlideNoticeTo(float y) => boosterunlock.MoveTo(y: y, time: 0.8f, local: true).Delay(0.1f).Ease(Ease.InOutBack);
}
