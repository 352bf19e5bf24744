namespace Crumbvale.Game.Services;

/// <summary>
/// The device's secret and the account's token, in a file that only its user can read. They are kept by server,
/// so that one server never sees what another issued.
/// </summary>
public sealed class SecretStore(string folder, Uri? server)
{
    public const string FileName = "secrets.json";

    /// <summary>Far more than the few entries of a device that has used many servers.</summary>
    const int LargestFile = 1 << 20;

    readonly string _path = Path.Combine(folder, FileName);

    public string? DeviceSecret
    {
        get => Read(nameof(DeviceSecret));
        set => Write(nameof(DeviceSecret), value);
    }

    public string? AccountToken
    {
        get => Read(nameof(AccountToken));
        set => Write(nameof(AccountToken), value);
    }

    /// <summary>The entries of the file, an object of texts. A damaged file is set aside, and the device logs in afresh.</summary>
    Dictionary<string, string?> Entries => field ??=
        DeviceFile.Load<Dictionary<string, string?>>(_path, LargestFile, "the device logs in afresh") ?? [];

    string? Read(string name) => Entries.GetValueOrDefault($"{server} {name}");

    void Write(string name, string? value)
    {
        Entries[$"{server} {name}"] = value;
        DeviceFile.Save(_path, Entries, "The login could not be saved", UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}
