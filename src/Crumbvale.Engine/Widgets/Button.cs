namespace Crumbvale.Engine;

/// <summary>Darkens while held, and is clicked when the press ends on it.</summary>
public class Button : Widget
{
    const float HeldShade = 0.82f;

    bool _held;

    public event Action? Clicked;

    /// <summary>The pointer went down on the button.</summary>
    public event Action? Pressed;

    /// <summary>That press ended, anywhere.</summary>
    public event Action? Released;

    internal override void Press() => Hold(Interactable);

    internal override void Release(bool over)
    {
        var clicked = _held && over && Interactable;
        Hold(false);
        if (clicked)
            Click();
    }

    private protected virtual void Click() => Clicked?.Invoke();

    protected override void OnDisable() => Hold(false);

    void Hold(bool held)
    {
        if (held == _held)
            return;
        _held = held;
        var shade = held ? HeldShade : 1;
        Node.Tint = new(shade, shade, shade, Node.Tint.A);
        (held ? Pressed : Released)?.Invoke();
    }
}
