using System.Text.Json;

namespace Crumbvale.Protocol;

/// <summary>The JSON dialect of both ends. It is strict, so a message with a missing or null field is refused whole.</summary>
public static class WireFormat
{
    public static JsonSerializerOptions Options { get; } = Apply(new JsonSerializerOptions(JsonSerializerDefaults.Web));

    public static JsonSerializerOptions Apply(JsonSerializerOptions options)
    {
        options.RespectNullableAnnotations = true;
        options.RespectRequiredConstructorParameters = true;
        return options;
    }
}
