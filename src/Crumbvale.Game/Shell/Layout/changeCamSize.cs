namespace Crumbvale.Game;

/// <summary>Sizes the node's camera so that it shows the same width of the world on any screen.</summary>
public sealed class changeCamSize : Component
{
    const float HalfWidth = 3.3075f;

    protected override void OnStart()
    {
        Log.Write($"----aspect ratio::{Screen.Aspect}");
        Node.Get<Camera>().HalfHeight = HalfWidth / Screen.Aspect;
    }
}
