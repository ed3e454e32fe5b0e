/*
 * Fills a copy of the public folder with files and links that must be refused, then asks a running
 * service for them by plain, differently cased and percent-encoded paths. Refusal is a 404, as for
 * a file that does not exist, while a link whose target stays inside is served with its target's
 * bytes. A second test builds the service without starting it and checks that its content root
 * lies outside the served folder.
 */
using System.Net;

namespace Cradlebright.Service.Tests;

/// <summary>Only the public folder is served, and not all of it.</summary>
public class PublicFolderTests
{
    [Fact]
    public async Task Settings_files_dotfiles_and_links_that_lead_outside_are_never_served()
    {
        using var folder = new ServiceFolder();
        folder.Write("appsettings.json", "{ \"secret\": 1 }");
        folder.Write("posters/appsettings.Production.json", "{ \"secret\": 2 }");
        folder.Write(".env", "secret=3");
        folder.Write(".hidden/a.json", "{}");
        folder.Write("posters/.draft.png", "png");
        string outside = Path.Combine(folder.Top, "outside.png");
        File.WriteAllText(outside, "not public");
        Directory.CreateDirectory(Path.Combine(folder.Top, "elsewhere"));
        File.WriteAllText(Path.Combine(folder.Top, "elsewhere", "b.png"), "not public");
        File.CreateSymbolicLink(Path.Combine(folder.Root, "posters", "out.png"), outside);
        // A relative target counts from the link's own folder: from public/posters, ../.. is the
        // temporary top folder, so this leads to the same outside.png.
        File.CreateSymbolicLink(Path.Combine(folder.Root, "posters", "out-relative.png"), "../../outside.png");
        // Here b.png itself is an ordinary file and only its parent is a link, so checking just
        // the last part of a path would not be enough.
        Directory.CreateSymbolicLink(Path.Combine(folder.Root, "linked"), Path.Combine(folder.Top, "elsewhere"));
        // A link to itself has no final target; it has to end as a 404, not as a server error.
        File.CreateSymbolicLink(Path.Combine(folder.Root, "posters", "loop.png"), Path.Combine(folder.Root, "posters", "loop.png"));
        // a link that stays inside is an ordinary file of the folder
        File.CreateSymbolicLink(Path.Combine(folder.Root, "posters", "same.png"), Path.Combine(folder.Root, "posters", "tiny-kitchen.png"));

        await using RunningService s = await RunningService.StartAsync(folder.Root);
        foreach (string path in new[] { "appsettings.json", "APPSETTINGS.JSON", "posters/appsettings.Production.json", ".env", ".hidden/a.json",
            "posters/.draft.png", "posters/out.png", "posters/out-relative.png", "linked/b.png", "posters/loop.png", "%2e%2e/outside.png",
            "posters/..%2f..%2foutside.png", "feeds/main-policy.feed" })
        {
            using HttpResponseMessage r = await s.Client.GetAsync(path);
            Assert.True(r.StatusCode == HttpStatusCode.NotFound, $"{path}: {r.StatusCode}");
        }
        using HttpResponseMessage same = await s.Client.GetAsync("posters/same.png");
        Assert.Equal(HttpStatusCode.OK, same.StatusCode);
        Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(folder.Root, "posters", "tiny-kitchen.png")), await same.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public void The_service_keeps_its_own_files_apart_from_the_folder_it_serves()
    {
        using var folder = new ServiceFolder();
        Microsoft.AspNetCore.Builder.WebApplication app = ServiceApp.Build(new ServiceOptions { FilesRoot = folder.Root, ConsoleLog = false });
        Assert.Equal(folder.Root, app.Environment.WebRootPath);
        Assert.NotEqual(app.Environment.WebRootPath, app.Environment.ContentRootPath);
        // Being different is not enough: a content root nested below the served folder would pass
        // the line above and fail here.
        Assert.False(app.Environment.ContentRootPath.StartsWith(folder.Root, StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(ServiceApp.FindOwnRoot(), "appsettings.json")), "the settings file ships in the service's own folder");
        Assert.Equal(ServiceApp.OwnFolderName, Path.GetFileName(ServiceApp.FindOwnRoot()));
    }
}
