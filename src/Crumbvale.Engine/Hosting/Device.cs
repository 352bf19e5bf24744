namespace Crumbvale.Engine;

/// <summary>The machine that the game runs on.</summary>
public static class Device
{
    public static string LanguageCode => Stage.Current.Host.LanguageCode;

    /// <summary>Where the game may keep files.</summary>
    public static string DataFolder => Stage.Current.DataFolder;

    /// <summary>Hands the address to the system as it is: check first any that came from outside.</summary>
    public static void OpenUrl(string url) => Stage.Current.Host.OpenUrl(url);

    public static void LeaveFullScreen() => Stage.Current.Host.LeaveFullScreen();

    public static void Quit() => Stage.Current.Host.Quit();

    /// <inheritdoc cref="Stage.Closing"/>
    public static event Func<bool>? Closing
    {
        add => Stage.Current.Closing += value;
        remove => Stage.Current.Closing -= value;
    }
}
