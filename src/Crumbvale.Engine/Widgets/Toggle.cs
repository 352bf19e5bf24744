namespace Crumbvale.Engine;

/// <summary>A button that flips between on and off.</summary>
public sealed class Toggle : Button
{
    /// <summary>Raised by a click and by code alike.</summary>
    public event Action<bool>? Changed;

    /// <summary>Shown only while the toggle is on.</summary>
    public Node? Mark { get; set; }

    public bool IsOn
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            Mark?.SetActive(value);
            Changed?.Invoke(value);
        }
    }

    protected override void OnCreate() => Mark?.SetActive(IsOn);

    private protected override void Click()
    {
        IsOn = !IsOn;
        base.Click();
    }
}
