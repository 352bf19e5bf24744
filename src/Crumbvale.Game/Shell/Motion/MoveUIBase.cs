/*
 * Prepares an element in OnCreate, then plays its entry through CallStart and its exit through
 * Reverse. A sliding element is first moved aside by StepAside, which keeps its place in _val so
 * that Slide can bring it back or send it off again. Movements and scalings go through Pace, which
 * adds delay, ease and loop. Fades go through Fade, which tweens the alpha and ends in a callback
 * that sets the final value.
 */
namespace Crumbvale.Game;

/// <summary>The entry of a panel element (slide, pop, shrink, fade or move) and its exit. Distances are in world units.</summary>
public sealed class MoveUIBase : Component
{
    const float ScaleStep = 0.5f;
    const float ExitDistance = 1;
    const float FadeInLead = 0.1f;
    const float StayBeforeReverse = 1;

    public bool xDir;
    public bool yDir;
    public bool left;
    public bool up;
    public bool popup;
    public bool scale;
    public bool alphaFade;
    public bool moveToPos;
    public bool directPlay;
    public bool IsText;
    public float time;
    public float delay;
    public float revdelay;
    public float alphaVal;
    public int addValue;

    /// <summary>The scale to pop from; for a sliding element, the coordinate of its place.</summary>
    public float _val;

    public Vec3 _pos;
    public Ease effectType;
    public LoopMode loopType;
    public Color _textColor = Color.White;

    int SideX => left ? -1 : 1;
    int SideY => up ? 1 : -1;
    Graphic? Faded => IsText ? Node.Find<Label>() : Node.Find<Picture>();

    public void CallStart()
    {
        if (popup)
            Pace(Node.ScaleFrom(x: _val, y: _val, time: time), delay);
        if (scale)
            Pace(Node.ScaleAdd((-ScaleStep, -ScaleStep), time), delay);
        if (alphaFade)
            Fade(alphaVal, time - FadeInLead, delay, IsText ? OnTextFadeComplete : OnSpriteFadeComplete);
        if (moveToPos)
            Pace(Node.MoveTo(_pos, time), delay);
        // A fading element does not slide in from here; Call has to be invoked for that.
        if (!alphaFade)
            Call();
    }

    public void Call() => Slide(0, delay);

    /// <summary>
    /// Only slides and fades have an exit; pops, shrinks and moves to _pos are not undone.
    /// </summary>
    public void Reverse()
    {
        Slide(ExitDistance, revdelay);
        if (alphaFade)
            Fade(IsText ? 0 : _textColor.A, time, revdelay, IsText ? OnTextFadeReverseComplete : OnSpriteFadeReverseComplete);
    }

    public void CallWithReverse()
    {
        Call();
        // Counted from the call and without the delay: with a time of 1, the exit is started after
        // 2 seconds.
        After(time + StayBeforeReverse, Reverse);
    }

    public void TextFade(float value) => Node.Find<Label>()?.Alpha = value;

    public void SpriteFade(float value) => Node.Find<Picture>()?.Alpha = value;

    public void OnTextFadeComplete() => TextFade(alphaVal);

    public void OnSpriteFadeComplete() => SpriteFade(alphaVal);

    public void OnTextFadeReverseComplete() => TextFade(0);

    public void OnSpriteFadeReverseComplete() => SpriteFade(0);

    protected override void OnCreate()
    {
        // This comes before StepAside, since a place at coordinate 0 would otherwise pass for an
        // unset _val and be replaced by a scale.
        FillUnsetValues();
        StepAside();

        // The colour comes first, so that an entry played at once starts from it.
        if (IsText && alphaFade)
            Node.Find<Label>()?.Color = _textColor with { A = 0 };
        else
            _textColor = Node.Find<Picture>()?.Color ?? _textColor;

        if (directPlay)
            CallStart();
    }

    void FillUnsetValues()
    {
        // Zero counts as unset; a node of scale 1 then pops from 0.5.
        if (_val == 0)
            _val = Node.LocalScale.X - ScaleStep;
        if (addValue == 0)
            addValue = 1;
        if (alphaVal == 0 && alphaFade)
            alphaVal = 1;
        if (time == 0)
            time = 1;
    }

    void StepAside()
    {
        if (xDir)
        {
            _val = Node.Position.X;
            // With left set, a place at x 5 and addValue 2, the element waits at 3; its exit goes
            // to 4, as ExitDistance does not depend on addValue.
            Node.Position = Node.Position with { X = _val + SideX * addValue };
        }
        if (yDir)
        {
            _val = Node.Position.Y;
            Node.Position = Node.Position with { Y = _val + SideY * addValue };
        }
    }

    void Slide(float distanceFromPlace, float wait)
    {
        if (xDir)
            Pace(Node.MoveTo(x: _val + SideX * distanceFromPlace, time: time), wait);
        if (yDir)
            Pace(Node.MoveTo(y: _val + SideY * distanceFromPlace, time: time), wait);
    }

    void Fade(float to, float seconds, float wait, Action done)
    {
        // The starting alpha is read now, before the wait.
        if (Faded is { } graphic)
            Node.ValueTo(graphic.Alpha, to, seconds, IsText ? TextFade : SpriteFade).Delay(wait).Ease(effectType).Then(done);
    }

    void Pace(Tween tween, float wait) => tween.Delay(wait).Ease(effectType).Loop(loopType);
}
