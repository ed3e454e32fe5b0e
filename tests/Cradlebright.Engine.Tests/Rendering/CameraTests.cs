/*
 * Checks that a set aspect overrides the screen's own and that mapping a screen corner to the
 * world and back returns the same point.
 */
using Cradlebright.Engine;

namespace Cradlebright.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void A_set_camera_aspect_stretches_the_view_over_the_screen_and_maps_points_both_ways()
    {
        var cam = new Camera(new Vector2(1000f, 500f)) { OrthographicSize = 5f };
        Assert.Equal(2f, cam.Aspect);
        cam.Aspect = 5f / 3f;
        Assert.Equal(5f / 3f * 10f, cam.ViewRect.Width, 3);
        var corner = new Vector3(1000f, 500f, 0f);
        Vector3 world = cam.ScreenToWorld(corner);
        // Half of the 16.67 wide and 10 high view.
        Assert.Equal(new Vector3(25f / 3f, 5f, 0f), world);
        Assert.Equal(corner, cam.WorldToScreen(world));
        // Zero drops the set aspect, so 1000 / 500 applies again.
        cam.Aspect = 0f;
        Assert.Equal(2f, cam.Aspect);
    }
}
