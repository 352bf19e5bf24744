using System.Text.Json;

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

    Dictionary<string, string?> Entries => field ??= Load();

    string? Read(string name) => Entries.GetValueOrDefault($"{server} {name}");

    /// <summary>
    /// The entries of the file, an object of texts. Anything else is damage: it is set aside, never overwritten, and the device
    /// logs in afresh.
    /// </summary>
    Dictionary<string, string?> Load()
    {
        if (!Path.Exists(_path))
            return [];
        try
        {
            if (JsonSerializer.Deserialize<Dictionary<string, string?>>(SafeFile.Read(_path, LargestFile)) is { } entries)
                return entries;
        }
        // Bytes that are no UTF-8 fail only as a text is read.
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException
            or InvalidOperationException)
        {
        }
        try
        {
            Log.Write($"{FileName} is damaged; it is set aside as {SafeFile.SetAside(_path)} and the device logs in afresh.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Write($"{FileName} is damaged and can't be set aside: {error.Message}");
        }
        return [];
    }

    void Write(string name, string? value)
    {
        Entries[$"{server} {name}"] = value;
        try
        {
            Directory.CreateDirectory(folder);
            SafeFile.Write(_path, JsonSerializer.SerializeToUtf8Bytes(Entries), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Write($"The login could not be saved: {error.Message}");
        }
    }
}
