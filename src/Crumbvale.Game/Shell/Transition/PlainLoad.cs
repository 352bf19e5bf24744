namespace Crumbvale.Game;

/// <summary>A scene change without clouds.</summary>
public static class PlainLoad
{
    /// <summary>Loads with the spinner showing.</summary>
    public static void Start(string sceneName)
    {
        Scene.LoadAsync(sceneName);
        gameConfigs.mee?.showAsyncLoader();
    }

    /// <summary>Covers the screen first.</summary>
    public static void StartCovered(string sceneName)
    {
        FadeImage.Instance?.SetFade(true);
        Start(sceneName);
    }
}
