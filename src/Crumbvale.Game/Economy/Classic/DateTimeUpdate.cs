namespace Crumbvale.Game;

/// <summary>A clock that shows the local time.</summary>
public sealed class DateTimeUpdate : Component
{
    public Label DateTimeText = null!;

    /// <summary>The format, for hour, minute and second.</summary>
    public string currentTime = "{0}:{1}:{2}";

    public void UpdateTime()
    {
        var now = Time.Calendar;
        DateTimeText.Text = string.Format(null, currentTime, $"{now.Hour:00}", $"{now.Minute:00}", $"{now.Second:00}");
    }

    protected override void OnCreate()
    {
        UpdateTime();
        Every(1, UpdateTime, firstAfter: 1);
    }
}
