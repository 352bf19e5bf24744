/*
 * Blends a channel from _start to _end. To and Add read the channel in Begin, whereas From settles
 * both ends in the constructor and puts the node at its start at once, so Begin leaves them alone.
 */
namespace Crumbvale.Engine;

enum TweenMode { To, From, Add }

/// <summary>Moves, turns or scales along a straight line.</summary>
sealed class VectorTween : TransformTween
{
    readonly TweenMode _mode;
    readonly Axes _given;
    Vec3 _start;
    Vec3 _end;

    public VectorTween(Node node, Channel channel, TweenMode mode, Axes given, float time, bool local)
        : base(node, time, channel, local, given)
    {
        _mode = mode;
        _given = given;
        if (mode == TweenMode.From)
            JumpToStart();
    }

    private protected override void Begin()
    {
        if (_mode == TweenMode.From)
            return;
        _start = Value;
        // Given only x = 5 and a start of (1, 2, 3), To ends at (5, 2, 3) and Add at (6, 2, 3).
        _end = _mode == TweenMode.To ? _given.Or(_start) : _start + _given.Or(Vec3.Zero);
    }

    private protected override void Apply(float amount) => WriteOwned(amount == 1 ? _end : Vec3.Lerp(_start, _end, amount));

    private protected override bool HasSameGoal(Tween running) => running is VectorTween other && _mode != TweenMode.From
        && (other.Channel, other.IsLocal, other._mode, other.Owned) == (Channel, IsLocal, _mode, _given);

    // Restarted in flight, the value we find is not the one to come back to: the earlier tween knows that.
    void JumpToStart()
    {
        foreach (var tween in Node.Stage.Tweens.All)
        {
            if (tween is VectorTween { _mode: TweenMode.From, IsOver: false } earlier && earlier.Node == Node
                && earlier.Channel == Channel && earlier.Owned.Without(_given) != earlier.Owned)
            {
                // Puts the node at the earlier tween's end before Value is read below. With a rest
                // of 10, a restart at 4 would otherwise take 4 as its end.
                earlier.Apply(1);
                earlier.Stop();
            }
        }
        _end = Value;
        Value = _start = _given.Or(_end);
    }
}
