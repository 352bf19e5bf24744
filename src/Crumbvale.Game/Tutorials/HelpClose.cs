namespace Crumbvale.Game;

/// <summary>The tutorial popup's close control.</summary>
public sealed class HelpClose : Component
{
    protected override void OnReleaseOver() => HelpManager.Instance?.CloseHelpPopup();
}
