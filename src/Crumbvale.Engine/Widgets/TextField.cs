namespace Crumbvale.Engine;

/// <summary>One line of typed text. A press starts typing; Enter or a press elsewhere ends it, and the back key undoes it.</summary>
public sealed class TextField : Widget
{
    string _textBeforeTyping = "";

    public event Action<string>? Changed;

    /// <summary>Typing has ended; see <see cref="WasCancelled"/>.</summary>
    public event Action<string>? Finished;

    /// <summary>Typing has ended with the Enter key.</summary>
    public event Action? Submitted;

    public Label Label { get; set; } = null!;

    /// <summary>Shown while the field is empty.</summary>
    public Node? Placeholder { get; set; }

    public int MaxLength { get; set; } = 64;
    public bool IsSecret { get; set; }
    public bool WasCancelled { get; private set; }
    public bool IsTyping => Node.Stage.Input.Focus == this;

    public string Text
    {
        get;
        set
        {
            field = value.Length > MaxLength ? value[..MaxLength] : value;
            Changed?.Invoke(field);
        }
    } = "";

    public void BeginTyping()
    {
        if (IsTyping)
            return;
        (_textBeforeTyping, WasCancelled) = (Text, false);
        Node.Stage.Input.Focus = this;
    }

    public void Finish(bool cancelled)
    {
        if (!IsTyping)
            return;
        Node.Stage.Input.Focus = null;
        WasCancelled = cancelled;
        if (cancelled)
            Text = _textBeforeTyping;
        Finished?.Invoke(Text);
    }

    internal override void Release(bool over)
    {
        if (over && Interactable)
            BeginTyping();
    }

    internal void Type(InputEvent input)
    {
        switch (input.Kind)
        {
            case InputKind.Text:
                Text += string.Concat(input.Text.Where(Label.Font.CanShow).Where(c => !char.IsControl(c)));
                break;
            case InputKind.Backspace when Text.Length > 0:
                Text = Text[..^1];
                break;
            case InputKind.Enter:
                Finish(cancelled: false);
                Submitted?.Invoke();
                break;
            case InputKind.Back:
                Finish(cancelled: true);
                break;
        }
    }

    protected override void OnEnable()
    {
        // Hidden in mid-typing, the field must not come back with the keyboard.
        if (IsTyping)
            Node.Stage.Input.Focus = null;
    }

    protected internal override void OnUpdate()
    {
        var caret = IsTyping && Time.Unscaled % 1 < 0.6f ? "|" : "";
        Label.Text = (IsSecret ? new string('•', Text.Length) : Text) + caret;
        Placeholder?.SetActive(Text.Length == 0 && !IsTyping);
    }
}
