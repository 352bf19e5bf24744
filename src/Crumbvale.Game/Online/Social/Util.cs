using System.Text.Json.Nodes;

namespace Crumbvale.Game;

/// <summary>Reads the social network's friend entries and writes its picture paths.</summary>
public static class Util
{
    /// <summary>Every id that has been turned into a record, from either list.</summary>
    public static readonly List<string> friendsIds = [];

    /// <summary>Adds the entries to the hub's friend lists, leaving out known friends and incomplete entries.</summary>
    public static void GetFriendList(IEnumerable<JsonNode?> entries, bool isInvitable)
    {
        foreach (JsonNode? entry in entries)
        {
            if (TextAt(entry, "id") is not { } id
                || TextAt(entry, "first_name") is not { } name
                || TextAt(entry, "picture", "data", "url") is not { } url
                || friendsIds.Contains(id))
            {
                continue;
            }
            friendsIds.Add(id);
            (isInvitable ? FBMainMenu.InvitableFriends : FBMainMenu.PlayingFriends).Add(new FriendsDetails(id, name, url));
            if (!isInvitable)
                FBMainMenu.AppFriendIds.Add(id);
        }
    }

    public static string GetPictureURL(string id, int? width = null, int? height = null, string? type = null) =>
        $"/{Uri.EscapeDataString(id)}/picture?g{Option("width", width)}{Option("height", height)}{Option("type", type)}"
        + "&redirect=false";

    /// <summary>What lies at a path of keys; null when the answer has another shape.</summary>
    internal static JsonNode? At(JsonNode? node, params string[] path) =>
        path.Aggregate(node, (map, key) => (map as JsonObject)?[key]);

    internal static string? TextAt(JsonNode? node, params string[] path) =>
        At(node, path) is JsonValue value && value.TryGetValue(out string? text) ? text : null;

    static string Option(string name, object? value) => value is null ? "" : FormattableString.Invariant($"&{name}={value}");
}
