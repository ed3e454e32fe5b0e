using System.Text.Json;
using Cradlebright.Feeds;

namespace Cradlebright.Service;

/// <summary>The house ads of ads.json in the folder served, by kind ("banner", "interstitial"),
/// handed out in turn.</summary>
public sealed class AdCatalog
{
    public const string FileName = "ads.json";

    private readonly Dictionary<string, AdCreative[]> _byKind = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _turns = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    private AdCatalog()
    {
    }

    /// <summary>Why the file could not be read, or empty.</summary>
    public string Problem { get; private set; } = "";

    /// <summary>Reads ads.json of <paramref name="filesRoot"/>; a missing or bad file gives an
    /// empty catalog with its problem, and entries that make no sense are left out.</summary>
    public static AdCatalog Load(string filesRoot)
    {
        var catalog = new AdCatalog();
        string path = Path.Combine(filesRoot, FileName);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (JsonProperty kind in doc.RootElement.EnumerateObject())
            {
                if (kind.Value.ValueKind != JsonValueKind.Array)
                {
                    continue;
                }
                var list = new List<AdCreative>();
                foreach (JsonElement e in kind.Value.EnumerateArray())
                {
                    if (Read(e, filesRoot) is { } creative)
                    {
                        list.Add(creative);
                    }
                }
                catalog._byKind[kind.Name] = list.ToArray();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            catalog.Problem = $"{path}: {e.Message}";
        }
        return catalog;
    }

    /// <summary>The next creative of a kind, or null when there is none.</summary>
    /// <param name="kind">"banner" or "interstitial".</param>
    /// <param name="take">False to look at the one whose turn it is without moving on (a HEAD).</param>
    public AdCreative? Next(string kind, bool take = true)
    {
        if (!_byKind.TryGetValue(kind, out AdCreative[]? list) || list.Length == 0)
        {
            return null;
        }
        lock (_gate)
        {
            int turn = _turns.GetValueOrDefault(kind);
            if (take)
            {
                _turns[kind] = (turn + 1) % list.Length;
            }
            return list[turn];
        }
    }

    public int Count(string kind) => _byKind.TryGetValue(kind, out AdCreative[]? list) ? list.Length : 0;

    private static AdCreative? Read(JsonElement e, string filesRoot)
    {
        if (e.ValueKind != JsonValueKind.Object
            || !e.TryGetProperty("storeId", out JsonElement id) || id.ValueKind != JsonValueKind.String
            || !e.TryGetProperty("image", out JsonElement image) || image.ValueKind != JsonValueKind.String)
        {
            return null;
        }
        string storeId = id.GetString()!;
        string picture = image.GetString()!.Replace('\\', '/').TrimStart('/');
        string title = e.TryGetProperty("title", out JsonElement t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
        // Only a store id and a picture that lies inside the folder served.
        if (!StoreIdForm.IsStoreId(storeId) || picture.Split('/').Any(part => part is "" or "." or "..")
            || !File.Exists(Path.Combine(filesRoot, picture)))
        {
            return null;
        }
        return new AdCreative(storeId, title, picture);
    }
}
