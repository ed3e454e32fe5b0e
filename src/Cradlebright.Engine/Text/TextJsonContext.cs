using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cradlebright.Engine.Text;

/// <summary>The table files' reading code, made at build time: no reflection, so the native build reads them too.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(TextTableFile))]
internal sealed partial class TextJsonContext : JsonSerializerContext
{
}
