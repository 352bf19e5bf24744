namespace Crumbvale.Engine;

/// <summary>
/// Keyframes and events for an <see cref="Animator"/>. Keys are (seconds, value), joined smoothly, and are relative to the
/// pose that the node has when the track is added.
/// </summary>
public sealed class AnimationClip(string name, float length, bool loops = false)
{
    readonly List<(Action<float> Show, Action Reset)> _tracks = [];
    readonly List<(float Time, Action Call)> _events = [];

    public string Name => name;
    public float Length => length;
    public bool Loops => loops;

    /// <summary>The clip to play when this one ends; without one it holds its last frame.</summary>
    public string? Next { get; private set; }

    /// <summary>How the tracks added from now on go from key to key.</summary>
    Ease Curve { get; set; } = Ease.InOutSine;

    public AnimationClip Eased(Ease ease)
    {
        Curve = ease;
        return this;
    }

    public AnimationClip Then(string next)
    {
        Next = next;
        return this;
    }

    public AnimationClip MoveX(Node node, params (float, float)[] keys)
    {
        var rest = node.LocalPosition.X;
        return Track(x => node.LocalPosition = node.LocalPosition with { X = rest + x }, 0, keys);
    }

    public AnimationClip MoveY(Node node, params (float, float)[] keys)
    {
        var rest = node.LocalPosition.Y;
        return Track(y => node.LocalPosition = node.LocalPosition with { Y = rest + y }, 0, keys);
    }

    public AnimationClip Turn(Node node, params (float, float)[] keys)
    {
        var rest = node.LocalRotation.Z;
        return Track(z => node.LocalRotation = node.LocalRotation with { Z = rest + z }, 0, keys);
    }

    public AnimationClip ScaleX(Node node, params (float, float)[] keys)
    {
        var rest = node.LocalScale.X;
        return Track(x => node.LocalScale = node.LocalScale with { X = rest * x }, 1, keys);
    }

    public AnimationClip ScaleY(Node node, params (float, float)[] keys)
    {
        var rest = node.LocalScale.Y;
        return Track(y => node.LocalScale = node.LocalScale with { Y = rest * y }, 1, keys);
    }

    public AnimationClip Scale(Node node, params (float, float)[] keys) => ScaleX(node, keys).ScaleY(node, keys);

    /// <summary>Fades the node and everything under it.</summary>
    public AnimationClip Fade(Node node, params (float, float)[] keys) =>
        Track(alpha => node.Tint = node.Tint with { A = alpha }, node.Tint.A, keys);

    /// <summary>Shows each sprite from its time on.</summary>
    public AnimationClip Sprites(Picture picture, params (float Time, Sprite Sprite)[] keys)
    {
        var rest = picture.Sprite;
        _tracks.Add((time => picture.Sprite = keys[LastReached(keys, time)].Sprite, () => picture.Sprite = rest));
        return this;
    }

    /// <summary>Any other number; <paramref name="rest"/> is written when the animator leaves the clip.</summary>
    public AnimationClip Track(Action<float> write, float rest, params (float Time, float Value)[] keys)
    {
        var curve = Curve;
        _tracks.Add((time => write(Sample(keys, time, curve)), () => write(rest)));
        return this;
    }

    public AnimationClip Event(float time, Action call)
    {
        _events.Add((time, call));
        return this;
    }

    internal void Show(float time)
    {
        foreach (var track in _tracks)
            track.Show(time);
    }

    internal void Rest() => _tracks.ForEach(static track => track.Reset());

    internal void RaiseEvents(float after, float upTo)
    {
        foreach (var (time, call) in _events)
        {
            if (time > after && time <= upTo)
                call();
        }
    }

    static float Sample((float Time, float Value)[] keys, float time, Ease curve)
    {
        var i = LastReached(keys, time);
        if (i == keys.Length - 1)
            return keys[i].Value;
        return float.Lerp(keys[i].Value, keys[i + 1].Value, curve.At((time - keys[i].Time) / (keys[i + 1].Time - keys[i].Time)));
    }

    static int LastReached<T>((float Time, T)[] keys, float time)
    {
        var i = 0;
        while (i + 1 < keys.Length && keys[i + 1].Time <= time)
            i++;
        return i;
    }
}
