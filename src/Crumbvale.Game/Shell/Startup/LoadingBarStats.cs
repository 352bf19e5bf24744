namespace Crumbvale.Game;

/// <summary>Fills the loading scene's bar as the title comes in.</summary>
public sealed class LoadingBarStats : Component
{
    public Picture Bar = null!;

    protected override void OnUpdate() => Bar.Fill = ImageLoader.mee?.ProgressValue ?? 0;
}
