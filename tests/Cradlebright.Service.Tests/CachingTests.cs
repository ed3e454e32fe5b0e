/*
 * Checks the caching headers of the service by asking real running instances. One test takes each
 * route through HEAD, GET and conditional requests. Another compares two services whose files have
 * different times, and the last looks at turns of ads and at ranges. The ads need care throughout:
 * a GET moves on to the next ad and a HEAD does not, so the order and number of requests decide
 * which tag comes back.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Cradlebright.Service.Tests;

/// <summary>Every answer carries a validator made from its content, answers HEAD and
/// conditional requests, and says who may keep it for how long.</summary>
public class CachingTests
{
    /// <summary>
    /// Each row is a path and the exact Cache-Control text expected for it.
    /// </summary>
    public static TheoryData<string, string> Routes => new()
    {
        { "probe", "no-store" },
        { "feeds/main", "public, max-age=60" },
        { "feeds/end", "public, max-age=60" },
        { "feeds/zone-b", "public, max-age=60" },
        { "ads/banner?unit=u1", "no-store" },
        { "ads/interstitial?unit=u1", "no-store" },
        { "posters/tiny-kitchen.png", "public, max-age=3600" },
        { "ads.json", "public, max-age=3600" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public async Task Each_route_answers_HEAD_and_a_revalidation_with_the_tag_of_its_content(string path, string cache)
    {
        await using RunningService s = await RunningService.StartAsync();
        using HttpResponseMessage head = await s.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, path));
        using HttpResponseMessage get = await s.Client.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal(HttpStatusCode.OK, get.StatusCode);
        byte[] body = await get.Content.ReadAsByteArrayAsync();
        Assert.NotEmpty(body);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
        // HEAD sends no body but must still give the length that the GET body has.
        Assert.Equal(body.Length, head.Content.Headers.ContentLength);
        Assert.Equal(cache, get.Headers.CacheControl?.ToString());
        EntityTagHeaderValue tag = get.Headers.ETag!;
        Assert.False(tag.IsWeak);
        Assert.Equal(tag, head.Headers.ETag);
        // The tag is worked out again from the bytes received, so it must depend on the content
        // alone and not on a file's time or the machine.
        Assert.Equal(ContentTag.Of(body).Tag.ToString(), tag.Tag);
        Assert.Null(get.Content.Headers.LastModified);
        Assert.False(get.Headers.Contains("Server"));
        Assert.Equal("nosniff", get.Headers.GetValues("X-Content-Type-Options").Single());

        // the ads come in turn: a client that has seen each of them has the next one too
        var known = new List<EntityTagHeaderValue> { tag };
        // For "ads/banner?unit=u1" the slice starts after the four characters of "ads/" and ends
        // before the question mark, giving "banner", whose ads are counted. Other paths give the
        // same content each time, so one turn is enough.
        int turns = path.StartsWith("ads/", StringComparison.Ordinal) ? AdCatalog.Load(ServiceApp.FindFilesRoot()).Count(path[4..path.IndexOf('?')]) : 1;
        // Starts at 1 because the GET above took the first turn. With three ads, two more GETs
        // finish the round, and the next answer is the first ad again.
        for (int i = 1; i < turns; i++)
        {
            using HttpResponseMessage next = await s.Client.GetAsync(path);
            known.Add(next.Headers.ETag!);
        }
        // HEAD goes first because it leaves the turn where it is, so both requests meet the first
        // ad and its tag.
        foreach (HttpMethod method in new[] { HttpMethod.Head, HttpMethod.Get })
        {
            var again = new HttpRequestMessage(method, path);
            known.ForEach(again.Headers.IfNoneMatch.Add);
            using HttpResponseMessage r = await s.Client.SendAsync(again);
            Assert.Equal(HttpStatusCode.NotModified, r.StatusCode);
            Assert.Equal(tag, r.Headers.ETag);
        }
        var other = new HttpRequestMessage(HttpMethod.Get, path);
        // The quotes belong to the tag. It matches no content, so the full answer must come.
        other.Headers.IfNoneMatch.Add(new EntityTagHeaderValue("\"another\""));
        using HttpResponseMessage changed = await s.Client.SendAsync(other);
        Assert.Equal(HttpStatusCode.OK, changed.StatusCode);
    }

    [Fact]
    public async Task Two_machines_with_the_same_files_written_at_other_times_give_the_same_tags()
    {
        using var copy = new ServiceFolder();
        foreach (string file in Directory.GetFiles(copy.Root, "*", SearchOption.AllDirectories))
        {
            // The copies get a time unlike that of the first service's files, so a tag made from
            // file times would differ.
            File.SetLastWriteTimeUtc(file, new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc));
        }
        // Both services get the same public address, since each listens at its own and a feed that
        // named it would differ in content.
        await using RunningService one = await RunningService.StartAsync(publicAddress: "https://cdn.example/game");
        await using RunningService two = await RunningService.StartAsync(copy.Root, publicAddress: "https://cdn.example/game");
        foreach (string path in new[] { "posters/puddle-pals.png", "promotion/game-bubble-bus.jpg", "feeds/main", "feeds/zone-b" })
        {
            using HttpResponseMessage first = await one.Client.GetAsync(path);
            var revalidate = new HttpRequestMessage(HttpMethod.Get, path);
            // The tag from the first service is offered to the second. Not Modified means that the
            // second made the same tag for itself.
            revalidate.Headers.IfNoneMatch.Add(first.Headers.ETag!);
            using HttpResponseMessage second = await two.Client.SendAsync(revalidate);
            Assert.True(HttpStatusCode.NotModified == second.StatusCode, path);
        }
    }

    [Fact]
    public async Task A_HEAD_on_an_ad_leaves_the_turn_to_the_next_GET_and_a_range_of_a_file_is_answered()
    {
        await using RunningService s = await RunningService.StartAsync();
        using HttpResponseMessage head = await s.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "ads/banner?unit=u"));
        using HttpResponseMessage first = await s.Client.GetAsync("ads/banner?unit=u");
        // Had HEAD taken a turn, this GET would bring the following ad and another tag.
        Assert.Equal(head.Headers.ETag, first.Headers.ETag);

        var range = new HttpRequestMessage(HttpMethod.Get, "posters/tiny-kitchen.png");
        // Both ends of a range are included, so 0 to 9 is ten bytes.
        range.Headers.Range = new RangeHeaderValue(0, 9);
        using HttpResponseMessage part = await s.Client.SendAsync(range);
        Assert.Equal(HttpStatusCode.PartialContent, part.StatusCode);
        Assert.Equal(10, (await part.Content.ReadAsByteArrayAsync()).Length);
    }
}
