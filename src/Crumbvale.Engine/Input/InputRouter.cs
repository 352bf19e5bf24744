/*
 * Turns queued host events into calls on widgets, colliders and the focused field, and into the
 * flags that Input exposes for one step. Post only queues; Run clears the per-step flags and then
 * drains the queue through Handle. A press looks for its target on the canvases first and among
 * the colliders only when nothing there was hit. The moves and the release that follow go by that
 * choice, unless a scroll view takes the press over. Held and Pointer carry over from step to
 * step.
 */
namespace Crumbvale.Engine;

/// <summary>Queues the host's events and, at the start of a step, hands each to the widget or collider that it concerns.</summary>
public sealed class InputRouter
{
    const float PathSampleSpacing = 12;
    const float DragThreshold = 24;

    readonly Queue<InputEvent> _queue = [];
    Vec2 _pressedAt;
    Widget? _widget;
    ScrollView? _scrollView;
    Collider? _pressedCollider;
    Collider? _enteredCollider;

    /// <summary>The field that typing goes to; the host shows its keyboard while there is one.</summary>
    public TextField? Focus
    {
        // A field that stops running reads as no focus but isn't forgotten, so it has the focus
        // again if it runs again before another value is set.
        get => field is { IsRunning: true } ? field : null;
        internal set;
    }

    /// <summary>Kept up to date by a host that has a tilt sensor.</summary>
    public Vec3 Acceleration { get; set; }

    internal Vec2 Pointer { get; private set; }
    internal Vec2 PointerDelta { get; private set; }
    internal bool Pressed { get; private set; }
    internal bool Held { get; private set; }
    internal bool Released { get; private set; }
    internal bool PressedOnWidget { get; private set; }
    internal bool BackPressed { get; private set; }
    internal float Wheel { get; private set; }
    internal string Letters { get; private set; } = "";

    public void Post(InputEvent input) => _queue.Enqueue(input);

    internal void Run()
    {
        (Pressed, Released, BackPressed, Wheel, PointerDelta) = (false, false, false, 0, Vec2.Zero);
        // Flags build up over the whole queue: a press and its release in one step leave Pressed
        // and Released both true and Held false.
        Letters = "";
        while (_queue.TryDequeue(out var input))
        {
            try
            {
                Handle(input);
            }
            catch (Exception exception)
            {
                Log.Fault(exception);
            }
        }
    }

    void Handle(InputEvent input)
    {
        // An event whose guard fails falls to the default case, so Back goes to the focused field
        // instead of setting BackPressed.
        switch (input.Kind)
        {
            case InputKind.Press when !Held:
                Press(input.At);
                break;
            case InputKind.Move:
                Move(input.At);
                break;
            case InputKind.Release when Held:
                // Moving first counts the last stretch of the drag, and puts Pointer where Release
                // tests for a hit.
                Move(input.At);
                Release();
                break;
            case InputKind.Wheel:
                Scroll(input.Amount);
                break;
            case InputKind.Back when Focus is null:
                BackPressed = true;
                break;
            case InputKind.Letter:
                Letters += Focus is null ? input.Text : "";
                break;
            default:
                Focus?.Type(input);
                break;
        }
    }

    void Press(Vec2 at)
    {
        (Pointer, _pressedAt, Pressed, Held) = (at, at, true, true);
        var hit = HitTest.OnCanvas(at);
        if (Focus is { } field && field != hit)
            field.Finish(cancelled: false);

        // A graphic that blocks input counts here too: _widget is then null, yet no collider gets
        // the press.
        PressedOnWidget = hit is not null;
        _widget = hit as Widget;
        _scrollView = hit?.Node.FindInParents<ScrollView>();
        _widget?.Press();
        // The pressed collider counts as entered already, so it gets OnPointerEnter only if the
        // pointer leaves it and comes back.
        _pressedCollider = _enteredCollider = PressedOnWidget ? null : HitTest.NearestCollider(at);
        _pressedCollider?.Tell(static c => c.OnPress());
    }

    void Move(Vec2 to)
    {
        var from = Pointer;
        Pointer = to;
        if (!Held || from == to)
            return;
        PointerDelta += to - from;
        if (!PressedOnWidget)
            EnterCollidersAlong(from, to);
        else if (_scrollView is not null)
            DragScrollView(_scrollView, from, to);
    }

    void DragScrollView(ScrollView scrollView, Vec2 from, Vec2 to)
    {
        if (_widget != scrollView)
        {
            // Measured from where the press began, not along the path. Once past it, the pressed
            // widget is released as not over, and the scroll view takes its place, so later moves
            // skip this test.
            if (Vec2.Distance(_pressedAt, to) < DragThreshold)
                return;
            _widget?.Release(over: false);
            _widget = scrollView;
            scrollView.Press();
        }
        scrollView.Drag(from, to);
    }

    // A fast drag arrives as one long move; sampling its path keeps it from skipping a collider.
    void EnterCollidersAlong(Vec2 from, Vec2 to)
    {
        // A move of 30 gives 3 samples, 10 apart. The start is left out because the press or the
        // move before it has tested that point.
        var samples = MathF.Ceiling(Vec2.Distance(from, to) / PathSampleSpacing);
        for (var i = 1; i <= samples; i++)
        {
            // A widget or blocking graphic in the way gives null, so coming back to the same
            // collider enters it again.
            var collider = HitTest.At(Vec2.Lerp(from, to, i / samples)) as Collider;
            if (collider == _enteredCollider)
                continue;
            _enteredCollider = collider;
            collider?.Tell(static c => c.OnPointerEnter());
        }
    }

    void Release()
    {
        (Held, Released) = (false, true);
        var hit = HitTest.At(Pointer);
        _widget?.Release(over: hit == _widget);
        if (hit == _pressedCollider)
            _pressedCollider?.Tell(static c => c.OnReleaseOver());
        _pressedCollider?.Tell(static c => c.OnRelease());
    }

    /// <summary>What a press and release on the node would do, if a press could reach it now; the pointer stays where it is.</summary>
    internal bool Tap(Node node)
    {
        // CanPress lets through only a collider or an interactable widget that belongs to the node
        // or something under it, so the switch needs no other case.
        if (!HitTest.CanPress(node))
            return false;
        switch (HitTest.At(HitTest.PressPoint(node)))
        {
            case Widget widget:
                widget.Press();
                widget.Release(over: true);
                break;
            case Collider collider:
                collider.Tell(static c => c.OnPress());
                collider.Tell(static c => c.OnReleaseOver());
                collider.Tell(static c => c.OnRelease());
                break;
        }
        return true;
    }

    void Scroll(float notches)
    {
        if (HitTest.OnCanvas(Pointer)?.Node.FindInParents<ScrollView>() is { } scrollView)
            scrollView.Wheel(notches);
        else
            Wheel += notches;
    }
}
