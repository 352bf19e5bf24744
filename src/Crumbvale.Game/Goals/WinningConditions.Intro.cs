/*
 * Builds the banner of goals from the level's counts and holds play until it has gone.
 * ShowHintTarget starts the goal routines and pauses the game, then adds one icon and count per
 * goal, fits the row to the width and writes the title. The labels are kept in arrays under fixed
 * slots. Outside a match, hidehintTarget runs alongside, waits, slides the banner out and then
 * either starts the tutorial or calls ShowUIElements, which lifts the pause. The order of the
 * building steps matters, as the fit needs the number of entries and the title needs
 * IscollectObjectMode.
 */
namespace Crumbvale.Game;

// The banner that names the level's goals, and the hand-over to the tutorial or to the HUD when it leaves.
public sealed partial class WinningConditions
{
    const float BannerSeconds = 3;
    const float BannerIconSize = 2;
    const int EntriesAcross = 5;
    const float ScoreRowScale = 0.75f;
    const float BannerCountY = -5;
    const float BannerTintAlpha = 203f / 255;

    // Text sizes of the banner, relative to its templates.
    const float SmallCountScale = 0.9f;
    const float GoalTitleScale = 0.8f;

    public Node TargetHintParent = null!;
    public Node HintTargetHolder = null!;
    public Node TargetTint = null!;
    public Template CollectAllText = null!;
    public Template? textHolder2;
    public Node? TimerObjectInstruction;
    public Label? TimerTextInstruction;
    public float spacing = 3;

    public Label? collectTargetTxt;
    /// <summary>
    /// The first slots are indexed by colour number and the later ones by goal. Slot 19 is in use
    /// for moving blockers, so a goal with a higher slot needs a longer array.
    /// </summary>
    public Label?[] hintTargetText = new Label?[20];
    public Label?[] hintTargetPowerupText = new Label?[15];
    public Label?[] colorPanelTargetTxt = new Label?[9];

    /// <summary>The banner lists things to collect or clear.</summary>
    public bool IscollectObjectMode;

    /// <summary>
    /// Set only once gm exists, so a call that comes too early does not use up the one start.
    /// </summary>
    bool _introStarted;
    /// <summary>
    /// Both the number of entries so far and the place of the next one in the row.
    /// </summary>
    int _bannerEntries;

    /// <summary>Shows the banner and starts the goal routines. The intro cat asks too; only the first call counts.</summary>
    public void ShowHintTarget()
    {
        if (_introStarted || gm == null)
            return;

        _introStarted = true;
        collectMerge();
        collectChar();
        // A level with a help number gets its clock later, from hidehintTarget or the tutorial.
        // Where the clock starts here, the later StartTimer is turned away by timer itself.
        if (Level.showhelp == 0)
            StartTimer();
        if (isTreasureGame)
            StartRoutine(collectTreasure());
        StartRoutine(routineCheck());

        Play(InGameSounds.ShowHintTransition);
        // Holds the clock and checkTime while the banner is up; ShowUIElements lifts it.
        GameManager.gamePaused = true;
        TargetHintParent.MoveTo(y: 0, time: 0.8f, local: true).Delay(0.2f).Ease(Ease.OutBack);
        TargetTint.FadeTo(BannerTintAlpha, time: 0.1f);

        // In a match the banner stays until both players have arrived.
        if (MainMenu.IsMultiPlayer)
            MemoryGui.Instance?.GameClientInstance?.SavePlayerStatusToProperties();
        else
            StartRoutine(hidehintTarget());

        // Entries come first: FitBannerRow divides by their number and scales the offset that the
        // last of them gave the holder, and the title asks whether any of them set
        // IscollectObjectMode.
        AddColourEntries();
        AddGoalEntries();
        FitBannerRow();
        AddBannerTitle();
        TimerObjectInstruction?.SetActive(isTimerGame);
        if (isTimerGame)
            TimerTextInstruction?.Text = $"{TimeGiven}\n{LanguageSetup.Phrase("secshort")}";
        QMBUtils.vm.SetupTargets();
    }

    public IEnumerator<Wait> hidehintTarget()
    {
        BackButton.Instance.SetBackClick = false;
        yield return Wait.Seconds(BannerSeconds);

        // Noted now, because finding the candies brings their count down to 0 before the
        // celebration reads this flag.
        LevelComplete.ShouldShowHappyAnim = isGetTypesGame || Level.HiddenCandiesCount > 0;
        TargetHintParent.MoveTo(y: -40, time: 0.5f, local: true).Ease(Ease.InBack);
        TargetTint.FadeTo(0, time: 0.1f).Delay(0.3f);
        TargetTint.ScaleTo(x: 0, y: 0, time: 1).Delay(0.5f);
        yield return Wait.Seconds(0.15f);

        // Every condition has to hold, including a known help number and a HelpManager. Otherwise
        // the HUD comes in at once, so a level with an unknown help number still starts.
        bool wantsHelp = SETTINGUTILS.Hint && OrvekLevelParserXML.Dummies_ShowHelp && !MainMenu.IsMultiPlayer;
        if (wantsHelp && TutorialCards(Level.showhelp) is { } cards && HelpManager.Instance is { } tutorial)
        {
            // The tutorial brings the HUD in and starts the clock when its last card closes.
            yield return Wait.Seconds(0.5f);
            tutorial.StartHelp(cards, needHelpBG: Level.showhelp == 1);
            yield break;
        }

        ShowUIElements();
        StartTimer();
        gm.transparentBg?.SetActive(false);
    }

    public void setTargetPosition(Node img, Label? targetText, int count)
    {
        // Entries stand spacing apart from x 0 rightwards, and the holder moves left to keep the
        // row near the middle. Each entry sets the holder anew, so the last one decides: with
        // spacing 3 and three entries, that one is at x 6 and the holder at -2.7.
        HintTargetHolder.LocalPosition = HintTargetHolder.LocalPosition with { X = -0.45f * spacing * count };
        img.LocalPosition = new Vec3(spacing * count, -2.95f, -1.5f);
        targetText?.Node.LocalPosition = new Vec3(spacing * count, BannerCountY, -2);
        targetText?.Node.LocalScale = Vec3.One;
    }

    /// <summary>The '#'-separated card numbers of a level's help number, or null when it names no tutorial.</summary>
    static string? TutorialCards(int helpNumber) => helpNumber switch
    {
        1 => OrvekLevelParserXML.currentLevel switch
        {
            1 => "1",
            2 => "2#7#3#8",
            3 => "4#9#5#9",
            4 => "6#10#14#15#16",
            _ => "100",
        },
        >= 2 and <= 10 => $"{helpNumber + 16}",
        11 => "17",
        (>= 12 and <= 15) or (>= 17 and <= 21) => $"{helpNumber + 15}",
        22 => "31",
        >= 23 and <= 26 => $"{helpNumber + 14}",
        _ => null,
    };

    void AddColourEntries()
    {
        // The flag is only ever raised while the banner is built, so one such goal is enough for
        // the title to mention the items.
        IscollectObjectMode |= isGetTypesGame;
        gm.FeedingElementsCount = 0;
        foreach (int colour in WantedColours)
        {
            Template skin = PieceSkin(PieceKind.Normal, colour);
            // In a rescue level the label is made but left blank, and the colour is also put on
            // the character's order board.
            hintTargetText[colour] = AddEntry(skin, IsRescueLevel ? "" : $"{numToGet[colour]}", iconScale: 2);
            if (IsRescueLevel)
                AddFeedingElement(skin.Sprite);
        }
    }

    void AddFeedingElement(Sprite? colour)
    {
        // The count doubles as the index of the next free element, which is why AddColourEntries
        // resets it to 0. The board needs at least as many elements as there are wanted colours.
        Node element = gm.FoxThings!.Get<FeedingCharacter>().FeedingElements[gm.FeedingElementsCount++];
        element.SetActive(true);
        element.Get<Picture>().Sprite = colour;
    }

    void AddGoalEntries()
    {
        IscollectObjectMode |= isGetPowerUpTypesGame;
        foreach (int kind in WantedPowerKinds)
            hintTargetPowerupText[kind] = AddEntry(PowerupTargetsPrefabs[kind], $"{numOfPowerupToGet[kind]}");

        if (Level.HiddenCandiesCount > 0)
            hintTargetText[9] = AddItemEntry(HiddenCandySkin, $"{Level.HiddenCandiesCount}", iconScale: 0.75f);
        if (Level.rockCount > 0)
            hintTargetText[6] = Shrink(AddItemEntry(PanelSkin(PanelKind.Rock, 2), $"{Level.rockCount}"));
        for (int colour = 0; colour < ColourBlockerKinds; colour++)
        {
            int count = Level.ColorBlockerCount[colour];
            if (count > 0)
                colorPanelTargetTxt[colour] = Shrink(AddItemEntry(ColourBlockerSkin(colour), $"{count}"));
        }

        // Shows what is still to be gathered, so treasures already collected are taken off.
        if (isTreasureGame)
            hintTargetText[7] = AddItemEntry(PieceSkin(PieceKind.Treasure), $" {numOfTreasures - treasuresCollected}");
        if (Level.EnemyCount > 0)
            hintTargetText[18] = AddEntry(PieceSkin(PieceKind.Enemy), $"{Level.EnemyCount}");
        if (Level.MovingBlockerCount > 0)
            hintTargetText[19] = AddEntry(PieceSkin(PieceKind.Blocker), $"{Level.MovingBlockerCount}");

        AddPanelEntry(8, PanelKind.Lock, Level.lockCount);
        AddPanelEntry(9, PanelKind.Frost, Level.FrozenCount);
        AddPanelEntry(15, PanelKind.Chocolate, Level.ChocolateCount);
        AddPanelEntry(16, PanelKind.GrowingLock, Level.GrowingLockCount);
        if (isCharGame)
            hintTargetText[13] = AddEntry(PieceSkin(PieceKind.Character, charToCome), $"{numOfChar}");
        if (ismergeGame)
            hintTargetText[14] = AddEntry(PieceSkin(PieceKind.Normal, MergeSkin), $"{numOfmerges}");
        AddPanelEntry(10, PanelKind.BearFrost, Level.BearCount);
        if (isClearShadedGame)
            AddPanelEntry(12, PanelKind.Shaded, Level.ShaddedpanelCount, skin: 2);

        static Label? Shrink(Label? count)
        {
            count?.UnitsPerPixel *= SmallCountScale;
            return count;
        }
    }

    /// <summary>
    /// A count of zero or less adds no entry and leaves the slot as it was.
    /// </summary>
    void AddPanelEntry(int textSlot, int kind, int count, int skin = 0)
    {
        if (count > 0)
            hintTargetText[textSlot] = AddItemEntry(PanelSkin(kind, skin), $"{count}");
    }

    /// <summary>An entry that the title of a score level refers to as "these Items".</summary>
    Label? AddItemEntry(Template skin, string count, float? iconScale = null)
    {
        IscollectObjectMode = true;
        return AddEntry(skin, count, iconScale);
    }

    Label? AddEntry(Template skin, string count, float? iconScale = null)
    {
        Node icon = NewIcon(skin, BannerIconSize);
        // The icon keeps its local size under the holder, so the scaling in FitBannerRow reaches
        // it as well.
        icon.SetParent(HintTargetHolder, keepWorldTransform: false);
        if (iconScale is { } scale)
            icon.LocalScale = Vec3.One * scale;

        // Without the text template the icon still takes its place in the row and the slot gets
        // null, so readers of the label arrays must allow for null.
        Label? text = textHolder2?.Spawn(HintTargetHolder).Get<Label>();
        text?.Text = count;
        setTargetPosition(icon, text, _bannerEntries++);
        return text;
    }

    /// <summary>Shrinks a long row, or one under the lower title of a score level, towards its line of counts.</summary>
    void FitBannerRow()
    {
        // Up to five entries keep full size, or 0.75 under a score title; eight give 5 / 8 =
        // 0.625. Max keeps an empty row from dividing by zero.
        float fit = Math.Min(scoreToReach != 0 ? ScoreRowScale : 1, (float)EntriesAcross / Math.Max(1, _bannerEntries));
        HintTargetHolder.LocalScale = new Vec3(fit, fit, 1);
        // Scaling alone would pull the counts up from y -5. At 0.625 they would sit at -3.125, and
        // the shift of -1.875 brings them back to -5.
        HintTargetHolder.LocalPosition = new Vec3(HintTargetHolder.LocalPosition.X * fit, BannerCountY * (1 - fit));
    }

    void AddBannerTitle()
    {
        Label title = collectTargetTxt = CollectAllText.Spawn(TargetHintParent).Get<Label>();
        // A score title is put together here from numbers and phrases, so it returns before the
        // SetLanguageText below, which would replace it with the text of a single key.
        if (scoreToReach != 0)
        {
            string limit = isTimerGame ? LanguageSetup.Phrase("nseconds", TimeGiven) : LanguageSetup.Phrase("nmoves", allowedMoves);
            title.Text = LanguageSetup.Phrase("scorein", scoreToReach, limit)
                + (IscollectObjectMode ? "\n" + LanguageSetup.Phrase("andclearitems") : "");
            title.Node.LocalPosition = new Vec3(0, 0, -60);
            return;
        }

        (string key, title.Text) = GoalSentence();
        title.Node.LocalPosition = new Vec3(0, 1.75f, -60);
        title.UnitsPerPixel *= GoalTitleScale;
        SetLanguageText translation = title.Node.Add<SetLanguageText>();
        translation.txtAttribute = key;
        translation.setText();
    }

    (string Key, string Fallback) GoalSentence()
    {
        // The first match wins: a treasure level that also wants colours gets the treasure
        // sentence.
        if (IsRescueLevel)
            return ("headchef", "Impress the Head Chef");
        if (isTreasureGame)
            return ("gather2", "Gather the Birthday Gifts");
        if (isCharGame)
            return ("collecthat", "Collect the Party Hats");
        return isGetTypesGame ? ("coll_ord", "Collect these Candies") : ("clearitems", "Clear these Items");
    }
}
