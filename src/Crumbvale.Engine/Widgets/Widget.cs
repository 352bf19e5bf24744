namespace Crumbvale.Engine;

/// <summary>A rectangle of a canvas that takes presses.</summary>
public abstract class Widget : Component
{
    public Vec2 Size { get; set; }
    public Vec2 Offset { get; set; }

    /// <summary>False ignores presses but still keeps them from what lies behind.</summary>
    public bool Interactable { get; set; } = true;

    public Rect Area => Rect.Around(Offset, Size);

    internal virtual void Press() { }

    /// <param name="over">The press ended on this widget.</param>
    internal virtual void Release(bool over) { }
}
