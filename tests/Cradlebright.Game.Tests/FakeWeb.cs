using System.Collections.Concurrent;
using System.Net;
using Cradlebright.Engine;
using StbImageWriteSharp;

namespace Cradlebright.Game.Tests;

/// <summary>Answers fetches by address from a table, in memory: a feed text, a picture, a status,
/// or a pause that outlasts the fetch's time limit. Counts what was asked for.</summary>
public sealed class FakeWeb : HttpMessageHandler
{
    private readonly ConcurrentDictionary<string, Func<HttpResponseMessage>> _answers = new();
    private readonly ConcurrentQueue<string> _asked = new();

    public const string Host = "http://feeds.test";

    public static string Url(string path) => Host + path;

    public IReadOnlyCollection<string> Asked => _asked.ToArray();

    public int Count(string path) => _asked.Count(a => a == Url(path));

    public FakeWeb Text(string path, string text, int status = 200)
    {
        _answers[Url(path)] = () => new HttpResponseMessage((HttpStatusCode)status) { Content = new StringContent(text) };
        return this;
    }

    public FakeWeb Bytes(string path, byte[] body, int status = 200)
    {
        _answers[Url(path)] = () => new HttpResponseMessage((HttpStatusCode)status) { Content = new ByteArrayContent(body) };
        return this;
    }

    public FakeWeb Png(string path, int width, int height) => Bytes(path, MakePng(width, height));

    /// <summary>A picture whose quarter n (0 upper left, 1 upper right, 2 lower left, 3 lower
    /// right) is filled with the red value 10 * (n + 1), so a shown quarter can be told apart.</summary>
    public static byte[] MakePng(int width, int height, bool jpeg = false)
    {
        byte[] rgba = new byte[width * height * 4];
        // Rows are written top first: the upper half holds quarters 0 and 1.
        for (int row = 0; row < height; row++)
        {
            int y = height - 1 - row;
            for (int x = 0; x < width; x++)
            {
                int n = (y >= height / 2 ? 0 : 2) + (x >= width / 2 ? 1 : 0);
                int i = (row * width + x) * 4;
                rgba[i] = (byte)(10 * (n + 1));
                rgba[i + 3] = 255;
            }
        }
        using var file = new MemoryStream();
        var writer = new ImageWriter();
        if (jpeg)
        {
            writer.WriteJpg(rgba, width, height, ColorComponents.RedGreenBlueAlpha, file, 95);
        }
        else
        {
            writer.WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, file);
        }
        return file.ToArray();
    }

    /// <summary>The quarter (0..3) whose colour the sprite's lower-left pixel has.</summary>
    public static int QuarterOf(Sprite sprite) =>
        (int)Math.Round(sprite.Texture.GetPixel((int)sprite.Rect.X, (int)sprite.Rect.Y).R * 255f / 10f) - 1;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        string url = request.RequestUri!.AbsoluteUri;
        _asked.Enqueue(url);
        if (_answers.TryGetValue(url, out Func<HttpResponseMessage>? answer))
        {
            return answer();
        }
        if (url.Contains("/slow", StringComparison.Ordinal))
        {
            await Task.Delay(Timeout.Infinite, cancellationToken);
        }
        return new HttpResponseMessage(HttpStatusCode.NotFound) { Content = new StringContent("") };
    }
}
