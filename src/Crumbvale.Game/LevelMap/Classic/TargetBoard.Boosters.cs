/*
 * Opens the three pre-level booster slots by progress, shows their stock, and announces an in-game
 * booster when its level is reached. SetUpSlots runs while the map is created, and checkUnlock
 * when it starts. A due notice then runs on timers: showUnlockPower slides it in, hideUnlockPower
 * slides it out, and showTargetBoard may open the level board after it. Stored keys keep a notice
 * from coming twice.
 */
namespace Crumbvale.Game;

// The board's pre-level booster slots, and the notice of a new in-game booster.
public sealed partial class TargetBoard
{
    const float UnlockShownY = -2;
    const float UnlockParkedY = 40;
    const float UnlockSlideSeconds = 0.8f;
    const float UnlockStaySeconds = 5;

    public Node BS_PlusImg1 = null!, BS_PlusImg2 = null!, BS_PlusImg3 = null!;
    public Label Booster1_plustext = null!, Booster2_plustext = null!, Booster3_plustext = null!;
    public Node B_plus1 = null!, B_plus2 = null!, B_plus3 = null!;
    public Node Booster1_Lock = null!, Booster2_Lock = null!, Booster3_Lock = null!;
    public Node Booster1_Unlock = null!, Booster2_Unlock = null!, Booster3_Unlock = null!;

    public Node boosterunlock = null!;
    public Node blackbg = null!;
    public Node lolipop_pwr = null!, chacoplus_pwr = null!, grid_pwr = null!, magic_pwr = null!, swap_pwr = null!;
    public Label boostername = null!, boosternametxt = null!, boosternametxt2 = null!;

    /// <summary>A notice was started in this scene.</summary>
    public bool powerupUnlock;

    /// <summary>
    /// The rows are built anew at each read, with the icon nodes as they are then. Their levels all
    /// differ, so at most one row can be due at a time.
    /// </summary>
    Notice[] Notices =>
    [
        new(1, "IsLolipopUnlocked", "classicpopper", "classicpopperdesc", lolipop_pwr, 0.5f),
        new(5, "IsChacoplusUnlocked", "classiccutters", "classiccuttersnotice", chacoplus_pwr, 5),
        new(7, "IsGridUnlocked", "classicbomb", "classicbombnotice", grid_pwr, 5),
        new(10, "IsMagicUnlocked", "classiccake", "classiccakedesc", magic_pwr, 0.5f),
        new(13, "IsSwapUnlocked", "classicmittens", "classicmittensdesc", swap_pwr, 5),
    ];

    public void UnlockBoosters()
    {
        // Slots do not open in their order on the board: at level 6 the second and third are open,
        // while the first waits for level 9.
        UnlockSlot(9, LcAnim.booster1_unlock, B_plus1, Booster1_Unlock, Booster1_Lock);
        UnlockSlot(4, LcAnim.booster2_unlock, B_plus2, Booster2_Unlock, Booster2_Lock);
        UnlockSlot(6, LcAnim.booster3_unlock, B_plus3, Booster3_Unlock, Booster3_Lock);
    }

    /// <summary>Shows each slot's count, or its plus when it is empty. The slots hold boosters 1, 3 and 2.</summary>
    public void ShowBoosterCounts()
    {
        ShowCount(StoreManager.GET_BOOSTER1_SAVED(), BS_PlusImg1, Booster1_plustext);
        ShowCount(StoreManager.GET_BOOSTER3_SAVED(), BS_PlusImg2, Booster2_plustext);
        ShowCount(StoreManager.GET_BOOSTER2_SAVED(), BS_PlusImg3, Booster3_plustext);
    }

    public void checkUnlock()
    {
        foreach (var notice in Notices)
        {
            // The level must match exactly, so a player who is already past it gets no notice.
            // With level 5 unlocked and its key still 0, only the chacoplus_pwr icon shows.
            bool isDue = notice.Level == LevelProgress.Unlocked && Prefs.GetInt(notice.Key) == 0;
            notice.Icon.SetActive(isDue);
            if (!isDue)
                continue;

            // Stored before the notice appears, so leaving the map during the delay uses it up.
            Prefs.SetInt(notice.Key, 1);
            boostername.Text = LanguageSetup.Phrase(notice.Booster);
            (boosternametxt.Text, boosternametxt2.Text) = LanguageSetup.PhraseLines(notice.Lines);
            // For the level 5 row the notice starts after 5 seconds, stays for 5 and slides for
            // 0.8, so showTargetBoard runs 10.8 seconds from here.
            After(notice.Delay, showUnlockPower);
            powerupUnlock = true;
        }
    }

    public void showUnlockPower()
    {
        boosterunlock.SetActive(true);
        SlideNotice(UnlockShownY).Delay(0.1f);
        After(UnlockStaySeconds, hideUnlockPower);
    }

    public void hideUnlockPower()
    {
        blackbg.SetActive(false);
        SlideNotice(UnlockParkedY);
        // Waits exactly as long as the slide, so that the level board does not come up over a
        // notice still on its way out.
        After(UnlockSlideSeconds, showTargetBoard);
    }

    /// <summary>
    /// Does nothing unless Maxlevelplayed is set. Clearing the flag afterwards makes one setting of
    /// it open the board once.
    /// </summary>
    public void showTargetBoard()
    {
        if (!WinningConditions.Maxlevelplayed)
            return;

        ShowElements(OrvekLevelParserXML.currentLevel);
        WinningConditions.Maxlevelplayed = false;
    }

    static void UnlockSlot(int fromLevel, string key, Node button, Node open, Node locked)
    {
        bool isOpen = LevelProgress.Unlocked >= fromLevel;
        // The key is only ever written here, not cleared, when a slot is found locked.
        if (isOpen)
            Prefs.SetText(key, "boosterunlocked");
        button.SetActive(isOpen);
        ShowFace(isOpen, open, locked);
    }

    static void ShowCount(int count, Node plus, Label text)
    {
        // The plus takes the part of the "off" face: a count of 3 shows the label, and 0 shows the
        // plus.
        ShowFace(count > 0, text.Node, plus);
        text.Text = $"{count}";
    }

    void SetUpSlots()
    {
        UnlockBoosters();
        ShowBoosterCounts();
    }

    Tween SlideNotice(float y) => boosterunlock.MoveTo(y: y, time: UnlockSlideSeconds, local: true).Ease(Ease.InOutBack);

    /// <param name="Booster">The key of its name in the language table.</param>
    /// <param name="Lines">The key of its two lines of description.</param>
    sealed record Notice(int Level, string Key, string Booster, string Lines, Node Icon, float Delay);
}
