using System.Text.Json;
using Cradlebright.Engine;
using Cradlebright.Engine.Services;

namespace Cradlebright.Game;

/// <summary>One creative from the ad service: the poster and the store link it leads to.</summary>
public sealed class HouseAdCreative
{
    private HouseAdCreative(string storeId, string title, string image, string link)
    {
        StoreId = storeId;
        Title = title;
        Image = image;
        Link = link;
    }

    public string StoreId { get; }

    public string Title { get; }

    /// <summary>The poster's address.</summary>
    public string Image { get; }

    /// <summary>Where a press leads (through the URL opener and its grown-up question).</summary>
    public string Link { get; }

    /// <summary>The poster, once fetched.</summary>
    public Sprite? Poster { get; internal set; }

    /// <summary>Reads the service's answer; null with the reason when it makes no sense.</summary>
    public static HouseAdCreative? Parse(string json, out string problem)
    {
        problem = "";
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            string storeId = Text(root, "storeId");
            string image = Text(root, "image");
            string link = Text(root, "link");
            if (storeId.Length == 0 || image.Length == 0)
            {
                problem = "no store id or poster";
                return null;
            }
            return new HouseAdCreative(storeId, Text(root, "title"), image, link.Length > 0 ? link : StoreLink.DetailsPrefix + storeId);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = "not a creative: " + e.Message;
            return null;
        }
    }

    private static string Text(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out JsonElement e) && e.ValueKind == JsonValueKind.String
            ? e.GetString()!
            : "";
}
