namespace Crumbvale.Game.Services;

/// <summary>What the configuration needs of the device. Everything is text, and any reply may be missing.</summary>
public interface IDevicePlugin
{
    void SetIDsToJar(string advertUnit, string gameName);

    /// <summary>A reply of three or more characters means that the interstitial is showing.</summary>
    string? SHOWADMOB();

    void LOADADMOB();

    /// <summary>The answer comes back through <see cref="GameConfigs2015.OnRateClicked"/>.</summary>
    void SHOWRATING(string prompt);

    /// <summary>A decimal number.</summary>
    string? getVersionName();

    /// <summary>Two characters or fewer mean that there is none.</summary>
    string? getReferrernow();

    /// <summary>"true" when it is.</summary>
    string? isInstalled(string packageId);

    /// <summary>The device account's address, or "no".</summary>
    string? getEmailNow();

    void sendGmail(string subject, string text, string address);

    void shareWhatsapp(string text);

    void shareTwitter(string text);

    void shareFBMessenger(string text);

    void ShowDeveloperMessage(string text);
}
