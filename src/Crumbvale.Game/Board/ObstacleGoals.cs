/*
 * Keeps the level's obstacle goals up to date as panels are cleared, hit or grown. The counts are
 * fields of the level, which the helpers change in place by reference, while labels and icons come
 * from the goals object. CountCleared finds a kind by its position in the panel list and lowers
 * one count; CountContestedHit credits one of two sides and measures both against a shared goal.
 * PanelDefinition sends a hit on shade to the second in a two-player match, and otherwise a
 * destroyed shade to the first.
 */
namespace Crumbvale.Game;

/// <summary>Counts obstacles towards the level's goals: the count, its text and the flight to its icon.</summary>
public static class ObstacleGoals
{
    static LevelVO Level => QMBUtils.Level;
    static WinningConditions Goals => QMBUtils.wc;

    /// <summary>Counts one cleared layer, if the level still wants its kind. Call it before the layer is replaced.</summary>
    public static void CountCleared(BoardPanel bp, PanelDefinition kind)
    {
        // A kind that is not in the list gives -1, which matches no case, so nothing is counted.
        switch (Array.IndexOf(QMBUtils.gm.panelTypes, kind))
        {
            case PanelKind.Frost:
                CountDown(bp, ref Level.FrozenCount, Goals.FrozenCountText, Goals.FrostRef.FirstOrDefault());
                break;
            case PanelKind.Lock:
                CountDown(bp, ref Level.lockCount, Goals.LockCountText, Goals.LockRef.FirstOrDefault());
                break;
            case PanelKind.Rock:
                CountDown(bp, ref Level.rockCount, Goals.RockCountText, Goals.RockRef.FirstOrDefault());
                break;
            case PanelKind.Shaded:
                CountDown(bp, ref Level.ShaddedpanelCount, Goals.ShadedPanelText, Goals.ShadedPanelRef.FirstOrDefault());
                break;
            case PanelKind.BearFrost:
                CountDown(bp, ref Level.BearCount, Goals.BearCountText, icon: null);
                break;
            case PanelKind.Chocolate:
                // Raised even when no chocolate is left to count, since only CountDown looks at
                // the count.
                Level.FoundChocolateMatch = true;
                CountDown(bp, ref Level.ChocolateCount, Goals.ChocolateCountText, Goals.ChocolateRef.FirstOrDefault());
                break;
            case PanelKind.GrowingLock:
                CountDown(bp, ref Level.GrowingLockCount, Goals.GrowingLockText, Goals.GrowingLockRef.FirstOrDefault());
                break;
            // Positions 9 to 14 become colours 0 to 5, so the three colour blocker collections
            // need an entry at each of those indexes.
            case >= PanelKind.FirstColourBlocker and <= PanelKind.LastColourBlocker and var index:
                CountColourBlocker(bp, index - PanelKind.FirstColourBlocker);
                break;
        }
    }

    /// <summary>A two-player match: credits one hit on rock, frost or shade to the side that moved.</summary>
    public static void CountContestedHit(BoardPanel bp, PanelDefinition kind)
    {
        switch (kind)
        {
            case RockPanel:
                Contest(bp, ref Level.rockCount, ref Level.PlayerRockCount, ref Level.OpponentRockCount,
                    new(Goals.RockCountText, Goals.RockRef), new(Goals.OpponentRockCountText, Goals.OpponentRockRef));
                break;
            case FrostPanel:
                Contest(bp, ref Level.FrozenCount, ref Level.PlayerFrozenCount, ref Level.OpponentFrozenCount,
                    new(Goals.FrozenCountText, Goals.FrostRef), new(Goals.OpponentFrozenCountText, Goals.OpponentFrostRef));
                break;
            case ShadedPanel:
                Contest(bp, ref Level.ShaddedpanelCount, ref Level.PlayerShadedCount, ref Level.OpponentShadedCount,
                    new(Goals.ShadedPanelText, Goals.ShadedPanelRef),
                    new(Goals.OpponentShadedPanelText, Goals.OpponentShadedPanelRef));
                break;
        }
    }

    /// <summary>An obstacle that spread during play is one more to clear.</summary>
    public static void CountGrown(int kind)
    {
        // The count rises even when there is no label, because the argument is evaluated before
        // Show looks at the label.
        if (kind == PanelKind.GrowingLock)
            Show(Goals.GrowingLockText, ++Level.GrowingLockCount);
        else if (kind == PanelKind.Chocolate)
            Show(Goals.ChocolateCountText, ++Level.ChocolateCount);
    }

    static void CountColourBlocker(BoardPanel bp, int colour)
    {
        ref int left = ref Level.ColorBlockerCount[colour];
        // Read before CountDown lowers the same field through the reference. A count of 1 then
        // shows 0 and is ticked off; a count already at 0 shows nothing and starts no second tick.
        bool isLast = left == 1;
        CountDown(bp, ref left, Goals.ColorBlockerTexts[colour], Goals.ColorBlockerRef[colour]);
        if (isLast)
            Tick(Goals.ColorBlockerTexts[colour]);
    }

    static void CountDown(BoardPanel bp, ref int left, Label? text, Node? icon)
    {
        // Clearing more obstacles than the level asks for neither shows a negative number nor
        // starts a flight.
        if (left <= 0)
            return;

        Show(text, --left);
        Fly(bp, icon);
    }

    /// <summary>The side that lands more than half of all hits has the goal.</summary>
    static void Contest(BoardPanel bp, ref int total, ref int ownHits, ref int opponentHits, Side own, Side opponent)
    {
        // Once the own side has won, the total is set to zero below, so later hits are no longer
        // credited.
        if (total <= 0)
            return;

        bool byOpponent = GameManager.GotMoveFromOpponent;
        (byOpponent ? ref opponentHits : ref ownHits)++;
        Fly(bp, (byOpponent ? opponent : own).Icons.FirstOrDefault());

        // Hits do not lower the total, so both sides keep the same goal: a total of 8 or 9 gives
        // 5, and after 3 own hits the own label shows 2.
        int goal = total / 2 + 1;
        Show(own.Text, Math.Max(0, goal - ownHits));
        Show(opponent.Text, Math.Max(0, goal - opponentHits));
        if (opponentHits == goal && opponent.Text is { } text)
        {
            text.Node.Parent?.Find<Picture>()?.Sprite = Goals.TickMarkSprite;
            text.Node.SetActive(false);
        }

        if (ownHits >= goal)
        {
            Tick(own.Text);
            total = 0;
        }
    }

    static void Show(Label? text, int count) => text?.Text = count.ToString();

    static void Fly(BoardPanel bp, Node? icon)
    {
        if (icon is not null)
            QMBUtils.gm.StartRoutine(Goals.collectPanel(bp, icon.Position, icon.LocalScale, icon.Parent, icon));
    }

    static void Tick(Label? text)
    {
        // The order is looked for two levels above the label; if any step of the way is missing,
        // no tick is started.
        if (text?.Node.Parent?.Parent?.Find<Order>() is { } order)
            QMBUtils.gm.StartRoutine(order.EnableTickMark());
    }

    readonly record struct Side(Label? Text, List<Node> Icons);
}
