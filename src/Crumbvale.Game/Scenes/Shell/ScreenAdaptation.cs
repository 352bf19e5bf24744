namespace Crumbvale.Game.Scenes;

/// <summary>Gives a scene its <see cref="UIResolutionSet"/>.</summary>
public static class ScreenAdaptation
{
    /// <summary>It goes on the camera's node, which a scene makes first, so that it is created before its readers.</summary>
    public static UIResolutionSet Build(Camera camera) =>
        camera.Node.Add(new UIResolutionSet { UICamera = camera, DefaultRes = (Screen.Width, Screen.Height) });
}
