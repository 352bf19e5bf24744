/*
 * Lets the obstacles act each time the board settles: moving panels shuttle, chocolate and growing
 * locks spread, colours change, climbers rise and timer bombs tick. onBoardStabilize calls
 * RunObstacleRules, whose order matters because CheckMovingBlock must read IsFirstTimeDone before
 * CheckColorChngePanel sets it. MoveWasMade holds back the rules that answer a player's move. Only
 * shuttling and spreading are reported as changes, upon which the caller unsettles the board;
 * recolouring and climbing start routines on their cells instead. The remembered growth cells last
 * from one settling to the next, until onPreGameStart clears them.
 */
namespace Crumbvale.Game;

// The end-of-move rules: what the obstacles do when the player's move has played out.
public static partial class QMBRelay
{
    const float ColourTurnTime = 0.25f;
    const float ClimbHoldTime = 0.5f;

    // The cells that were overgrown last. They are the first to spread next time, so that growth forms a trail.
    static Board? chocolateOldReference;
    static Board? growingLockOldReference;

    static bool MoveWasMade => GameManager.PlayerMadeAMoveCheck;

    /// <summary>True when the rules changed the board.</summary>
    static bool RunObstacleRules()
    {
        bool changed = CheckMovingBlock();
        // With |= each rule runs even when an earlier one has changed the board; || would skip it.
        changed |= CheckChocolateIncrease();
        changed |= CheckLockIncrease();
        CheckColorChngePanel();
        MakePowersFallPossible();
        CheckClimbingPiece();
        CheckTimerBombPieces();
        return changed;
    }

    static bool CheckMovingBlock()
    {
        // The first settling only prepares the list. IsFirstTimeDone is still false at the check
        // below, so nothing shuttles yet.
        if (!IsFirstTimeDone)
            BoardLayout.SetMovingBlockList();

        if (!IsFirstTimeDone || !MoveWasMade || WinningConditions.MovingBlockListLevel.Count == 0)
            return false;

        foreach (List<int[]> pair in WinningConditions.MovingBlockListLevel)
        {
            (Board first, Board second) = (gm.iBoard(pair[0]), gm.iBoard(pair[1]));
            // Whichever end holds the moving panel is the start, so a pair goes across on one move
            // and back on the next.
            if (first.panel.pnd is MovingPanel)
                Shuttle(first, second);
            else
                Shuttle(second, first);
        }

        AudioClipManager.Instance?.Play(InGameSounds.PanelMove);
        return true;
    }

    /// <summary>A moving panel changes places with its hole, carrying its piece.</summary>
    static void Shuttle(Board from, Board to)
    {
        float time = gm.gemSwitchSpeed;
        if (from.isFilled)
        {
            to.TakePieceFrom(from);
            to.applyTweening(time, 0f);
        }

        (from.panel, to.panel) = (to.panel, from.panel);
        // The exchanged panels still name their old cells as master, so both are corrected before
        // createPanels runs.
        foreach (Board cell in (Board[])[from, to])
        {
            cell.panel.master = cell;
            cell.panel.createPanels();
        }

        foreach (Node? part in (Node?[])[to.panel.defaultPanel, to.panel.backPanel])
            part?.MoveFrom(x: from.position.X, y: from.position.Y, time: time).Linear();

        to.panel.BorderPanel?.MoveTo(x: to.position.X, y: to.position.Y, time: time / 2).Linear();
        to.isActive = true;
    }

    /// <summary>
    /// A chocolate match holds the spread back, unless IsChocolateGenerator is set.
    /// onBoardStabilize clears the match flag after the rules have run.
    /// </summary>
    static bool CheckChocolateIncrease() =>
        MoveWasMade && (!Level.FoundChocolateMatch || gm.IsChocolateGenerator) && Spread(chocolateOldReference, chocolateCreated);

    static bool CheckLockIncrease() =>
        MoveWasMade && !Level.FoundGrowingLockMatch && Spread(growingLockOldReference, growingLockCreated);

    /// <summary>
    /// Any stops at the first success, so a rule overgrows at most one cell per settling. The board
    /// is searched only when the newest growth is null or fails to spread.
    /// </summary>
    static bool Spread(Board? newest, Func<Board, bool> spreadFrom) =>
        (newest is not null && spreadFrom(newest)) || gm.Cells.Any(spreadFrom);

    static bool chocolateCreated(Board cell) => !Rests(cell) && cell.panel.pnd is ChocolatePanel or ChocoGeneratePanel
        && Overgrow(cell, PanelKind.Chocolate, Level.ChocolateCount > 0, InGameSounds.ChocolateGrow, ref chocolateOldReference);

    static bool growingLockCreated(Board cell) => !Rests(cell) && cell.panel.pnd is GrowingLockedPanel
        && Overgrow(cell, PanelKind.GrowingLock, Level.GrowingLockCount > 0, InGameSounds.Lock, ref growingLockOldReference);

    /// <summary>A kind that has just appeared sits out one try, whichever of the two rules makes it.</summary>
    static bool Rests(Board cell)
    {
        // Asking uses up the flag. Both callers ask before they test the panel's kind, so either
        // rule can clear it for any panel.
        bool rests = cell.panel.pnd.IsJustCreated;
        cell.panel.pnd.IsJustCreated = false;
        return rests;
    }

    static bool Overgrow(Board source, int kind, bool inTarget, InGameSounds sound, ref Board? newest)
    {
        // The first neighbour that can be converted is taken. Without one, newest keeps its value
        // and the search moves on.
        if (source.allNeighbourBoards.Find(cell => gm.CanCovertToPanel(cell.X, cell.Y)) is not { } victim)
            return false;

        AudioClipManager.Instance?.Play(sound);
        gm.CreatePanelDynamic(victim.X, victim.Y, kind, 1, inTarget);
        newest = victim;
        return true;
    }

    static void CheckColorChngePanel()
    {
        // Worked out before the flag is set, so the first settling recolours nothing.
        // ColourOtherThan draws until the colour differs, which could go on forever with a single
        // colour.
        bool acts = IsFirstTimeDone && MoveWasMade && wc.hasColorChange && gm.NumOfActiveType > 1;
        IsFirstTimeDone = true;
        if (!acts)
            return;

        foreach (Board cell in gm.Cells.Where(ChangesColour))
        {
            cell.piece.Recolour(ColourOtherThan(cell.piece.slotNum));
            cell.piece.thisPiece?.RotateFrom(z: -215, time: ColourTurnTime);
            cell.piece.thisPiece?.ScaleFrom(Vec3.Zero, ColourTurnTime);
            gm.StartRoutine(gm.MakeBoardActive(ColourTurnTime, cell));
        }
    }

    /// <summary>
    /// A colour changer needs a piece on it, while a rainbow piece changes on whatever panel it
    /// lies.
    /// </summary>
    static bool ChangesColour(Board cell) => cell is { isFilled: true, panel.pnd: ColorChangerPanel } or { pd: RainbowPiece };

    static int ColourOtherThan(int current)
    {
        int colour = current;
        while (colour == current)
            colour = Rng.Board.Range(0, gm.NumOfActiveType);

        return colour;
    }

    static void MakePowersFallPossible() => wc.PowerupSpawnedAlready = new bool[PieceKind.Count];

    static void CheckClimbingPiece()
    {
        if (!wc.isCharGame)
            return;

        // From the top down, so that nobody climbs twice.
        Board[] climbers = [.. gm.Cells.Reverse().Where(cell => cell.pd is ClimbingPiece)];
        foreach (Board cell in MoveWasMade ? climbers : [])
        {
            if (cell.top is null)
            {
                // One escape ends the rule: climbers further down the list stay put, and no new
                // one is generated.
                Escape(cell);
                return;
            }

            if (cell.top is { isFilled: true, panel.pnd: not (LockedPanel or GrowingLockedPanel) } above)
                Climb(cell, above);
        }

        // After a move the winning conditions decide; without one, a climber is generated only
        // when the board had none.
        if (MoveWasMade ? wc.canGenerateClimbing() : climbers.Length == 0)
            gm.Kind<ClimbingPiece>().GenerateOneMore();
    }

    static void Climb(Board from, Board to)
    {
        from.ExchangePieceWith(to);
        foreach (Board cell in (Board[])[to, from])
        {
            // makeBoardActive holds both cells for ClimbHoldTime, then activates them and
            // unsettles a board that has settled meanwhile.
            cell.applyTweening(gm.gemSwitchSpeed, false);
            gm.StartRoutine(makeBoardActive(cell, ClimbHoldTime));
        }
    }

    static void Escape(Board cell)
    {
        if (gm.gameState != GameState.GameActive || cell.piece.thisPiece is not { } climber)
            return;

        climber.MoveTo(z: -10, time: 0.8f);
        climber.FadeTo(0, 0.7f).Delay(0.5f);
        climber.ScaleTo(new Vec3(5, 5, 5), 1);
        Log.Write("Climbing Object levelfail");
        LoseLevel(delay: 0.5f);
    }

    static void CheckTimerBombPieces()
    {
        if (!MoveWasMade)
            return;

        foreach (Board cell in gm.Cells.Reverse())
        {
            if (cell.pd is not TimerBombPiece kind || cell.piece.Tracker is not { } bomb)
                continue;

            // ShowCounter also stores the count, so a bomb at 1 drops to 0 and explodes in this
            // same pass. Once the level is decided, counts still fall but nothing explodes.
            bomb.ShowCounter(bomb.Counter - 1);
            if (bomb.Counter <= 0 && gm.gameState == GameState.GameActive)
                kind.Explode(cell, bomb.Node);
        }
    }
}
