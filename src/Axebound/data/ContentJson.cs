using System.Text.Json;
using System.Text.Json.Serialization;

namespace Axebound;

/// <summary>How the content files are read: fields by their code names, enums by name or number.</summary>
internal static class ContentJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };
}
