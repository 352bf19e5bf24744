namespace Crumbvale.Engine;

public enum LoopMode { None, Loop, PingPong }

/// <summary>
/// A change over time. It begins in the tween phase of the step, so its options can be chained onto the call that made it.
/// </summary>
public abstract class Tween
{
    readonly float _time;
    float _delay;
    double _elapsed;
    Ease _ease = Engine.Ease.OutExpo;
    LoopMode _loop;
    bool _unscaled;
    bool _backwards;
    Action? _began;
    Action? _stepped;
    Action? _completed;

    private protected Tween(Node node, float time)
    {
        Node = node;
        _time = time;
    }

    public bool IsOver { get; private set; }

    internal Node Node { get; }
    internal bool IsPaused { get; set; }
    internal bool HasBegun { get; private set; }

    public Tween Delay(float seconds) => With(_delay = seconds);

    public Tween Ease(Ease ease) => With(_ease = ease);

    public Tween Linear() => Ease(Engine.Ease.Linear);

    public Tween Loop(LoopMode mode = LoopMode.Loop) => With(_loop = mode);

    public Tween PingPong() => Loop(LoopMode.PingPong);

    /// <summary>Ignores the time scale.</summary>
    public Tween Unscaled() => With(_unscaled = true);

    /// <summary>Called when the delay is over.</summary>
    public Tween OnBegin(Action call) => With(_began += call);

    public Tween OnStep(Action call) => With(_stepped += call);

    /// <summary>Called on arrival (of each pass, in a loop); not when the tween is stopped or replaced.</summary>
    public Tween Then(Action call) => With(_completed += call);

    public virtual void Stop() => IsOver = true;

    internal void Advance(float scaledDelta, List<Tween> all)
    {
        _elapsed += _unscaled ? Time.UnscaledDelta : scaledDelta;
        if (!HasBegun && !TryBegin(all))
            return;

        var arrived = _elapsed >= _time - Clock.Tolerance;
        var t = arrived ? 1 : (float)(_elapsed / _time);
        Apply(_ease.At(_backwards ? 1 - t : t));
        _stepped?.Invoke();
        if (!arrived || IsOver)
            return;

        IsOver = _loop == LoopMode.None;
        _elapsed = Math.Max(0, _elapsed - _time);
        _backwards = _loop == LoopMode.PingPong && !_backwards;
        _completed?.Invoke();
    }

    /// <summary>Reads the starting values.</summary>
    private protected abstract void Begin();

    /// <param name="amount">0 at the start and exactly 1 at the end; some curves overshoot in between.</param>
    private protected abstract void Apply(float amount);

    /// <summary>Whether a running tween on the same node is already heading where this one would.</summary>
    private protected virtual bool HasSameGoal(Tween running) => false;

    /// <summary>Takes over whatever a running tween on the same node would fight this one for.</summary>
    private protected virtual void Displace(Tween running) { }

    bool TryBegin(List<Tween> all)
    {
        if (_delay > 0 && _elapsed <= _delay + Clock.Tolerance)
            return false;
        _elapsed -= Math.Max(0, _delay);

        foreach (var other in all)
        {
            if (IsRival(other) && IsPacedLike(other) && HasSameGoal(other))
            {
                IsOver = true;
                return false;
            }
        }
        foreach (var other in all)
        {
            if (IsRival(other))
                Displace(other);
        }
        HasBegun = true;
        Begin();
        _began?.Invoke();
        return !IsOver;
    }

    bool IsRival(Tween other) => other.Node == Node && other is { HasBegun: true, IsOver: false };

    bool IsPacedLike(Tween other) => other._time == _time && other._delay == _delay && other._ease == _ease
        && other._loop == _loop && other._completed == _completed && !other.IsPaused;

    Tween With<T>(T _) => this;
}
