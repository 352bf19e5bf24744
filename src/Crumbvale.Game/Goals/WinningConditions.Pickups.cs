/*
 * Sends dummies taken from gm to the goal icons that the panel setup recorded. A dummy is first
 * dressed with the picture, scale and start position of the collected thing, then tweened, while
 * the chef's order or the GoalSign that owns the icon reacts. The flight methods are coroutines
 * and do nothing until started. The merge and climber counters latch their done flags, so a goal
 * once met stays met.
 */
namespace Crumbvale.Game;

// Copies of collected things that fly to their goal, and the merge and climber counters.
public sealed partial class WinningConditions
{
    const float FlightZ = -30;

    public IEnumerator<Wait> CollectMovingBlocker(GamePiece gp, Sprite? sprite, Vec3 position) =>
        CollectPiece("MovingBlocker", sprite, position, MovingBlockerRef);

    public IEnumerator<Wait> CollectSurpriseEnemy(GamePiece gp, Sprite? sprite, Vec3 position) =>
        CollectPiece("SurpriseEnemy", sprite, position, EnemyRef);

    public IEnumerator<Wait> collectPanel(BoardPanel bp, Vec3 pos, Vec3 localScale, Node? parent, Node targetObj)
    {
        // Shaded and chocolate panels fly with the picture of their first skin; other panels copy
        // their front panel, and a null result leaves the dummy's old picture.
        Sprite? sprite = bp.pnd switch
        {
            ShadedPanel => PanelSkin(PanelKind.Shaded).Sprite,
            ChocolatePanel => PanelSkin(PanelKind.Chocolate).Sprite,
            _ => SpriteOf(bp.frontPanel),
        };
        Node dummy = gm.NextDummy();
        Dress(dummy, "panels", sprite, Vec3.One, bp.master.piece.position);
        // A chef's order is flown to his board background, but the icon itself is still passed on
        // to find the order to update.
        FlyToOrder(dummy, 2, IsChefsOrder(targetObj) ? Chef.BoardBg : targetObj, targetObj);
        yield return Wait.NextStep;
    }

    public IEnumerator<Wait> collectClimbingChar(GamePiece gp)
    {
        Node dummy = gm.CurrentDummy;
        gm.NextDummy();
        // The list is filled only when the level has a climber goal; without one there is no
        // flight and no count.
        if (ClimbingCharRef is not [Node hat, ..])
            yield break;

        Dress(dummy, "climbing char", SpriteOf(gp.thisPiece), hat.LocalScale * 3, gp.thisPiece?.Position ?? gp.position);
        ClimbingHatCharacter hatter = ClimbingHatChar.GetInChildren<ClimbingHatCharacter>();
        // Read from the dummy after Dress, so the hat shows the same picture as the flight.
        hatter.currentHatSprite = SpriteOf(dummy);
        PerabolicPath.FollowTarget(dummy, MovePath.Perabolic, dummy.Position, hat.Position, 1, false, true);
        dummy.RotateFrom(z: 225, time: 1).Linear();
        yield return Wait.NextStep;

        StartRoutine(hatter.updateText());
        Play(InGameSounds.CollectibleMove);
        After(1, collectChar);
    }

    /// <summary>
    /// A level without this goal counts as done. The |= still evaluates the right side once the
    /// flag is set, so the text keeps being refreshed.
    /// </summary>
    public void collectMerge() =>
        mergegamedone |= !ismergeGame || UpdateCounter(MergeText, numOfmerges, MergesCollected, StoreManager.CherryUsed);

    public void collectChar() =>
        CharGamedone |= !isCharGame || UpdateCounter(CharText, numOfChar, charsCollected, StoreManager.ClimbingUsed);

    /// <summary>Shows what is left of a counted goal, records the use, and tells whether the goal is met.</summary>
    static bool UpdateCounter(Label? text, int wanted, int collected, string usageKey)
    {
        if (text == null)
            return true;

        // Adds one per call, whatever the collected number. With 5 wanted and 7 collected the text
        // shows 0 and the result is true.
        if (collected > 0)
            Prefs.SetInt(usageKey, Prefs.GetInt(usageKey) + 1);
        text.Text = $"{Math.Max(0, wanted - collected)}";
        return collected >= wanted;
    }

    IEnumerator<Wait> CollectPiece(string name, Sprite? sprite, Vec3 from, List<Node> icons)
    {
        yield return Wait.Seconds(0.2f);
        if (icons is not [Node icon, ..])
            yield break;

        Node dummy = gm.NextDummy();
        Dress(dummy, name, sprite, icon.LocalScale * 2, from);
        FlyToOrder(dummy, 3, icon, icon);
    }

    void FlyToOrder(Node dummy, float peakScale, Node destination, Node icon)
    {
        // Growth ends at 0.4 s, shrinking starts there, and the dummy arrives at 0.6 s, when
        // gm.EndTweeen receives it.
        dummy.ScaleTo(Vec3.One * peakScale, 0.4f);
        dummy.ScaleTo(Vec3.Zero, 0.3f).Delay(0.4f);
        dummy.MoveTo(destination.Position with { Z = FlightZ }, 0.6f).Linear().Then(() => gm.EndTweeen(dummy));
        // The icon must hang below a ChefCharacter or a GoalSign; with neither, this throws.
        StartRoutine(IsChefsOrder(icon) ? Chef.updateText(icon.Parent!) : icon.FindInParents<GoalSign>()!.React());
        Play(InGameSounds.CollectibleMove);
    }

    bool IsChefsOrder(Node icon) => icon.FindInParents<ChefCharacter>() != null;

    /// <summary>
    /// Call before starting tweens, which take the scale and position set here as their start.
    /// </summary>
    static void Dress(Node dummy, string name, Sprite? sprite, Vec3 scale, Vec3 position)
    {
        if (sprite != null)
            dummy.FindInChildren<Picture>(includeInactive: true)?.Sprite = sprite;
        dummy.Name = name;
        dummy.LocalScale = scale;
        dummy.LocalPosition = position;
    }

    static Sprite? SpriteOf(Node? node) => node?.FindInChildren<Picture>(includeInactive: true)?.Sprite;
}
