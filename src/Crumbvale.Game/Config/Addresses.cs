using System.Text.Json;

namespace Crumbvale.Game;

/// <summary>Everything outside the game that it may talk to. An empty address is never contacted.</summary>
public sealed record Addresses
{
    const string File = "config/addresses.json";

    /// <summary>The packed file's, unless the game was started with others.</summary>
    public static Addresses Current { get => field ??= Packed(); set; }

    public string SettingsDocument { get; init; } = "";
    public string SettingsBackup { get; init; } = "";
    public string LevelFile { get; init; } = "";

    /// <summary>Any page that answers while the machine is online.</summary>
    public string ConnectivityCheck { get; init; } = "";

    public string ReportServer { get; init; } = "";
    public string RegistrationServer { get; init; } = "";

    /// <summary>The host of the links that go into shares.</summary>
    public string ShortLinks { get; init; } = "";

    /// <summary>The web front of the store, which stands in for "market://" links.</summary>
    public string Store { get; init; } = "";

    public string DeveloperAccount { get; init; } = "";
    public string SupportMail { get; init; } = "";
    public string PrivacyPolicy { get; init; } = "";

    /// <summary>The game's own server, for friends, saved progress and matches.</summary>
    public string Server { get; init; } = "";

    public static Addresses Packed()
    {
        try
        {
            return JsonSerializer.Deserialize<Addresses>(Content.FindText(File) ?? "{}", JsonSerializerOptions.Web) ?? new();
        }
        catch (JsonException exception)
        {
            Log.Write($"content/{File} can't be read, so the game stays offline: {exception.Message}");
            return new();
        }
    }

    /// <summary>A path and query on a host; empty when the host is not set.</summary>
    public static string On(string host, string path, params (string Key, string Value)[] query)
    {
        if (string.IsNullOrEmpty(host))
            return "";
        var pairs = query.Select(pair => $"{pair.Key}={Uri.EscapeDataString(pair.Value)}");
        return host.TrimEnd('/') + path + (query.Length > 0 ? "?" + string.Join('&', pairs) : "");
    }
}
