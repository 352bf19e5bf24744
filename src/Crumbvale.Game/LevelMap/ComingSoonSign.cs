namespace Crumbvale.Game;

/// <summary>The signpost at the end of the map's road. A tap on it tells that more levels are on their way.</summary>
public sealed class ComingSoonSign : Component
{
    protected override void OnReleaseOver() => LevelsController.Instance?.UnlessBusy(() => ComingSoonPopup.Instance?.Open());
}
