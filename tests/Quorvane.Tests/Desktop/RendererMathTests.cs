/*
 * Checks the scaling of the 1920x1080 canvas into a window and the way back from window pixels to
 * canvas points.
 */
using System.Numerics;
using Quorvane.Desktop;

namespace Quorvane.Tests.Desktop;

public sealed class RendererMathTests
{
    [Fact]
    public void The_canvas_fits_the_window_and_letterboxes_the_rest()
    {
        var (s, ox, oy) = Renderer.Fit(1280, 720);
        Assert.Equal(2f / 3f, s, 4);
        Assert.Equal(0, ox, 3);
        Assert.Equal(0, oy, 3);

        (s, ox, oy) = Renderer.Fit(1000, 1000);
        // Width is the tighter side: the canvas becomes 562.5 pixels high, leaving 218.75 above
        // and below.
        Assert.Equal(1000f / 1920f, s, 4);
        Assert.Equal(0, ox, 3);
        Assert.Equal((1000 - 1080 * s) / 2, oy, 3);
    }

    [Fact]
    public void Window_points_become_canvas_points_with_y_up()
    {
        Assert.Equal(new Vector2(0, 0), Renderer.ToCanvas(new Vector2(640, 360), 1280, 720));
        Assert.Equal(new Vector2(-960, 540), Renderer.ToCanvas(new Vector2(0, 0), 1280, 720));
        var p = Renderer.ToCanvas(new Vector2(2000 / 2 + 100, 500), 2000, 1000);
        // Height limits here, so 100 pixels right of centre are 108 canvas units.
        Assert.Equal(100 * 1080f / 1000f, p.X, 2);
    }
}
