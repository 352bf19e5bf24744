using System.Text.Json;

namespace Crumbvale.Protocol;

/// <summary>The JSON dialect of both ends. A message with a missing, null or repeated field is refused whole.</summary>
public static class WireFormat
{
    public static JsonSerializerOptions Options { get; } = Apply(new JsonSerializerOptions(JsonSerializerDefaults.Web));

    public static JsonSerializerOptions Apply(JsonSerializerOptions options)
    {
        options.AllowDuplicateProperties = false;
        options.RespectNullableAnnotations = true;
        options.RespectRequiredConstructorParameters = true;
        return options;
    }
}
