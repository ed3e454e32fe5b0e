using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cradlebright.Engine.Services.Settings;

/// <summary>The settings file's shapes, with their reading and writing code made at build time.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(SortedDictionary<string, int>))]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
}
