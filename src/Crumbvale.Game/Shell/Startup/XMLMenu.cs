namespace Crumbvale.Game;

/// <summary>Drives the splash scene: a returning player gets the app-open advert, then the logo follows.</summary>
public sealed class XMLMenu : Component
{
    const int LogoScene = 1;

    public IEnumerator<Wait> CloseSplashscreen()
    {
        yield return Wait.Seconds(0.2f);
        if (Prefs.GetInt(AdManager.SessionCountKey) > 1)
            AdManager.Instance?.ShowAppOpenad();
        yield return Wait.Seconds(0.6f);
        Scene.Load(LogoScene);
    }

    protected override void OnStart() => StartRoutine(CloseSplashscreen());
}
