/*
 * Checks the ad service from outside over HTTP, and its catalogue loader directly against a folder
 * on disk. Each HTTP test starts a server of its own and disposes it at the end. The Creative
 * helper fetches one ad, checks what an ad answer must carry, and hands its JSON back for the test
 * to examine.
 */
using System.Net;
using System.Text.Json;

namespace Cradlebright.Service.Tests;

public class ServiceTests
{
    private static async Task<JsonElement> Creative(RunningService s, string kind, string unit = "unit-1")
    {
        using HttpResponseMessage r = await s.Client.GetAsync($"ads/{kind}?unit={unit}");
        // The status is checked before the body is parsed, so a refused request fails as a wrong
        // status and not as a JSON error.
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        Assert.Equal("no-store", r.Headers.CacheControl?.ToString());
        Assert.False(r.Headers.Contains("Set-Cookie"));
        // Clone detaches the element from its JsonDocument, so callers can read it without holding
        // on to the document.
        return JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    [Fact]
    public async Task The_probe_answers_and_is_never_kept_by_a_cache()
    {
        await using RunningService s = await RunningService.StartAsync();
        foreach (HttpMethod method in new[] { HttpMethod.Get, HttpMethod.Head })
        {
            using HttpResponseMessage r = await s.Client.SendAsync(new HttpRequestMessage(method, "probe"));
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            Assert.Equal("no-store", r.Headers.CacheControl?.ToString());
        }
    }

    [Theory]
    [InlineData("banner")]
    [InlineData("interstitial")]
    public async Task Each_kind_hands_out_its_posters_in_turn_with_the_service_address_written_in(string kind)
    {
        await using RunningService s = await RunningService.StartAsync();
        JsonElement first = await Creative(s, kind);
        JsonElement second = await Creative(s, kind);
        // With two posters, A and B, the three answers run A, B, A. This rests on the shipped
        // catalogue: a third usable entry of the kind, with its own store id, would break the
        // comparison of first and third.
        JsonElement third = await Creative(s, kind);

        Assert.NotEqual(first.GetProperty("storeId").GetString(), second.GetProperty("storeId").GetString());
        Assert.Equal(first.GetProperty("storeId").GetString(), third.GetProperty("storeId").GetString());
        Assert.Equal("market://details?id=" + first.GetProperty("storeId").GetString(), first.GetProperty("link").GetString());
        string image = first.GetProperty("image").GetString()!;
        // The image address is absolute, so the client fetches it as written and does not put its
        // base address in front; the request below therefore also proves that the address handed
        // out can be reached.
        Assert.StartsWith(s.Address + "/posters/", image, StringComparison.Ordinal);

        using HttpResponseMessage poster = await s.Client.GetAsync(image);
        Assert.Equal(HttpStatusCode.OK, poster.StatusCode);
        Assert.Equal("image/png", poster.Content.Headers.ContentType?.MediaType);
        Assert.Equal("public, max-age=3600", poster.Headers.CacheControl?.ToString());
    }

    [Fact]
    public async Task Behind_a_web_server_it_names_the_public_address_it_was_given()
    {
        // The address is given with a closing slash, yet only one slash may stand before "posters"
        // in the answer.
        await using RunningService s = await RunningService.StartAsync(publicAddress: "https://cdn.example/game/");
        JsonElement c = await Creative(s, "banner");
        Assert.StartsWith("https://cdn.example/game/posters/", c.GetProperty("image").GetString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A known kind with a missing, empty, spaced or overlong unit gives 400. An unknown kind, the
    /// encoded parent path and a poster that does not exist give 404.
    /// </summary>
    [Theory]
    [InlineData("ads/banner", HttpStatusCode.BadRequest)]
    [InlineData("ads/banner?unit=", HttpStatusCode.BadRequest)]
    [InlineData("ads/banner?unit=a%20b", HttpStatusCode.BadRequest)]
    [InlineData("ads/interstitial?unit=aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", HttpStatusCode.BadRequest)]
    [InlineData("ads/video?unit=u", HttpStatusCode.NotFound)]
    [InlineData("%2e%2e/README.md", HttpStatusCode.NotFound)]
    [InlineData("posters/none.png", HttpStatusCode.NotFound)]
    public async Task Requests_that_make_no_sense_get_no_ad_and_no_file(string path, HttpStatusCode expected)
    {
        await using RunningService s = await RunningService.StartAsync();
        using HttpResponseMessage r = await s.Client.GetAsync(path);
        Assert.Equal(expected, r.StatusCode);
    }

    [Fact]
    public async Task Catalog_entries_with_a_bad_store_id_or_a_picture_outside_the_folder_are_left_out()
    {
        string root = Directory.CreateTempSubdirectory("cradlebright-service-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "posters"));
            // Four bytes stand in for a picture and the entry is still accepted, so loading a
            // catalogue does not depend on an image that can be decoded.
            await File.WriteAllBytesAsync(Path.Combine(root, "posters", "a.png"), [0x89, 0x50, 0x4E, 0x47]);
            await File.WriteAllTextAsync(Path.Combine(root, "secret.png"), "x");
            await File.WriteAllTextAsync(Path.Combine(root, AdCatalog.FileName), """
                { "banner": [
                    { "storeId": "com.ok.Game", "image": "posters/a.png" },
                    { "storeId": "bad id", "image": "posters/a.png" },
                    { "storeId": "com.ok.Other", "image": "posters/../../secret.png" },
                    { "storeId": "com.ok.Missing", "image": "posters/none.png" },
                    { "image": "posters/a.png" }
                  ],
                  "interstitial": "not a list" }
                """);
            // Of five banner entries only the first counts. A kind whose value is not a list
            // counts as empty, and neither skipped entries nor such a kind set Problem.
            AdCatalog catalog = AdCatalog.Load(root);
            Assert.Equal("", catalog.Problem);
            Assert.Equal(1, catalog.Count("banner"));
            Assert.Equal(0, catalog.Count("interstitial"));
            Assert.Equal("com.ok.Game", catalog.Next("banner")!.StoreId);

            // Text that cannot be parsed as JSON makes Load report a Problem instead of throwing,
            // and Next then gives null.
            await File.WriteAllTextAsync(Path.Combine(root, AdCatalog.FileName), "{ broken");
            AdCatalog broken = AdCatalog.Load(root);
            Assert.NotEqual("", broken.Problem);
            Assert.Null(broken.Next("banner"));
        }
        finally
        {
            // Runs after a failed assertion too, so no folder is left behind in the temporary
            // directory.
            Directory.Delete(root, recursive: true);
        }
    }
}
