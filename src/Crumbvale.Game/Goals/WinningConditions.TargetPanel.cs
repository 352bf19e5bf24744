/*
 * setUpTypes walks the goals in a fixed order and then arranges the panel from the totals. The
 * steps share _boardIndex for the first row and _secondRowCount for the combinations. A goal gets
 * an icon and count on a target board, or borrows those of a character's order. The icons go into
 * lists that the flights aim at, and the labels into fields that are rewritten as things are
 * cleared. Nothing here resets the two counters or the lists, so the setup is meant for one run
 * per instance.
 */
namespace Crumbvale.Game;

// Gives each goal its place for the rest of the level: a target board, or an order of one of the characters.
public sealed partial class WinningConditions
{
    const int MergeSkin = 11;

    /// <summary>Power goals from this kind up are combinations, and stand in the second row.</summary>
    const int FirstCombinationKind = 4;
    const float PowerIconScale = 1.7f;

    /// <summary>The local x that centres the panel, for one to five boards.</summary>
    static readonly float[] PanelCentres = [3.5f, 2.7f, 1.8f, 0.8f, 0];
    static readonly Vec3 CountLocalPosition = new(0, 0, -0.5f);

    public Node? placeholderPanel;
    public Node OpponentPlaceHolderPanel = null!;
    public Node[] CollectObjBoards = [];
    public Node[] OpponentCollectObjBoards = [];
    public Node[] TextHolders = [];
    public Node[] OpponentTextHolders = [];
    public Node PowerupMergePlaceHolder = null!;
    public Node[] PowerupMergeTargetBoards = [];
    public Node[] OpponentPowerupMergeTargetBoards = [];
    public Node[] MergeTargetTextHolders = [];
    public Template[] PowerupTargetsPrefabs = [];
    public Template? textHolder;
    public Sprite TickMarkSprite = null!;
    public Vec3 imageLocalpos = new(0, -0.75f, -0.5f);

    /// <summary>Never shown: the colour icons and their ticks stay here, off the board that the next goal takes.</summary>
    public Node ColourBoard = null!;
    public Node ColourTextHolder = null!;

    // Count texts, rewritten by whoever clears the thing that they count.
    public Label?[] desc = new Label?[ColourSlots];
    public Label?[] opponentDesc = new Label?[ColourSlots];
    /// <summary>
    /// Indexed by power kind, so a kind must stay below 25.
    /// </summary>
    public Label?[] powerupTargetCountTxt = new Label?[25];
    public Label?[] ColorBlockerTexts = new Label?[ColourBlockerKinds];
    public Label? RockCountText;
    public Label? LockCountText;
    /// <summary>
    /// Serves both the frost goal and the hidden candy goal, as FrostRef does for their icons.
    /// </summary>
    public Label? FrozenCountText;
    public Label? ChocolateCountText;
    public Label? BearCountText;
    public Label? ShadedPanelText;
    public Label? GrowingLockText;
    public Label? EnemyCountText;
    public Label? MovingBlockersCountText;
    public Label? CharText;
    public Label? MergeText;
    public Label? OpponentRockCountText;
    public Label? OpponentLockCountText;
    public Label? OpponentFrozenCountText;
    public Label? OpponentShadedPanelText;

    // Goal icons, which the collected things fly to.
    public Node?[] ColorBlockerRef = new Node?[ColourBlockerKinds];
    /// <summary>
    /// Holds colour icons, then the bear icon, then the treasure image, in setup order. The index
    /// is therefore not a colour: with colours 2 and 5 wanted, they stand at 0 and 1.
    /// </summary>
    public List<Node> TargetRef = [];
    public List<Node> TargetPowerupRef = [];
    public List<Node> ClimbingCharRef = [];
    public List<Node> TreasureRef = [];
    public List<Node> FrostRef = [];
    public List<Node> RockRef = [];
    public List<Node> LockRef = [];
    public List<Node> ShadedPanelRef = [];
    public List<Node> ChocolateRef = [];
    public List<Node> GrowingLockRef = [];
    public List<Node> EnemyRef = [];
    public List<Node> MovingBlockerRef = [];
    public List<Node> OpponentTargetRef = [];
    public List<Node> OpponentTreasureRef = [];
    public List<Node> OpponentFrostRef = [];
    public List<Node> OpponentRockRef = [];
    public List<Node> OpponentLockRef = [];
    public List<Node> OpponentShadedPanelRef = [];

    /// <summary>Where the bear goal's icon stands in <see cref="TargetRef"/>.</summary>
    public int KeyTargetRef;
    /// <summary>
    /// Replaced on every NewIcon call, including those for opponent icons and treasure markers.
    /// </summary>
    public Node? img;
    public Vec3 treasurepos;
    public bool hideCollectGamePanel;

    /// <summary>
    /// Index of the next free board during setup, and the number of first-row goals after it.
    /// Orders of the characters count too, though they put no icon on a board; colour goals do not.
    /// </summary>
    int _boardIndex;
    int _secondRowCount;

    /// <summary>
    /// The first child of ChefChar must carry the ChefCharacter. Present reads it before switching
    /// ChefChar on.
    /// </summary>
    ChefCharacter Chef => ChefChar.Children[0].Get<ChefCharacter>();

    public void setUpTypes()
    {
        // Without a panel there is no setup at all: icon lists stay empty and the counters stay at
        // zero.
        if (placeholderPanel == null)
            return;

        // The order of these calls decides which goal gets which board, and ArrangePanel must come
        // last because it needs the final counts.
        SetUpPowerGoals();
        SetUpColourGoals();
        SetUpColourBlockerGoals();
        SetUpHiddenCandyGoal();
        SetUpObstacleGoals();
        SetUpTreasureGoal();
        SetUpMergeGoal();
        SetUpClimberGoal();
        ArrangePanel(placeholderPanel);
    }

    void SetUpPowerGoals()
    {
        foreach (int kind in WantedPowerKinds)
        {
            Log.Write("Power Up Game  *******************************");
            Node icon = NewIcon(PowerupTargetsPrefabs[kind], 2);
            TargetPowerupRef.Add(icon);
            Label? count = powerupTargetCountTxt[kind] = NewCount(numOfPowerupToGet[kind]);
            // The rows are counted separately: with kinds 1 and 6 wanted, kind 1 takes the next
            // first-row board and kind 6 takes merge board 0.
            if (kind < FirstCombinationKind)
            {
                PlaceOnNextBoard(icon, count);
            }
            else
            {
                Place(icon, count, PowerupMergeTargetBoards[_secondRowCount], MergeTargetTextHolders[_secondRowCount]);
                _secondRowCount++;
            }

            // Replaces the fitted scale from NewIcon, so power icons share one scale whatever
            // their measured size.
            icon.LocalScale = Vec3.One * PowerIconScale;
        }

        Node row = PowerupMergePlaceHolder;
        // One combination is centred at 0 and two start at -2.75; any other number leaves the row
        // where it stands.
        if (_secondRowCount is 1 or 2)
            row.LocalPosition = row.LocalPosition with { X = _secondRowCount == 2 ? -2.75f : 0 };
    }

    void SetUpColourGoals()
    {
        foreach (int colour in WantedColours)
        {
            Node icon = NewIcon(PieceSkin(PieceKind.Normal, colour), 4);
            TargetRef.Add(icon);
            desc[colour] = NewCount(numToGet[colour]);
            // All colours share this board, so they do not advance _boardIndex.
            Place(icon, desc[colour], ColourBoard, ColourTextHolder);
            // A rescue level hides only the text holder and leaves the icon active. Otherwise the
            // icon and its label are both switched off and the serving character appears.
            if (IsRescueLevel)
            {
                ColourTextHolder.SetActive(false);
                continue;
            }

            icon.SetActive(false);
            desc[colour]?.Node.SetActive(false);
            ShowServer();
        }
    }

    void SetUpColourBlockerGoals()
    {
        for (int colour = 0; colour < ColourBlockerKinds; colour++)
        {
            int count = Level.ColorBlockerCount[colour];
            // Both arrays are indexed by colour, and the entries of colours without blockers stay
            // null.
            if (count > 0)
                (ColorBlockerRef[colour], ColorBlockerTexts[colour]) = Present(ColourBlockerSkin(colour), 2.1f, count);
        }
    }

    void SetUpHiddenCandyGoal()
    {
        int count = Level.HiddenCandiesCount;
        if (count <= 0)
            return;

        if (MainMenu.IsMultiPlayer)
        {
            // Must run before ShowOnBoard, which advances _boardIndex; otherwise the two players'
            // boards would differ by one.
            setOpponentHiddenTarget(_boardIndex);
            FrozenCountText = ShowOnBoard(HiddenCandySkin, 2, count, FrostRef);
            return;
        }

        HiddenCandyChar.SetActive(true);
        HiddenCandyCharacter boy = HiddenCandyChar.GetInChildren<HiddenCandyCharacter>();
        boy.IconImage_hiddenCandy.Get<Picture>().Sprite = HiddenCandySkin.Sprite;
        // Outside a match the character's own image and label serve as the goal, so no icon is
        // spawned.
        FrostRef.Add(boy.IconImage_hiddenCandy);
        FrozenCountText = boy.CountText_hiddenCandy;
        FrozenCountText.Text = $"{count}";
        ShowServer();
        _boardIndex++;
    }

    void SetUpObstacleGoals()
    {
        // Enemies and moving blockers pass no opponent setter, so in a match only the player's
        // side shows them, with the majority count.
        if (Level.EnemyCount > 0)
            EnemyCountText = PresentContested(PieceSkin(PieceKind.Enemy), Level.EnemyCount, EnemyRef);
        if (Level.MovingBlockerCount > 0)
            MovingBlockersCountText = PresentContested(PieceSkin(PieceKind.Blocker), Level.MovingBlockerCount, MovingBlockerRef);
        if (Level.rockCount > 0)
            RockCountText = PresentContested(PanelSkin(PanelKind.Rock), Level.rockCount, RockRef, setOpponentRockTarget);
        if (Level.lockCount > 0)
        {
            Log.Write("show Locks");
            LockCountText = PresentContested(PanelSkin(PanelKind.Lock), Level.lockCount, LockRef, setOpponentLockTarget);
        }

        if (Level.FrozenCount > 0)
        {
            Log.Write("show Frozen");
            FrozenCountText = PresentContested(PanelSkin(PanelKind.Frost), Level.FrozenCount, FrostRef, setOpponentFrozenTarget);
        }

        // Chocolate, growing locks and bears are not contested: the full count is shown even in a
        // match.
        if (Level.ChocolateCount > 0)
            ChocolateCountText = Present(PanelSkin(PanelKind.Chocolate), 2.1f, Level.ChocolateCount, ChocolateRef);
        if (Level.GrowingLockCount > 0)
            GrowingLockText = Present(PanelSkin(PanelKind.GrowingLock), 2.1f, Level.GrowingLockCount, GrowingLockRef);
        if (Level.BearCount > 0)
        {
            // Taken before the icon is appended, so it is the index that the icon is about to get.
            KeyTargetRef = TargetRef.Count;
            BearCountText = ShowOnBoard(PanelSkin(PanelKind.BearFrost), 2.1f, Level.BearCount, TargetRef);
            // Has to follow ShowOnBoard, because Place gives the icon the common imageLocalpos.
            TargetRef[KeyTargetRef].LocalPosition = new Vec3(0, 0, -0.75f);
        }

        int shaded = Level.ShaddedpanelCount;
        if (shaded > 0)
            ShadedPanelText = PresentContested(PanelSkin(PanelKind.Shaded), shaded, ShadedPanelRef, setOpponentShadedTarget);
    }

    void SetUpTreasureGoal()
    {
        if (!isTreasureGame)
            return;

        Log.Write("Show Treasure");
        TreasureContainerRef.SetActive(true);
        FillTreasureDish();
        TreasureDish.SetActive(false);
        img = TreasureFillingImg;
        // FlyTreasure checks only that TreasureRef has an entry and then reads TargetRef[0], so
        // the image must go into both lists.
        TargetRef.Add(img);
        TreasureRef.Add(img);
        ShowServer();
        treasurepos = img.Position;
        _boardIndex++;
    }

    void SetUpMergeGoal()
    {
        if (!ismergeGame)
            return;

        Log.Write("Merge Game");
        Node icon = NewIcon(PieceSkin(PieceKind.Normal, MergeSkin), 2.3f);
        // The merging pieces find their target by this name.
        icon.Name = "mergeJexamo";
        // Uses the existing MergeText instead of spawning a label; collectMerge rewrites it later.
        MergeText?.Text = $"{numOfmerges}";
        PlaceOnNextBoard(icon, MergeText);
    }

    void SetUpClimberGoal()
    {
        if (!isCharGame)
            return;

        ClimbingHatChar.SetActive(true);
        ClimbingHatCharacter hatter = ClimbingHatChar.GetInChildren<ClimbingHatCharacter>();
        ClimbingCharRef.Add(hatter.Hat);
        // The hatter's own order label becomes the counter. No number is written here; collectChar
        // does that.
        CharText = hatter.ElementObj.Get<Order>().OrderCount;
        _boardIndex++;
    }

    void ArrangePanel(Node panel)
    {
        // Three first-row goals read entry 2, which is 1.8. With none, or more than five, x stays
        // unchanged.
        if (_boardIndex >= 1 && _boardIndex <= PanelCentres.Length)
            panel.LocalPosition = panel.LocalPosition with { X = PanelCentres[_boardIndex - 1] };

        // Also switches off the boards past the count, so this alone decides which boards remain
        // visible.
        ShowFirst(CollectObjBoards, _boardIndex);
        ShowFirst(PowerupMergeTargetBoards, _secondRowCount);
        if (MainMenu.IsMultiPlayer)
        {
            ShowFirst(OpponentCollectObjBoards, _boardIndex);
            ShowFirst(OpponentPowerupMergeTargetBoards, _secondRowCount);
        }

        Node backing = QMBUtils.vm.TargetBoard;
        // The backing's height depends only on which rows are in use, not on how many goals each
        // holds.
        float backingY = (_boardIndex >= 1, _secondRowCount > 0) switch
        {
            (true, true) => -6.95f,
            (true, false) => -5.2f,
            (false, true) => -3.75f,
            (false, false) => -2,
        };
        backing.LocalPosition = backing.LocalPosition with { Y = backingY };
        // With the first row empty, the combination row gets its own height.
        if (_boardIndex == 0)
            PowerupMergePlaceHolder.LocalPosition = PowerupMergePlaceHolder.LocalPosition with { Y = -1.8f };

        // False only in a match with at least one first-row goal.
        hideCollectGamePanel = !(MainMenu.IsMultiPlayer && _boardIndex >= 1);

        static void ShowFirst(Node[] boards, int count)
        {
            for (int i = 0; i < boards.Length; i++)
                boards[i].SetActive(i < count);
        }
    }

    /// <summary>Presents an obstacle that two players race for: in a match each of them needs just over half.</summary>
    Label? PresentContested(Template skin, int count, List<Node> icons, Action<int>? showOpponentTarget = null)
    {
        if (!MainMenu.IsMultiPlayer)
            return Present(skin, 3, count, icons);

        // Called while _boardIndex still names the board that the player's own icon takes on the
        // next line.
        showOpponentTarget?.Invoke(_boardIndex);
        return ShowOnBoard(skin, 3, Majority(count), icons);
    }

    Label? Present(Template skin, float size, int count, List<Node> icons)
    {
        (Node icon, Label? text) = Present(skin, size, count);
        icons.Add(icon);
        return text;
    }

    /// <summary>Makes an obstacle goal an order of the chef; in a match, or when his board is full, it gets a board.</summary>
    (Node Icon, Label? Count) Present(Template skin, float size, int count)
    {
        // Read once, so the update and the lookup below use the same order even if OrderIndex
        // moves in between.
        int slot = Chef.OrderIndex;
        // With three orders, slots 0 to 2 go to the chef and a goal that finds slot 3 falls
        // through to a board.
        if (MainMenu.IsMultiPlayer || slot >= Chef.OrdersObjectsList.Count)
            return ShowOnBoard(skin, size, count);

        ChefChar.SetActive(true);
        Chef.UpdateOrderData(skin.Sprite, count, slot);
        Order order = Chef.OrdersObjectsList[slot].Get<Order>();
        _boardIndex++;
        return (order.IconImage, order.OrderCount);
    }

    Label? ShowOnBoard(Template skin, float size, int count, List<Node> icons)
    {
        (Node icon, Label? text) = ShowOnBoard(skin, size, count);
        icons.Add(icon);
        return text;
    }

    (Node Icon, Label? Count) ShowOnBoard(Template skin, float size, int count)
    {
        Node icon = NewIcon(skin, size);
        Label? text = NewCount(count);
        PlaceOnNextBoard(icon, text);
        return (icon, text);
    }

    void PlaceOnNextBoard(Node icon, Label? count)
    {
        // The index must exist in both arrays, so the goals may not outnumber the boards.
        Place(icon, count, CollectObjBoards[_boardIndex], TextHolders[_boardIndex]);
        _boardIndex++;
    }

    /// <summary>
    /// Parents first and positions second, since the offsets are relative to the new parent. The
    /// board must carry a GoalSign, which FlyToOrder later looks up from the icon.
    /// </summary>
    void Place(Node icon, Label? count, Node board, Node holder)
    {
        icon.SetParent(board, keepWorldTransform: false);
        icon.LocalPosition = imageLocalpos;
        count?.Node.SetParent(holder, keepWorldTransform: false);
        count?.Node.LocalPosition = CountLocalPosition;
        board.Get<GoalSign>().Show(icon, count);
    }

    /// <summary>A copy of a piece or panel whose larger side measures <paramref name="size"/>.</summary>
    Node NewIcon(Template skin, float size)
    {
        Node icon = img = skin.Spawn();
        // Reset to one so that the side is measured at natural size. A side of 5 and a size of 2
        // then give a scale of 0.4.
        icon.LocalScale = Vec3.One;
        icon.LocalScale *= size / QMBUtils.LongerSideOf(icon);
        return icon;
    }

    /// <summary>
    /// Returns null when there is no textHolder; Place skips a missing count, so the icon still
    /// appears.
    /// </summary>
    Label? NewCount(int count)
    {
        Label? label = textHolder?.Spawn().Get<Label>();
        label?.Text = $"{count}";
        return label;
    }

    void ShowServer()
    {
        ServingCharacterRef.SetActive(true);
        ServingCharacter.Instance?.SetDefaultHandPositionsForTargets();
    }

    Template HiddenCandySkin => gm.FindingCandies[1];

    Template PieceSkin(int kind, int skin = 0) => gm.pieceTypes[kind].skin[skin];

    Template PanelSkin(int kind, int skin = 0) => gm.panelTypes[kind].skin[skin];

    /// <summary>
    /// Blocker kinds must follow one another without gaps, in colour order.
    /// </summary>
    Template ColourBlockerSkin(int colour) => PanelSkin(PanelKind.FirstColourBlocker + colour);

    /// <summary>
    /// Integer division: 8 and 9 both give 5, and 1 gives 1. Two players can never both reach it.
    /// </summary>
    static int Majority(int count) => count / 2 + 1;
}
