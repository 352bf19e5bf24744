namespace Crumbvale.Engine;

/// <summary>Darkens while held, and is clicked when the press ends on it.</summary>
public class Button : Widget
{
    const float HeldShade = 0.82f;

    bool _held;
    Color _restShade = Color.White;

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

    // The button's own shade, a greyed-out one say, comes back when the press ends; its alpha is left to any fade.
    void Hold(bool held)
    {
        if (held == _held)
            return;
        _held = held;
        if (held)
            _restShade = Node.Tint;
        var shade = held ? _restShade * new Color(HeldShade, HeldShade, HeldShade, 1) : _restShade;
        Node.Tint = shade with { A = Node.Tint.A };
        (held ? Pressed : Released)?.Invoke();
    }
}
