/*
 * Runs the service over a private copy of its folder, changes files while it is running and checks
 * that the next requests show the change. One test removes a feed policy file and watches
 * readiness fail while liveness holds; the other rewrites the ad catalog, first validly and then
 * as broken JSON. Both rely on the service looking at the folder again after its start.
 */
using System.Net;
using System.Text.Json;

namespace Cradlebright.Service.Tests;

/// <summary>What an operator relies on: health checks, and a catalog read again when it changes.</summary>
public class OperatorTests
{
    [Fact]
    public async Task It_is_live_while_it_answers_and_ready_while_its_folder_can_be_served()
    {
        using var folder = new ServiceFolder();
        await using RunningService s = await RunningService.StartAsync(folder.Root);
        foreach (string path in new[] { HealthRoutes.LivePath, HealthRoutes.ReadyPath })
        {
            using HttpResponseMessage r = await s.Client.GetAsync(path.TrimStart('/'));
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            Assert.Equal("Healthy", await r.Content.ReadAsStringAsync());
            Assert.Contains("no-store", r.Headers.CacheControl!.ToString(), StringComparison.Ordinal);
        }

        // Readiness depends on this file although a request for the file itself gets a 404. The
        // loss has to show on the next request: 503 for ready, still 200 for live.
        File.Delete(Path.Combine(folder.Root, "feeds", "main-policy.feed"));
        using HttpResponseMessage ready = await s.Client.GetAsync(HealthRoutes.ReadyPath.TrimStart('/'));
        using HttpResponseMessage live = await s.Client.GetAsync(HealthRoutes.LivePath.TrimStart('/'));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
        Assert.Equal(HttpStatusCode.OK, live.StatusCode);
    }

    [Fact]
    public async Task The_house_ads_follow_an_edit_of_ads_json_without_a_restart()
    {
        using var folder = new ServiceFolder();
        await using RunningService s = await RunningService.StartAsync(folder.Root);
        async Task<string> StoreId()
        {
            using HttpResponseMessage r = await s.Client.GetAsync("ads/banner?unit=u");
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            return JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement.GetProperty("storeId").GetString()!;
        }
        Assert.StartsWith("com.Pellowick.", await StoreId(), StringComparison.Ordinal);

        string poster = Directory.GetFiles(Path.Combine(folder.Root, "posters"), "*.png")[0];
        string edited = $$"""{ "banner": [ { "storeId": "com.Pellowick.Edited", "image": "posters/{{Path.GetFileName(poster)}}" } ] }""";
        string path = Path.Combine(folder.Root, AdCatalog.FileName);
        await File.WriteAllTextAsync(path, edited);
        // a file system with coarse times still tells the edit by its time
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        Assert.Equal("com.Pellowick.Edited", await StoreId());
        // Asked twice because ads take turns: the edited catalog holds one banner, so an entry
        // left over from the old list could show up on the second answer.
        Assert.Equal("com.Pellowick.Edited", await StoreId());

        // This write sets the file time back to now, about a minute earlier than the time set
        // above, so a check that looked only for a later time would miss it. A catalog that cannot
        // be parsed has to give 404, not the last good ad.
        await File.WriteAllTextAsync(path, "{ broken");
        using HttpResponseMessage none = await s.Client.GetAsync("ads/banner?unit=u");
        Assert.Equal(HttpStatusCode.NotFound, none.StatusCode);
    }
}
