using System.Numerics;
using Confectory.Runtime.Rendering;

namespace Confectory.Tests.Runtime.Rendering;

public class GameAreaTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // exact 9:16
    [InlineData(1280, 960, 370, 0, 540, 960)]  // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]  // tall window: bars above and below
    [InlineData(1000, 1000, 219, 0, 562, 1000)]
    [InlineData(0, 0, 0, 0, 1, 1)]             // minimised: never an empty area
    public void Fit_keeps_nine_by_sixteen_centred(int w, int h, int x, int y, int aw, int ah)
    {
        var a = GameArea.Fit(w, h);
        Assert.Equal((x, y, aw, ah), (a.x, a.y, a.width, a.height));
    }

    [Theory]
    [InlineData(370, 960, 0, 0)]        // bottom-left corner of the area
    [InlineData(910, 0, 540, 960)]      // top-right
    [InlineData(640, 480, 270, 480)]    // centre
    [InlineData(100, 480, -270, 480)]   // in the left bar: outside, not clamped
    public void Window_points_become_game_pixels_from_the_bottom_left(float wx, float wy, float gx, float gy)
    {
        var a = GameArea.Fit(1280, 960);
        Assert.Equal(new Vector2(gx, gy), a.ToGame(wx, wy));
    }

    [Theory]
    [InlineData(370, 0, true)]
    [InlineData(909, 959, true)]
    [InlineData(369, 100, false)]
    [InlineData(910, 100, false)]
    public void Contains_covers_the_area_only(float wx, float wy, bool inside) =>
        Assert.Equal(inside, GameArea.Fit(1280, 960).Contains(wx, wy));

    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)]   // fits
    [InlineData(540, 960, 1366, 768, 389, 691)]    // small laptop display: shrunk, same shape
    [InlineData(540, 960, 0, 0, 540, 960)]         // display unknown
    public void Window_size_shrinks_to_fit_the_display(int w, int h, int dw, int dh, int ew, int eh) =>
        Assert.Equal((ew, eh), Confectory.Runtime.DesktopHostDisplay.FitWindow(w, h, dw, dh));
}
