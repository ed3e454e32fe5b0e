using Cradlebright.Engine.Logging;
using Cradlebright.Engine.Services;
using Cradlebright.Hosting;

namespace Cradlebright.Service.Tests;

/// <summary>The game and its own service write one log: kept for the tests, echoed with --log and
/// filed in the player's data folder.</summary>
public sealed class GameLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cradlebright-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // through the web server on a port, and answered in-process (the game's default)
    [Theory]
    [InlineData(false, "listens on")]
    [InlineData(true, "answers the game in-process at")]
    public async Task The_game_and_its_service_log_into_one_place_at_their_levels_under_their_categories(bool inProcess, string started)
    {
        // a service with a zone B feed past the game's limit and no house ads: two warnings
        string files = Path.Combine(_folder, "service");
        Directory.CreateDirectory(Path.Combine(files, "feeds"));
        File.WriteAllText(Path.Combine(files, "feeds", "zone-b.feed"), "<z>" + new string(' ', 1200) + "</z>");
        string settings = Path.Combine(_folder, "settings");
        var echoed = new StringWriter();
        var logging = new GameLogging();
        var log = new DebugLog(echo: true, echoWriter: echoed, sink: logging.Factory);
        log.Log("Started in scene \"Terms\".");
        logging.OpenIn(settings);

        using (EmbeddedService service = EmbeddedService.Reserve(files, log, inProcess))
        {
            service.Start();
            Assert.NotNull(await service.Ready);
            using HttpResponseMessage answer = await service.Client.GetAsync(new Uri(service.Address, "feeds/zone-b"), TestContext.Current.CancellationToken);
            Assert.True(answer.IsSuccessStatusCode);
        }
        log.LogError("NO NAME LEVER");
        logging.Dispose();

        // the game's lines exactly as written; the service's behind their level and category
        string[] kept = [.. log.Lines];
        Assert.Equal("Started in scene \"Terms\".", kept[0]);
        Assert.Contains("ERROR: NO NAME LEVER", kept);
        Assert.Contains(kept, l => l.StartsWith("WARNING: Cradlebright.Service.Feeds: Feeds: zone-b.feed is 1207 characters", StringComparison.Ordinal));
        Assert.Contains(kept, l => l.StartsWith("WARNING: ", StringComparison.Ordinal) && l.Contains("House ads: ", StringComparison.Ordinal));
        // the web server's own chatter (listening, each request) stays out
        Assert.DoesNotContain(kept, l => l.Contains("Microsoft.", StringComparison.Ordinal));
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(string.Join("", kept.Select(l => l + Environment.NewLine)), echoed.ToString());

        string[] filed = File.ReadAllLines(Path.Combine(settings, GameLogging.FolderName, LogFileProvider.FileName));
        Assert.Contains(filed, l => l.EndsWith("INFO  Cradlebright: Started in scene \"Terms\".", StringComparison.Ordinal));
        Assert.Contains(filed, l => l.EndsWith("ERROR Cradlebright: NO NAME LEVER", StringComparison.Ordinal));
        Assert.Contains(filed, l => l.Contains("WARN  Cradlebright.Service.Feeds: Feeds: zone-b.feed is 1207 characters", StringComparison.Ordinal));
        Assert.Contains(filed, l => l.Contains("INFO  Cradlebright: The game's own service " + started, StringComparison.Ordinal));
        Assert.Contains(filed, l => l.Contains("WARN  ", StringComparison.Ordinal) && l.Contains("House ads: ", StringComparison.Ordinal));
        Assert.DoesNotContain(filed, l => l.Contains("Microsoft.", StringComparison.Ordinal));
    }
}
