using System.Text.Json.Serialization;

namespace Cradlebright.Engine.Text;

/// <summary>A table file as written: the language's own name, the voice that speaks its lines when
/// they are made, the texts shown by key and the voice lines spoken by file name. A name the file
/// does not know is an error, so that a typing mistake is not silently ignored.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
internal sealed class TextTableFile
{
    public string? Name { get; set; }

    public string? Speech { get; set; }

    public Dictionary<string, string>? Texts { get; set; }

    public Dictionary<string, string>? Voices { get; set; }
}
