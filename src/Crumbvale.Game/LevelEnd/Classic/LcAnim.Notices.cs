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

    (int Level, string Key, Node Icon, string Name, string Line1, string Line2)[] InGameNotices =>
    [
        (0, StoreManager.LOLIPOP_UNLOCK_LVL_STR, lolipop_pwr, "Pastry Popper", "Pops one pastry ", "from the board"),
        (4, StoreManager.CHACOPLUS_UNLOCK_LVL_STR, chacoplus_pwr, "Criss Cross Cutters", "Clears one row and",
            "one column full of pastries"),
        (6, StoreManager.GRID_UNLOCK_LVL_STR, grid_pwr, "Flavour Bomb ", "Explodes to clear !", "nearby pastries"),
        (9, StoreManager.MAGIC_UNLOCK_LVL_STR, magic_pwr, "Color Cake", "Removes all pastries of", "one color from the board"),
        (12, StoreManager.SWAP_UNLOCK_LVL_STR, swap_pwr, "Oven Mittens", "Helps to make", "one free swap"),
    ];

    /// <summary>Announces the in-game booster that the level just won has opened, if any.</summary>
    public void checkUnlock()
    {
        foreach ((int level, string key, Node icon, string name, string line1, string line2) in InGameNotices)
        {
            bool isDue = level == OrvekLevelParserXML.currentLevel && Prefs.GetInt(key) == 0;
            icon.SetActive(isDue);
            if (!isDue)
                continue;

            Prefs.SetInt(key, 1);
            (boostername.Text, boosternametxt.Text, boosternametxt2.Text) = (name, line1, line2);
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
            4 => (booster1_unlock, "Color Cake"),
            11 => (booster2_unlock, "Horizaltal Power"),
            12 => (booster3_unlock, "Verticle Power"),
            _ => null,
        };
        if (due is not var (key, name) || Prefs.GetText(key) != "")
            return;

        Prefs.SetText(key, "boosterunlocked");
        Booster_Popup.SetActive(true);
        Booster_text.Text = $"You have unlocked\n{name}";
        Booster_Popup.MoveTo(x: 0, local: true);
        Booster_Popup.MoveTo(x: 10, local: true).Delay(NoticeSeconds);
    }

    void SlideNoticeTo(float y) => boosterunlock.MoveTo(y: y, time: 0.8f, local: true).Delay(0.1f).Ease(Ease.InOutBack);
}
