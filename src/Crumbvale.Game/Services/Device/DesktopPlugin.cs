using System.Text;

namespace Crumbvale.Game.Services;

/// <summary>
/// The device services on a desktop. Mail and shares go to the system's handlers; what a phone would know by itself is read
/// from two text files in the data folder.
/// </summary>
public sealed class DesktopPlugin : IDevicePlugin
{
    /// <summary>One package id a line.</summary>
    public const string InstalledPackagesFile = "installed-packages.txt";

    public const string ReferrerFile = "referrer.txt";

    /// <summary>Far more than either file holds; a larger one is not read.</summary>
    const int LargestFile = 1 << 20;

    static IAdvertService? Adverts => AdManager.Instance?.Adverts;

    public void SetIDsToJar(string advertUnit, string gameName) => Log.Write($"{gameName} shows the adverts of '{advertUnit}'.");

    public string SHOWADMOB() => Adverts?.Show(AdvertKind.PluginInterstitial) == true ? "shown" : "no";

    public void LOADADMOB() => Adverts?.Load(AdvertKind.PluginInterstitial);

    public void SHOWRATING(string prompt) => RatingDialog.Instance?.Ask(prompt);

    public string? getVersionName() => typeof(DesktopPlugin).Assembly.GetName().Version?.ToString(2);

    public string? getReferrernow() => LinesOf(ReferrerFile).FirstOrDefault();

    public string isInstalled(string packageId) => LinesOf(InstalledPackagesFile).Contains(packageId) ? "true" : "false";

    public string getEmailNow() => "no";

    public void sendGmail(string subject, string text, string address) =>
        Device.OpenUrl($"mailto:{Encode(address).Replace("%40", "@")}?subject={Encode(subject)}&body={Encode(text)}");

    public void shareWhatsapp(string text) => Device.OpenUrl("whatsapp://send?text=" + Encode(text));

    public void shareTwitter(string text) => Device.OpenUrl("twitter://post?message=" + Encode(text));

    public void shareFBMessenger(string text) => Device.OpenUrl("fb-messenger://share?link=" + Encode(text));

    public void ShowDeveloperMessage(string text) => Log.Write(text);

    static string Encode(string text) => Uri.EscapeDataString(text);

    static IEnumerable<string> LinesOf(string fileName)
    {
        try
        {
            var text = Encoding.UTF8.GetString(SafeFile.Read(Path.Combine(Device.DataFolder, fileName), LargestFile));
            return text.TrimStart('\uFEFF').ReplaceLineEndings("\n").Split('\n').Select(line => line.Trim());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
