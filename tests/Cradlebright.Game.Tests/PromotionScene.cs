using Cradlebright.Engine;

namespace Cradlebright.Game.Tests;

/// <summary>Pieces the promotion and policy tests build their scenes from.</summary>
public static class PromotionScene
{
    /// <summary>The services object with a probe that stands still, so a test sets the network state.</summary>
    public static TestConnect Services(SceneBuilder s, bool online, Action<SceneObject>? more = null)
    {
        SceneObject o = s.Object(ServicesObject.Name).With<TestConnect>(out TestConnect probe, p =>
        {
            p.Enabled = false;
            p.Connected = online;
        });
        more?.Invoke(o);
        return probe;
    }

    /// <summary>A sheet of <paramref name="width"/> x <paramref name="height"/> whose quarters can be told apart.</summary>
    public static Sprite Sheet(int width = 200, int height = 100)
    {
        Texture texture = ImageDecoder.Decode(FakeWeb.MakePng(width, height), "sheet", out _)!;
        return Sprite.FromTexture(texture);
    }
}
