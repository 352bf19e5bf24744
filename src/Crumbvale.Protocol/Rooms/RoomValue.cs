using System.Text.Json.Serialization;

namespace Crumbvale.Protocol;

/// <summary>A room property on the wire. Exactly one field is set, so a value keeps its type: a byte stays a byte.</summary>
public sealed record RoomValue(int? Number = null, byte? Small = null, bool? Flag = null, string? Text = null)
{
    [JsonIgnore]
    public object? Value => (object?)Number ?? (object?)Small ?? (object?)Flag ?? Text;

    public static RoomValue From(object value) => value switch
    {
        int number => new RoomValue(Number: number),
        byte small => new RoomValue(Small: small),
        bool flag => new RoomValue(Flag: flag),
        string text => new RoomValue(Text: text),
        _ => throw new ArgumentException($"A room property cannot hold a {value.GetType().Name}.", nameof(value)),
    };

    public static Dictionary<string, RoomValue> Pack(IReadOnlyDictionary<string, object> table) =>
        table.ToDictionary(entry => entry.Key, entry => From(entry.Value));

    public static Dictionary<string, object> Unpack(IReadOnlyDictionary<string, RoomValue> table) =>
        table.Where(entry => entry.Value?.Value is not null).ToDictionary(entry => entry.Key, entry => entry.Value.Value!);
}
