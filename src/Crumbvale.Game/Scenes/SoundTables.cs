/*
 * Turns clip names into the loaded sound tables of the title, map and level scenes, and into the
 * player of the classic scenes. Title, Map and LevelTable pair the members of an enum with names,
 * and Table loads them into an array in the enum's order. Level starts from LevelTable's result
 * and adds the lists and single clips that have fields of their own. ClassicPlayer stands apart:
 * it uses no enum, only positions in arrays. A call creates a new node with its component, so a
 * second call in a scene would make a second one.
 */
namespace Crumbvale.Game.Scenes;

/// <summary>Says which clip each sound of a scene is. A scene's builder begins by calling one of these.</summary>
public static class SoundTables
{
    /// <summary>
    /// The entries may stand in any order, because Table walks the enum and not this dictionary. A
    /// new member of MenuSounds needs an entry here, or building the table throws a
    /// KeyNotFoundException. A key written twice raises no error: the later name wins.
    /// </summary>
    public static AudioClipManager Title() => Table(new Dictionary<MenuSounds, string>
    {
        [MenuSounds.BG] = "music/title",
        [MenuSounds.Button] = "ui/button",
        [MenuSounds.Loading] = "ui/loading",
        [MenuSounds.LoadingIn] = "ui/clouds-close",
        [MenuSounds.LoadingOut] = "ui/clouds-open",
        [MenuSounds.MenuIntro] = "jingles/title-intro",
        [MenuSounds.CharacterSound] = "voices/girl-hello",
        [MenuSounds.VSSound] = "ui/versus",
    });

    /// <summary>
    /// The button, loading and cloud clips are the same in this table, Title's and LevelTable's,
    /// and the popup clips are the same here and in LevelTable. To keep the scenes sounding alike,
    /// change such a name in each of them.
    /// </summary>
    public static AudioClipManager Map() => Table(new Dictionary<LevelSelectionSounds, string>
    {
        [LevelSelectionSounds.BG] = "music/map",
        [LevelSelectionSounds.Button] = "ui/button",
        [LevelSelectionSounds.Loading] = "ui/loading",
        [LevelSelectionSounds.LevelSelectionAmbience] = "ambience/valley",
        [LevelSelectionSounds.Popup] = "ui/popup-open",
        [LevelSelectionSounds.Popupclose] = "ui/popup-close",
        [LevelSelectionSounds.LoadingIn] = "ui/clouds-close",
        [LevelSelectionSounds.LoadingOut] = "ui/clouds-open",
        [LevelSelectionSounds.LevelButton] = "ui/level-button",
        [LevelSelectionSounds.TargetpagePopup] = "ui/page-in",
        [LevelSelectionSounds.TargetPagePopout] = "ui/page-out",
    });

    public static AudioClipManager Level()
    {
        // LevelTable creates the node and the component and fills Sounds; the lines below only set
        // further fields on that same object.
        AudioClipManager table = LevelTable();
        // These four tracks also appear as single entries in LevelTable, as does the first star
        // jingle, so renaming one of the clips means changing both places.
        table.InGameBgSounds = ["music/level", "music/sugar-calypso", "music/delivery", "music/kitchen-caper"];
        // Loads jingles/star-1, jingles/star-2 and jingles/star-3 into positions 0, 1 and 2. The
        // count has to agree with the numbered clips that exist.
        table.LevelCompleteStar = Numbered("jingles/star", 3);
        table.RemainingMovesSounds = Numbered("board/bonus-move", 2);
        table.SpecailFiveBrustSounds = Numbered("board/burst", 2);
        table.CharacterSounds = ["voices/girl-hello", "voices/girl-cheer", "voices/girl-sigh"];
        table.FeedCharacterSounds = ["voices/munch", "voices/gulp", "voices/throw"];
        table.EnemyChefHurtSounds = Numbered("voices/rival-hurt", 4);
        table.EnemyChefAngrySounds = Numbered("voices/rival-angry", 4);
        table.FemaleSounds = ["voices/woman-hum", "voices/woman-sing"];
        table.FemaleChuckleSound = "voices/woman-chuckle";
        table.SizzlingSound = "shop/sizzle";
        table.ScooterIn = "shop/scooter-in";
        table.ScooterOut = "shop/scooter-out";
        table.ScooterSoundLoop = "shop/scooter-idle";
        return table;
    }

    /// <summary>The player of a classic scene. Its users ask for clips by number, so the order of each list matters.</summary>
    public static RPlayer ClassicPlayer(string music)
    {
        // The click stands at position 0 in both soundclips and source5clips, so the two lists
        // share this name.
        const string Click = "ui/button";
        var node = new Node("SoundPlayer");
        // The initializer runs before the outer Add, so the five separate audio sources are on the
        // node before the player joins them. The nulls in the lists hold positions open:
        // jingles/fireworks is number 3 of source4clips, and in source5clips six nulls put
        // jingles/level-won at 7 and ui/reward at 8. In soundclips the star jingles take 3 to 5.
        // Removing a null or inserting a clip in the middle would shift the numbers after it.
        return node.Add(new RPlayer
        {
            MUSICSOURCE = node.Add<AudioSource>(),
            SOUNDSOURCE = node.Add<AudioSource>(),
            SOURCE3 = node.Add<AudioSource>(),
            SOURCE4 = node.Add<AudioSource>(),
            SOURCE5 = node.Add<AudioSource>(),
            bg_music_clip = music,
            soundclips = [Click, "goals/star-earned", null, .. Numbered("jingles/star", 3)],
            source3clips = ["voices/cat"],
            source4clips = ["voices/girl-cheer", null, null, "jingles/fireworks"],
            source5clips = [Click, null, null, null, null, null, null, "jingles/level-won", "ui/reward"],
        });
    }

    /// <summary>
    /// Covers the enum part of the level's sounds; Level is its caller and adds the rest. Members
    /// may share a clip with another table or list, but each member of InGameSounds needs its own
    /// entry here.
    /// </summary>
    static AudioClipManager LevelTable() => Table(new Dictionary<InGameSounds, string>
    {
        [InGameSounds.BG] = "music/level",
        [InGameSounds.Button] = "ui/button",
        [InGameSounds.Loading] = "ui/loading",
        [InGameSounds.Popup] = "ui/popup-open",

        // Popups shared with the map open and close with these two, so they must suit both uses.
        [InGameSounds.Switch] = "board/zip",
        [InGameSounds.Drop] = "board/drop",

        [InGameSounds.MatchSound] = "board/match",
        [InGameSounds.SpecialMatch] = "board/special-match",
        [InGameSounds.WrongMove] = "board/wrong-move",
        [InGameSounds.HorizontalVerticalPower] = "board/line-blast",
        [InGameSounds.BombSoundFX] = "board/bomb",
        [InGameSounds.MatchFive] = "board/match-five",
        [InGameSounds.MatchSix] = "board/match-six",
        [InGameSounds.Rock] = "panels/rock",
        [InGameSounds.Shaded] = "panels/shade",
        [InGameSounds.Frozen] = "panels/frost",
        [InGameSounds.Lock] = "panels/lock",
        [InGameSounds.ConvertSpecial] = "board/convert",
        [InGameSounds.Treasure] = "goals/treasure",
        [InGameSounds.Combo] = "board/combo",
        [InGameSounds.Hint] = "board/hint",
        [InGameSounds.ShowHintTransition] = "board/hint-glide",
        [InGameSounds.BoomEffect] = "jingles/celebration",
        [InGameSounds.GamePlayStar] = "goals/star-earned",
        [InGameSounds.LevelComplete] = "jingles/level-won",
        [InGameSounds.LevelCompleteStar] = "jingles/star-1",
        [InGameSounds.LevelFail] = "jingles/level-lost",
        [InGameSounds.SwitchDrop] = "board/swap",
        [InGameSounds.ChocolateGrow] = "panels/chocolate-grows",
        [InGameSounds.FindCandy] = "goals/candy-found",
        [InGameSounds.Gift] = "panels/gift",
        [InGameSounds.PanelMove] = "panels/move",
        [InGameSounds.SurpriseEnemy] = "panels/surprise-enemy",
        [InGameSounds.SurpriseCoins] = "ui/coins",
        [InGameSounds.ColorBlockerBlast] = "panels/colour-blocker",
        [InGameSounds.PowerMergeSound] = "board/merge",
        [InGameSounds.FivePowerSpark] = "board/spark",
        [InGameSounds.FiveBlast] = "board/colour-blast",
        [InGameSounds.ShuffleSound] = "board/shuffle",
        [InGameSounds.Popupclose] = "ui/popup-close",
        [InGameSounds.LoadingIn] = "ui/clouds-close",
        [InGameSounds.LoadingOut] = "ui/clouds-open",
        [InGameSounds.PlayAreaBGAmbience] = "ambience/shop",
        [InGameSounds.CharacterFootSteps] = "shop/footsteps",
        [InGameSounds.CharacterEntrence] = "shop/door-bell",
        [InGameSounds.LevelFailAndCompleteBG] = "music/closing-time",
        [InGameSounds.FeedingModeBG] = "music/kitchen-caper",
        [InGameSounds.BlockersLevelBG] = "music/sugar-calypso",
        [InGameSounds.bombpiececonvertSound] = "board/bomb-made",
        [InGameSounds.TreasureDishOpen] = "goals/dish-opens",
        [InGameSounds.StarUptoScore] = "goals/star-lands",
        [InGameSounds.ElementsCount] = "goals/count",
        [InGameSounds.SelectEffect] = "board/select",
        [InGameSounds.HiddenCharacterModeBG] = "music/delivery",
        [InGameSounds.BoomEffectFireWorks] = "jingles/fireworks",
        [InGameSounds.HiddenCandyUnlocked] = "goals/candy-freed",
        [InGameSounds.PizzaIntoBox] = "goals/into-box",
        [InGameSounds.Lollypop] = "board/tongs",
        [InGameSounds.ClimbePieceAppear] = "goals/climber-appears",
        [InGameSounds.ClimbHat] = "goals/hat",
        [InGameSounds.LaughInNoMoreMoves] = "voices/rival-laugh",
        [InGameSounds.crumbvale] = "voices/shop-name",
        [InGameSounds.LevelCompleteScoreLoop] = "jingles/score-count",
        [InGameSounds.HelpIn] = "ui/help-in",
        [InGameSounds.HelpOut] = "ui/help-out",
        [InGameSounds.CollectibleMove] = "goals/fly",
        [InGameSounds.CollectibleReached] = "goals/arrive",
        [InGameSounds.CustomerBoardPopup] = "goals/order-board",
    });

    /// <summary>
    /// The type argument comes from the dictionary's keys, so the caller chooses the enum just by
    /// what it passes in. The node is named after the component and gets no parent here.
    /// </summary>
    static AudioClipManager Table<TSound>(Dictionary<TSound, string> names) where TSound : struct, Enum
    {
        AudioClipManager table = new Node(nameof(AudioClipManager)).Add<AudioClipManager>();
        // Enum.GetValues returns the members sorted by value, so a sound's position equals its
        // value as long as the values run from 0 without gaps or duplicates. With values 0, 1 and
        // 3, the last clip would land at position 2.
        table.Sounds = [.. Enum.GetValues<TSound>().Select(sound => AudioClip.Load(names[sound]))];
        return table;
    }

    /// <summary>
    /// Numbers start at 1 while array positions start at 0, so clip n is at n - 1. A count of 0
    /// gives an empty array.
    /// </summary>
    static AudioClip[] Numbered(string name, int count) =>
        [.. Enumerable.Range(1, count).Select(number => AudioClip.Load($"{name}-{number}"))];
}
