/*
 * Finds the candies whose cells have been uncovered and sends each one to whoever found it.
 * CheckHiddenCandies files new finds under the side whose move it was, then TakeCandy updates
 * Level.HiddenCandiesCount and starts collectHiddenCandy, the timed routine that shows the candy
 * off and flies it away. Alone, the flight ends in the character's box by way of DropIntoBox; in a
 * match it ends at the finder's counter, and the count runs to a majority instead of the full
 * number. The two index lists also keep a candy from being found twice.
 */
namespace Crumbvale.Game;

// Candies that lie under the board's panels: finding them, and their flight to the delivery box.
public sealed partial class WinningConditions
{
    // Indices into HiddenCandiesLevel, by who found them.
    public List<int> removedHiddenCandies = [];
    public List<int> opponentRemovedHiddenCandies = [];

    // Where the next candy lands in the box. They change with each one, so that the candies pile up.
    public float CandyTargetYPos;
    public float CandyTargetZPos;

    public void CheckHiddenCandies()
    {
        if (Level.HiddenCandiesCount <= 0)
            return;

        // The query runs once, into an array: filing the finds makes IsNewlyUncovered false for
        // them, so a lazy query would leave the loop below empty. Filing comes before TakeCandy,
        // which counts the list.
        int[] finds = [.. Enumerable.Range(0, HiddenCandiesLevel.Count).Where(IsNewlyUncovered)];
        (GameManager.GotMoveFromOpponent ? opponentRemovedHiddenCandies : removedHiddenCandies).AddRange(finds);
        foreach (int find in finds)
            TakeCandy(find);

        // Several finds in one pass can carry a player past the majority, which would leave the
        // count negative.
        Level.HiddenCandiesCount = Math.Max(0, Level.HiddenCandiesCount);
        if (MainMenu.IsMultiPlayer)
            ShowCandyRace();
        else
            FrozenCountText?.Text = $"{Level.HiddenCandiesCount}";
    }

    /// <summary>
    /// The target position matters only in a match; alone, DropIntoBox reads the box's position
    /// when the drop begins.
    /// </summary>
    public IEnumerator<Wait> collectHiddenCandy(Node candy, Vec3 pos, Vec3 localScale, Node? parent, bool isTwoBlocks)
    {
        Vec3 shownScale = Vec3.One * (isTwoBlocks ? 1.5f : 1);
        candy.Get<CandyWindows>()?.Open();
        candy.Parent = parent;
        candy.LocalScale = localScale * 2;
        candy.ScaleTo(shownScale, 0.8f).Ease(Ease.OutBounce);
        candy.RotateTo(z: isTwoBlocks ? 270 : 345, time: 0.5f, local: true).Linear();
        Play(InGameSounds.HiddenCandyUnlocked);
        candy.MoveTo(z: FlightZ, time: 0.5f);
        yield return Wait.Seconds(0.5f);

        // For 0.8 seconds the bobbing first child stands in for the candy's own picture, so the
        // two must swap together or the candy shows double.
        Picture picture = candy.Get<Picture>();
        picture.Enabled = false;
        ShowOff(candy.Children[0], candy.Children[1], isTwoBlocks);
        yield return Wait.Seconds(0.8f);

        candy.Children[0].SetActive(false);
        picture.Enabled = true;
        if (MainMenu.IsMultiPlayer)
        {
            PerabolicPath.FollowTarget(candy, MovePath.Linear, candy.Position, pos, 1, false, false);
            candy.ScaleTo(Vec3.Zero, 0.75f).Delay(0.25f);
        }
        else
        {
            DropIntoBox(candy, shownScale);
        }

        // DropIntoBox subtracts these offsets, so lowering them raises the pile: each candy lands
        // 0.5 higher than the one before. This has to follow the drop, which uses the present
        // values.
        CandyTargetYPos -= 0.5f;
        CandyTargetZPos -= 0.1f;
        Play(InGameSounds.CollectibleMove);
    }

    public void PlayPizzaIntoBoxSound() => Play(InGameSounds.PizzaIntoBox);

    void ShowCandyRace()
    {
        int wanted = Majority(HiddenCandiesLevel.Count);
        FrozenCountText?.Text = $"{Math.Max(0, wanted - removedHiddenCandies.Count)}";
        OpponentFrozenCountText?.Text = $"{Math.Max(0, wanted - opponentRemovedHiddenCandies.Count)}";
    }

    /// <summary>
    /// A two-cell candy stays hidden while either of its cells still has a valid panel.
    /// </summary>
    bool IsNewlyUncovered(int candy) =>
        !removedHiddenCandies.Contains(candy)
        && !opponentRemovedHiddenCandies.Contains(candy)
        && !HiddenCandiesLevel[candy].Any(cell => BoardLayout.isValidPanel(cell, true));

    void TakeCandy(int index)
    {
        Play(InGameSounds.FindCandy);
        int wanted = MainMenu.IsMultiPlayer ? Majority(HiddenCandiesLevel.Count) : HiddenCandiesLevel.Count;
        // Only the player's own finds lower the count: alone, with 3 candies and 1 found, it
        // becomes 2. An opponent's find leaves it unchanged.
        Level.HiddenCandiesCount = wanted - removedHiddenCandies.Count;

        Node target;
        Vec3 scale;
        if (MainMenu.IsMultiPlayer)
        {
            target = (GameManager.GotMoveFromOpponent ? OpponentFrostRef : FrostRef)[0];
            scale = target.LocalScale;
        }
        else
        {
            HiddenCandyCharacter boy = HiddenCandyCharacter.Instance!;
            StartRoutine(boy.CollectingUpdate());
            target = boy.PizzaBox;
            scale = Vec3.One * 0.5f;
        }

        Play(InGameSounds.ElementsCount);
        bool isTwoBlocks = HiddenCandiesLevel[index].Count == 2;
        StartRoutine(collectHiddenCandy(HiddenCandies[index], target.Position, scale, target.Parent, isTwoBlocks));
    }

    static void ShowOff(Node bobbingCopy, Node glow, bool isTwoBlocks)
    {
        // A two-cell candy is turned on its side, so its own x axis is the one that points up.
        const float Bob = 0.35f;
        bobbingCopy.SetActive(true);
        bobbingCopy.MoveTo(x: isTwoBlocks ? Bob : null, y: isTwoBlocks ? null : Bob, time: 0.5f, local: true).Linear().PingPong();
        glow.SetActive(true);
        glow.FadeFrom(0, time: 0.3f);
        glow.RotateFrom(z: 65, time: 1);
    }

    void DropIntoBox(Node candy, Vec3 scale)
    {
        HiddenCandyCharacter boy = HiddenCandyCharacter.Instance!;
        Vec3 box = boy.PizzaBox.Position;
        Vec3 from = candy.Position;
        Vec3 landing = new(box.X, box.Y - CandyTargetYPos, box.Z - CandyTargetZPos);
        // The path peaks 6 above the landing point and a quarter of the way back towards the
        // start: from x 0 to a box at x 8, the peak is at x 6.
        Vec3 above = new(box.X - 0.25f * (box.X - from.X), landing.Y + 6, from.Z);
        candy.MoveAlong([from, above, landing], 1).Linear();
        candy.ScaleTo(scale, 1.25f).Delay(0.5f);
        After(0.3f, PlayPizzaIntoBoxSound);
        if (Level.HiddenCandiesCount < 1)
            StartRoutine(boy.MoveOutOfScreen(1));
    }
}
