/*
 * Moves the hand and the cross as single objects that go back to rest after use, while each key is
 * a fresh copy that is destroyed. NoteRestingPlaces has to run before the first animation, because
 * the hand and the cross return to the positions it records. A missing prop or template shows
 * nothing.
 */
namespace Crumbvale.Game;

// The effects that move one object about: the bear's key, the free swap's hand and the row-and-column booster's cross.
public sealed partial class CustomAnimations
{
    const float KeySwelling = 1.5f;
    const float KeyFlightTime = 1;
    const float KeyLife = 2.5f;
    const float HandMoveTime = 0.5f;
    const float HandShowTime = 0.55f;
    const float CrossShowTime = 0.6f;
    static readonly Vec3 CrossRestScale = new(0.5f, 0.5f, 0.5f);

    public Node? HandPower;
    public Node? CrissCross;

    Vec3 defaultHandPos;
    Vec3 defaultCrisscrossPos;

    public IEnumerator<Wait> HandAnimSwitchFree(Vec3 origin, Vec3 to)
    {
        HandPower?.Position = origin with { Z = defaultHandPos.Z };
        HandPower?.MoveTo(to with { Z = defaultHandPos.Z }, HandMoveTime);
        // Waits 0.05 seconds longer than the move, so the hand arrives before it is sent back.
        yield return Wait.Seconds(HandShowTime);
        HandPower?.Position = defaultHandPos;
    }

    public void CrissCrossAnimation(Vec3 position)
    {
        if (CrissCross is null)
            return;

        CrissCross.SetActive(true);
        CrissCross.Position = position with { Z = defaultCrisscrossPos.Z };
        // Counted from the call, the tall stretch runs from 0.1 to 0.2 seconds, the wide one from
        // 0.3 to 0.4 and the shrinking from 0.4 to 0.7, so the cleanup at 0.6 comes before its
        // end.
        CrissCross.ScaleTo(x: 1.2f, y: 2.8f, time: 0.1f).Delay(0.1f).Linear();
        CrissCross.ScaleTo(x: 2.8f, y: 1.2f, time: 0.1f).Delay(0.3f).Linear();
        CrissCross.ScaleTo(x: 0, y: 0, time: 0.3f).Delay(0.4f).Linear();
        After(CrossShowTime, DistroyCrissCross);
    }

    void DistroyCrissCross()
    {
        if (CrissCross is null)
            return;

        // The last tween has a moment left, and would finish at the next showing.
        CrissCross.StopTweens();
        CrissCross.Position = defaultCrisscrossPos;
        // The tweens changed the scale, and the next showing starts from whatever is left here.
        CrissCross.LocalScale = CrossRestScale;
        CrissCross.SetActive(false);
    }

    void NoteRestingPlaces()
    {
        defaultHandPos = HandPower?.Position ?? Vec3.Zero;
        defaultCrisscrossPos = CrissCross?.Position ?? Vec3.Zero;
    }

    void FlyKey(Vec3 cell)
    {
        WinningConditions goals = QMBUtils.wc;
        // An index outside TargetRef yields null, so no key flies without a goal icon.
        if (FindKeyAnim is null || goals.TargetRef.ElementAtOrDefault(goals.KeyTargetRef) is not { } icon)
            return;

        Node key = FindKeyAnim.Spawn(position: cell);
        key.Parent = icon.Parent;
        key.LocalScale *= KeySwelling;
        PerabolicPath.FollowTarget(key, MovePath.Perabolic, icon.Position, KeyFlightTime, icon.LocalScale,
            parent: null, isSpecialFive: false, isHelp: false);
        key.Destroy(KeyLife);
    }
}
