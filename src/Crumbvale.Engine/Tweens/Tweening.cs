/*
 * Each starter builds a tween and passes it through Run to the TweenRunner of the node's stage,
 * which advances it from then on. Since the same tween is returned, delay, easing and callbacks
 * can be chained before it begins. Moves, scales and rotations differ only in channel, mode and
 * axes; punches and shakes share Wobble. The control methods at the end search the runner's list,
 * as nodes are not asked for their tweens.
 */
namespace Crumbvale.Engine;

/// <summary>
/// Starts tweens on a node. They last 1 s, ease out exponentially and work in world coordinates unless told otherwise;
/// the forms with named axes leave the other axes alone.
/// </summary>
public static class Tweening
{
    extension(Node node)
    {
        // The vector turns into Axes with all three set, so this takes over every axis of the
        // position, also those whose value would not change.
        public Tween MoveTo(Vec3 to, float time = 1, bool local = false) =>
            node.Run(Channel.Position, TweenMode.To, to, time, local);

        // Null leaves an axis out, while 0 is a goal like any other: MoveTo(y: 0) moves y to 0 and
        // leaves x and z free for another tween.
        public Tween MoveTo(float? x = null, float? y = null, float? z = null, float time = 1, bool local = false) =>
            node.Run(Channel.Position, TweenMode.To, new(x, y, z), time, local);

        public Tween MoveFrom(Vec3 from, float time = 1, bool local = false) =>
            node.Run(Channel.Position, TweenMode.From, from, time, local);

        public Tween MoveFrom(float? x = null, float? y = null, float? z = null, float time = 1, bool local = false) =>
            node.Run(Channel.Position, TweenMode.From, new(x, y, z), time, local);

        // Zero amounts are dropped, so that MoveBy of (0, 5, 0) doesn't take x and z from a
        // running move.
        public Tween MoveBy(Vec3 amount, float time = 1, bool local = false) =>
            node.Run(Channel.Position, TweenMode.Add, NonZero(amount), time, local);

        // Only null drops an axis here; a 0 that is passed explicitly still claims it.
        public Tween MoveBy(float? x = null, float? y = null, float? z = null, float time = 1, bool local = false) =>
            node.Run(Channel.Position, TweenMode.Add, new(x, y, z), time, local);

        /// <summary>Along a smooth curve from the first point, wherever the node stands now.</summary>
        public Tween MoveAlong(IEnumerable<Vec3> points, float time = 1, bool local = false) =>
            node.Run(new PathTween(node, [.. points], time, local));

        // Scale is passed as local throughout, since TransformTween reads and writes only
        // LocalScale for that channel.
        public Tween ScaleTo(Vec3 to, float time = 1) => node.Run(Channel.Scale, TweenMode.To, to, time, true);

        public Tween ScaleTo(float? x = null, float? y = null, float? z = null, float time = 1) =>
            node.Run(Channel.Scale, TweenMode.To, new(x, y, z), time, true);

        public Tween ScaleFrom(Vec3 from, float time = 1) => node.Run(Channel.Scale, TweenMode.From, from, time, true);

        public Tween ScaleFrom(float? x = null, float? y = null, float? z = null, float time = 1) =>
            node.Run(Channel.Scale, TweenMode.From, new(x, y, z), time, true);

        public Tween ScaleAdd(Vec3 amount, float time = 1) => node.Run(Channel.Scale, TweenMode.Add, NonZero(amount), time, true);

        public Tween RotateTo(Vec3 degrees, float time = 1, bool local = false) =>
            node.Run(Channel.Rotation, TweenMode.To, degrees, time, local);

        public Tween RotateTo(float? x = null, float? y = null, float? z = null, float time = 1, bool local = false) =>
            node.Run(Channel.Rotation, TweenMode.To, new(x, y, z), time, local);

        public Tween RotateFrom(Vec3 degrees, float time = 1, bool local = false) =>
            node.Run(Channel.Rotation, TweenMode.From, degrees, time, local);

        public Tween RotateFrom(float? x = null, float? y = null, float? z = null, float time = 1, bool local = false) =>
            node.Run(Channel.Rotation, TweenMode.From, new(x, y, z), time, local);

        // Works on the local rotation only. RotateBy ends here with its turns made into degrees: a
        // quarter turn on y arrives as (0, 90, 0), and NonZero leaves out x and z.
        public Tween RotateAdd(Vec3 degrees, float time = 1) => node.Run(Channel.Rotation, TweenMode.Add, NonZero(degrees), time, true);

        /// <summary>The amounts count whole turns.</summary>
        public Tween RotateBy(float x = 0, float y = 0, float z = 0, float time = 1) => node.RotateAdd(new Vec3(x, y, z) * 360, time);

        // TransformTween.Displace passes over a running wobble, so a later move of the same node
        // doesn't take its axes away.
        public Tween PunchPosition(Vec3 amount, float time = 1, bool local = false) =>
            node.Wobble(Channel.Position, amount, time, local, shakes: false);

        public Tween PunchRotation(Vec3 degrees, float time = 1) => node.Wobble(Channel.Rotation, degrees, time, true, shakes: false);

        public Tween PunchScale(Vec3 amount, float time = 1) => node.Wobble(Channel.Scale, amount, time, true, shakes: false);

        public Tween ShakePosition(Vec3 amount, float time = 1, bool local = false) =>
            node.Wobble(Channel.Position, amount, time, local, shakes: true);

        public Tween ShakeRotation(Vec3 degrees, float time = 1) => node.Wobble(Channel.Rotation, degrees, time, true, shakes: true);

        public Tween ShakeScale(Vec3 amount, float time = 1) => node.Wobble(Channel.Scale, amount, time, true, shakes: true);

        // Replaces the alpha along with the rest of the colour. By default it reaches graphics in
        // children, inactive ones included.
        public Tween ColorTo(Color color, float time = 1, bool children = true) =>
            node.Run(new ColorTween(node, color, time, alphaOnly: false, from: false, children));

        // The graphics take on this color during the call itself, so a chained Delay holds them at
        // it and not at their own colour.
        public Tween ColorFrom(Color color, float time = 1, bool children = true) =>
            node.Run(new ColorTween(node, color, time, alphaOnly: false, from: true, children));

        // Only the alpha of the colour built here is ever written; its white has no effect.
        public Tween FadeTo(float alpha, float time = 1, bool children = true) =>
            node.Run(new ColorTween(node, new(1, 1, 1, alpha), time, alphaOnly: true, from: false, children));

        public Tween FadeFrom(float alpha, float time = 1, bool children = true) =>
            node.Run(new ColorTween(node, new(1, 1, 1, alpha), time, alphaOnly: true, from: true, children));

        /// <summary>Fades the node's <see cref="AudioSource"/>.</summary>
        public Tween VolumeTo(float volume, float time = 1) => node.Run(new VolumeTween(node.Get<AudioSource>(), volume, time));

        // The node sets the pace even though write may touch anything: the runner skips the tween
        // while the node is inactive and drops it once the node is destroyed.
        public Tween ValueTo(float from, float to, float time, Action<float> write) =>
            node.Run(new ValueTween(node, from, to, time, write));

        // True for delayed and paused tweens as well, because only IsOver is checked. Tweens of
        // children don't count.
        public bool IsTweening() => node.Stage.Tweens.All.Exists(tween => tween.Node == node && !tween.IsOver);

        /// <summary>Stops delayed tweens too.</summary>
        public void StopTweens(bool children = false) => node.ForEachTween(children, static tween => tween.Stop());

        // The runner skips paused tweens altogether, so their delay stands still too. Tweens
        // started afterwards are not paused.
        public void PauseTweens(bool children = false) => node.ForEachTween(children, static tween => tween.IsPaused = true);

        public void ResumeTweens(bool children = false) => node.ForEachTween(children, static tween => tween.IsPaused = false);

        // Adding is all that happens here; the tween takes over from rivals only when the runner
        // lets it begin.
        Tween Run(Tween tween) => node.Stage.Tweens.Add(tween);

        Tween Run(Channel channel, TweenMode mode, Axes axes, float time, bool local) =>
            node.Run(new VectorTween(node, channel, mode, axes, time, local));

        // Linear replaces the default OutExpo. It is set before the tween is returned, so an Ease
        // chained by the caller still wins.
        Tween Wobble(Channel channel, Vec3 amount, float time, bool local, bool shakes) =>
            node.Run(new WobbleTween(node, channel, amount, time, local, shakes)).Linear();

        // The list itself is enumerated, so act must not start or remove a tween, or the loop
        // throws. Stopping is fine: it marks the tween, and the runner removes it later.
        void ForEachTween(bool children, Action<Tween> act)
        {
            foreach (var tween in node.Stage.Tweens.All)
            {
                if (children ? tween.Node.IsUnder(node) : tween.Node == node)
                    act(tween);
            }
        }
    }

    /// <summary>
    /// Turns (0, 5, 0) into (null, 5, null), where null means that the axis is not the tween's to
    /// write.
    /// </summary>
    static Axes NonZero(Vec3 v) => new(v.X == 0 ? null : v.X, v.Y == 0 ? null : v.Y, v.Z == 0 ? null : v.Z);
}
