using Cradlebright.Engine;
using Cradlebright.Engine.Raylib;
using Cradlebright.Engine.Services;
using Cradlebright.Game;
using Cradlebright.Scenes;

namespace Cradlebright.Window.Tests;

// "Home" in the real window with the privacy notice it opens by itself: the back key sent through
// the X server closes the notice, and the next one opens the quit dialog.
public sealed class HomeBackKeyWindowTests
{
    [WindowFact]
    public void On_home_the_back_key_closes_the_notice_and_then_opens_the_quit_dialog_however_quick()
    {
        Assert.True(Tool.Find("xdotool") is not null, "xdotool is missing (.ci/run installs it)");
        var log = new DebugLog();
        var world = new World(new WorldOptions { Backend = new RaylibBackend(log, sound: false), Log = log, ContentRoot = ContentLibrary.FindRoot() });
        try
        {
            SceneCatalog.Install(world);
            world.LoadSceneNow(Home.Name);
            Run(world, 30);
            string window = OwnWindow.Id();
            Assert.Equal(0, Tool.Run("xdotool", "windowraise", window, "windowfocus", "--sync", window).Code);
            Run(world, 10);
            Assert.True(GameNames.IsPrivacyOpen(world), "Home opened no privacy notice by itself");

            // two taps that both come between two frames, as on a busy machine: the notice, then
            // the dialog (40 ms apart, or the window takes the second for the key's own repeat)
            Assert.Equal(0, Tool.Run("xdotool", "key", "--delay", "40", "Escape", "Escape").Code);
            Run(world, 6);
            Assert.False(GameNames.IsPrivacyOpen(world), "the back key left the notice open");
            Assert.True(world.Find(QuitDialogs.Name) is not null, "the second back key opened no quit dialog");
            Assert.Equal(0f, world.Time.TimeScale);

            // one quick tap closes it; one held over several frames opens it once
            Assert.Equal(0, Tool.Run("xdotool", "key", "--delay", "0", "Escape").Code);
            Run(world, 4);
            Assert.Null(world.Find(QuitDialogs.Name));
            Assert.Equal(0, Tool.Run("xdotool", "keydown", "Escape").Code);
            Run(world, 6);
            Assert.Equal(0, Tool.Run("xdotool", "keyup", "Escape").Code);
            Run(world, 6);
            Assert.NotNull(world.Find(QuitDialogs.Name));
            Assert.Equal(0, world.ExceptionCount);
        }
        finally
        {
            world.Dispose();
        }
    }

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step();
        }
    }
}
