namespace Crumbvale.Engine;

/// <summary>Plays one clip at a time, starting with the first whenever it is enabled. A trigger plays the clip of its name.</summary>
public sealed class Animator : Component
{
    const float BeforeStart = -1;

    readonly List<AnimationClip> _clips = [];
    readonly Dictionary<string, int> _integers = [];
    readonly Dictionary<(string Parameter, int Value), string> _clipsByInteger = [];
    float _time;

    public AnimationClip? Current { get; private set; }
    public float Speed { get; set; } = 1;

    public AnimationClip Clip(string name, float length, bool loops = false)
    {
        _clips.Add(new AnimationClip(name, length, loops));
        return _clips[^1];
    }

    /// <summary>Plays a clip whenever an integer parameter takes this value.</summary>
    public Animator When(string parameter, int value, string clip)
    {
        _clipsByInteger[(parameter, value)] = clip;
        return this;
    }

    public void Play(string clip)
    {
        var next = _clips.Find(c => c.Name == clip) ?? throw new ArgumentException($"'{Node.Name}' has no clip '{clip}'.");
        Current?.Rest();
        (Current, _time) = (next, BeforeStart);
        next.Show(0);
    }

    /// <summary>A trigger that names no clip does nothing.</summary>
    public void SetTrigger(string trigger)
    {
        if (_clips.Exists(clip => clip.Name == trigger))
            Play(trigger);
    }

    public int GetInteger(string parameter) => _integers.GetValueOrDefault(parameter);

    public void SetInteger(string parameter, int value)
    {
        _integers[parameter] = value;
        if (_clipsByInteger.TryGetValue((parameter, value), out var clip) && Current?.Name != clip)
            Play(clip);
    }

    protected override void OnEnable()
    {
        if (Current is null && _clips.Count > 0)
            Play(_clips[0].Name);
    }

    protected override void OnDisable()
    {
        if (Node.ActiveInHierarchy)
            return;
        Current?.Rest();
        Current = null;
    }

    protected internal override void OnUpdate()
    {
        if (Current is not { } clip || _time >= clip.Length)
            return;
        var before = _time;
        var reached = MathF.Max(0, before) + Time.Delta * Speed;
        var now = _time = reached >= clip.Length - Clock.Tolerance ? clip.Length : reached;
        clip.Show(now);
        clip.RaiseEvents(before, now);

        // An event may have moved on to another clip already.
        if (Current != clip || _time < clip.Length)
            return;
        if (clip.Loops)
            _time = BeforeStart;
        else if (clip.Next is { } next)
            Play(next);
    }
}
