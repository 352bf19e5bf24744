namespace Crumbvale.Game;

/// <summary>Sizes the node's text from the screen's shorter side.</summary>
public sealed class FontResizer : Component
{
    /// <summary>The size for each 1000 pixels of screen.</summary>
    public int fontSize = 34;

    public void SetGuiTextSize() => Node.Find<Label>()?.FontSize = Math.Min(Screen.Width, Screen.Height) * fontSize / 1000;

    protected override void OnStart() => SetGuiTextSize();
}
