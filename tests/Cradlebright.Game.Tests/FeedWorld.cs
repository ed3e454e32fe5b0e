using Cradlebright.Engine;
using Cradlebright.Engine.Services;
using Cradlebright.Testing;

namespace Cradlebright.Game.Tests;

/// <summary>A headless run whose fetches are answered by a <see cref="FakeWeb"/>, with helpers to
/// build the services object and wait for fetches to end.</summary>
public sealed class FeedWorld : IDisposable
{
    public FeedWorld(FakeWeb web, int seed = 1, double timeoutSeconds = 10)
    {
        Web = web;
        TestWorld? self = null;
        Test = new TestWorld(seed, o => o.Http = new HttpFetcher(
            work => self!.World.Post(work),
            new HttpOptions { TimeoutSeconds = timeoutSeconds },
            o.Log,
            new HttpClient(web)));
        self = Test;
    }

    public FakeWeb Web { get; }

    public TestWorld Test { get; }

    public World World => Test.World;

    /// <summary>Runs frames until <paramref name="done"/> holds, giving fetches real time to end.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Test.Step();
            if (World.Http.RunningCount > 0)
            {
                Thread.Sleep(1);
            }
        }
        Assert.True(done(), "the awaited state never came");
    }

    /// <summary>Runs frames until no fetch has been under way for a few frames in a row.</summary>
    public void Settle()
    {
        int quiet = 0;
        for (int i = 0; i < 3000 && quiet < 5; i++)
        {
            Test.Step();
            if (World.Http.RunningCount > 0)
            {
                quiet = 0;
                Thread.Sleep(1);
            }
            else
            {
                quiet++;
            }
        }
    }

    public void Dispose() => Test.Dispose();
}
