using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;

namespace Confectory.Tests.Runtime.Input;

public class HoverPositionTests
{
    // A 1000 x 1000 window letterboxes a 562 x 1000 game area starting at x 219.
    private static readonly GameArea Area = GameArea.Fit(1000, 1000);

    [Theory]
    [InlineData(500, 500, true, false, true)]     // over the game, focused
    [InlineData(500, 500, false, false, false)]   // the window has lost the focus
    [InlineData(100, 500, true, false, false)]    // over the letterbox bar
    [InlineData(100, 500, true, true, true)]      // a press that began inside drags on outside
    [InlineData(-50, 2000, true, false, false)]   // outside the window
    public void The_pointer_hovers_only_over_the_game_of_a_focused_window(int x, int y, bool focused, bool held, bool hovers)
    {
        var at = DesktopHostInput.HoverPosition(Area, x, y, focused, held);
        Assert.Equal(hovers, at.HasValue);
        if (hovers) Assert.Equal(Area.ToGame(x, y), at!.Value);
    }

    [Fact]
    public void Hover_positions_are_game_pixels_from_the_bottom_left()
    {
        var at = DesktopHostInput.HoverPosition(Area, Area.x, Area.y + Area.height - 1, true, false);
        Assert.Equal(new Vector2(0, 1), at);
    }
}
