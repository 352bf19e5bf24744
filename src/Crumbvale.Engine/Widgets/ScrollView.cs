namespace Crumbvale.Engine;

/// <summary>Scrolls a content node, which hangs from the view's top edge (or left edge), by drag and wheel.</summary>
public sealed class ScrollView : Widget
{
    const float WheelSpeed = 420;
    const float Friction = 0.92f;

    float _velocity;
    float _dragged;
    bool _held;

    public Node Content { get; set; } = null!;
    public bool IsHorizontal { get; set; }

    /// <summary>The content's extent along the scrolling axis.</summary>
    public float ContentLength { get; set; }

    /// <summary>When set, the content's active children are lined up this far apart, and give its length.</summary>
    public float? RowPitch { get; set; }

    /// <summary>Vertically 1 is the top and 0 the bottom; horizontally 0 is the left.</summary>
    public float NormalizedPosition
    {
        get => Flipped(Range > 0 ? Scrolled / Range : 0);
        set
        {
            LineUpRows();
            _velocity = 0;
            Scrolled = Flipped(value) * Range;
        }
    }

    float Range => MathF.Max(0, ContentLength - (IsHorizontal ? Size.X : Size.Y));

    float Scrolled
    {
        get;
        set
        {
            field = Math.Clamp(value, 0, Range);
            Content.LocalPosition = IsHorizontal ? new Vec3(Area.X - field, 0) : new Vec3(0, Area.MaxY + field);
        }
    }

    internal override void Press() => (_held, _velocity) = (true, 0);

    internal override void Release(bool over) => _held = false;

    internal void Drag(Vec2 from, Vec2 to)
    {
        var view = View.For(Node);
        if (Interactable && view.Unproject(Node, to) - view.Unproject(Node, from) is { } moved)
            _dragged += IsHorizontal ? -moved.X : moved.Y;
    }

    internal void Wheel(float notches) => _velocity -= Interactable ? notches * WheelSpeed : 0;

    protected override void OnEnable() => OnUpdate();

    protected internal override void OnUpdate()
    {
        LineUpRows();
        Scrolled += _held || _dragged != 0 ? _dragged : _velocity * Time.UnscaledDelta;
        _velocity = _held ? float.Lerp(_velocity, _dragged / Time.UnscaledDelta, 0.4f) : _velocity * Friction;
        _dragged = 0;
    }

    float Flipped(float share) => IsHorizontal ? share : 1 - share;

    void LineUpRows()
    {
        if (RowPitch is not { } pitch)
            return;
        ContentLength = 0;
        foreach (var row in Content.ChildList)
        {
            if (!row.Active)
                continue;
            var middle = ContentLength + pitch / 2;
            row.LocalPosition = IsHorizontal ? row.LocalPosition with { X = middle } : row.LocalPosition with { Y = -middle };
            ContentLength += pitch;
        }
    }
}
