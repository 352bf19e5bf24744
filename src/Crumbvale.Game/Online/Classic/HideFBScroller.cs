namespace Crumbvale.Game;

/// <summary>Hides the friends' score slider in a scene that must not show it.</summary>
public sealed class HideFBScroller : Component
{
    protected override void OnCreate() => SliderControlHorizontal.mee?.HideMe();
}
