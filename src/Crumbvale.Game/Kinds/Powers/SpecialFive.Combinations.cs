/*
 * Runs the colour bomb's swaps. powerMatched picks a routine by the partner's kind: an ordinary
 * piece leads to specialFiveColored, a second colour bomb blasts the full board, and a line or
 * bomb goes through ConvertAndFire. That routine launches projectiles, converts the partner's
 * colour with Load, then hands the list to FireInOrder. BoardShouldNotStable is raised at its
 * start and lowered at the end of FireInOrder, so the second routine must follow the first. The
 * boosters reuse the same helpers.
 */
namespace Crumbvale.Game;

// What a colour bomb does when it is swapped with another piece.
public sealed partial class SpecialFive
{
    const float SwappedRemoveDelay = 0.1f;
    const float BombSwelling = 1.2f;
    const float FirePause = 0.4f;
    const float FireEndTime = 0.5f;

    public override bool powerMatched(int[] posA, int[] posB, bool execute, GamePiece thisGp, GamePiece otherGp)
    {
        if (IsFreeSwap)
            return false;

        ComboPopUp.IsColorBombUsed = true;
        (IEnumerator<Wait>? routine, Combination? counted) = otherGp.pd switch
        {
            NormalPiece or TimerBombPiece or SurprisePiece or ClimbingPiece or RainbowPiece =>
                (specialMergeFive(posA, posB, thisGp, otherGp), null),
            VerticalPiece => (doPowerMergeFiveVH(posA, posB, thisGp, otherGp, true), Combination.ColourBombAndVertical),
            HorizontalPiece => (doPowerMergeFiveVH(posA, posB, thisGp, otherGp, false), Combination.ColourBombAndHorizontal),
            BombPiece => (doPowerMergeFiveBombPiece(posA, posB, thisGp, otherGp), Combination.ColourBombAndBomb),
            SpecialFive => (doPowerMergeFiveFive(posA, posB), Combination.TwoColourBombs),
            _ => default((IEnumerator<Wait>?, Combination?)),
        };
        if (execute && counted is { } combination)
            gm.matchPowerupCount[(int)combination]++;

        // The switch has only built the iterator and none of its body has run, so a query without
        // execute can drop it with no merge started.
        if (execute && routine is not null)
            StartRoutine(routine);

        return routine is not null;
    }

    public IEnumerator<Wait> doPowerMergeFiveBombPiece(int[] posA, int[] posB, GamePiece thisGp, GamePiece otherGp) =>
        ConvertAndFire(posA, posB, thisGp, otherGp,
            new Barrage(gm.Kind<BombPiece>(), LaunchInterval, SettleTime: 2, Pause: 0.2f, BombSwelling));

    IEnumerator<Wait> doPowerMergeFiveVH(int[] posA, int[] posB, GamePiece thisGp, GamePiece otherGp, bool vertpwr) =>
        ConvertAndFire(posA, posB, thisGp, otherGp,
            new Barrage(LineKind(vertpwr), LaunchWait: 0, SettleTime: 1, FirePause, Swelling: 1));

    IEnumerator<Wait> specialMergeFive(int[] posA, int[] posB, GamePiece thisGp, GamePiece otherGp)
    {
        gm.mergePieces(posA, posB, false);
        yield return Wait.Seconds(gm.gemSwitchSpeed);

        // specialFiveColored replaces this with the position of the colour bomb's node, so the
        // value lasts only if that node is null.
        aa = otherGp.position;
        StartRoutine(specialFiveColored(thisGp.master, otherGp.slotNum, SwappedRemoveDelay, true));
    }

    IEnumerator<Wait> doPowerMergeFiveFive(int[] posA, int[] posB)
    {
        gm.mergePieces(posA, posB, false);
        yield return Wait.Seconds(gm.gemSwitchSpeed);

        // Taken unfired before the wave from posB passes over every cell; BlastFullBoard does the
        // same for the bomb at posB.
        gm.destroyInTimeMarked(gm.iBoard(posA), 0, scorePerCube);
        BlastFullBoard(posB);
    }

    /// <summary>Turns the partner's whole colour into powers and fires them one after another, the partner first.</summary>
    IEnumerator<Wait> ConvertAndFire(int[] posA, int[] posB, GamePiece colourBomb, GamePiece partner, Barrage barrage)
    {
        BoardShouldNotStable = true;
        // The colour is read once, here, but the cells are filtered afresh in each loop below, so
        // each pass sees the board as it then is. The partner is left out because it is put in the
        // firing list by hand.
        IEnumerable<Board> targets =
            CellsOfColour(partner.slotNum).Where(cell => cell.piece != colourBomb && cell.piece != partner);
        gm.mergePieces(posA, posB, true);
        yield return Wait.Seconds(gm.gemSwitchSpeed);

        OpenBarrage(colourBomb, partner.position);
        foreach (Board cell in targets)
        {
            LaunchIfUncovered(cell);
            yield return Wait.Seconds(barrage.LaunchWait);
        }

        // Counted from the last launch, so that every projectile has landed. Ten targets for bombs
        // take 10 × 0.005 = 0.05 s to launch, convert at about 1.55 s and start firing at about
        // 3.55 s.
        yield return Wait.Seconds(FlightTime);
        List<GamePiece> loaded = [partner];
        foreach (Board cell in targets)
            Load(cell.piece, barrage.Power, loaded, barrage.Swelling);

        yield return Wait.Seconds(barrage.SettleTime);

        // Frozen targets have swollen with the rest, but will not fire.
        foreach (Board cell in targets.Where(IsFrozen))
            cell.piece.thisPiece?.LocalScale = cell.defaultScale;

        StartRoutine(FireInOrder(loaded, barrage.Pause));
    }

    IEnumerator<Wait> FireInOrder(List<GamePiece> loaded, float pause)
    {
        ClearProjectiles();
        foreach (GamePiece piece in loaded)
        {
            // Pieces already taken cost no pause: with five listed, two of them gone, and a pause
            // of 0.4, the firing takes 1.2 s. In multiplayer the whole list fires without pauses.
            if (Fire(piece) && !MainMenu.IsMultiPlayer)
                yield return Wait.Seconds(pause);
        }

        yield return Wait.Seconds(FireEndTime);
        BoardShouldNotStable = false;
    }

    LinePiece LineKind(bool vertical) => vertical ? gm.Kind<VerticalPiece>() : gm.Kind<HorizontalPiece>();

    void OpenBarrage(GamePiece source, Vec3 launchPoint)
    {
        playSound();
        RemoveUnfired(source, 0);
        // Launch reads this, so it must be set before the first projectile.
        aa = launchPoint;
    }

    static void playSound() => Play(InGameSounds.SpecialMatch);

    void LaunchIfUncovered(Board target)
    {
        // Any front panel stops the projectile, but only frost stops the conversion in Load.
        if (target.panel.frontPanel is null)
            Launch(target);
    }

    /// <summary>Converts a piece and lists it for firing. Climbers and enemies keep their kind, so that they count.</summary>
    void Load(GamePiece piece, PieceDefinition power, List<GamePiece> loaded, float swelling = 1)
    {
        // Frozen pieces get this scaling alone, 1.2 for bombs, until ConvertAndFire resets it.
        // Climbing and surprise pieces are not converted, so both scalings reach the same node:
        // 1.2 × 1.2 = 1.44.
        piece.thisPiece?.LocalScale *= swelling;
        if (IsFrozen(piece.master))
            return;

        if (piece.pd is not (ClimbingPiece or SurprisePiece))
            piece.specialMe(power);

        piece.thisPiece?.LocalScale *= swelling;
        gm.animScript.doAnim(animType.CONVERTSPEC, piece.master.arrayRef, CustomAnimations.NoColour);
        loaded.Add(piece);
    }

    /// <summary>False when an earlier blast has taken the piece already.</summary>
    static bool Fire(GamePiece piece)
    {
        if (piece.pd is null)
            return false;

        // Goes through master because the piece may have moved to another cell since it was
        // listed. Tweens and swelling are cleared before the cell is destroyed.
        ReadyForDestroy(piece.master);
        piece.master.destroyBox();
        return true;
    }

    /// <summary>The power that a colour is turned into, and the pace of doing so.</summary>
    readonly record struct Barrage(PieceDefinition Power, float LaunchWait, float SettleTime, float Pause, float Swelling);
}
