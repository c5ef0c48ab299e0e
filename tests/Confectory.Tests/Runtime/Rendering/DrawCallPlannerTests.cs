using Confectory.Runtime.Rendering.Desktop;

namespace Confectory.Tests.Runtime.Rendering;

/// <summary>
/// Shapes regrouped into draw calls must paint as they were drawn: any two shapes that overlap keep their
/// order, and only shapes that touch nothing in between share a call.
/// </summary>
public sealed class DrawCallPlannerTests
{
    public readonly record struct Shape(int state, float x, float y, float w, float h);

    private static List<List<int>> Plan(DrawCallPlanner planner, IReadOnlyList<Shape> shapes)
    {
        planner.Clear();
        foreach (var s in shapes) planner.Add(s.state, s.x, s.y, s.x + s.w, s.y + s.h);
        var calls = new List<List<int>>();
        for (var c = 0; c < planner.callCount; c++)
        {
            var members = new List<int>();
            for (var s = planner.FirstShape(c); s >= 0; s = planner.NextShape(s)) members.Add(s);
            calls.Add(members);
        }
        return calls;
    }

    private static bool Overlap(Shape a, Shape b) => a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h;

    public static TheoryData<string, Shape[], int> Scenes => new()
    {
        // A row of icons, each with its number beside it: two calls instead of eight.
        { "icons and labels side by side", new Shape[] { new(0, 0, 0, 10, 10), new(1, 12, 0, 30, 10), new(0, 50, 0, 10, 10), new(1, 62, 0, 30, 10),
                                                          new(0, 100, 0, 10, 10), new(1, 112, 0, 30, 10), new(0, 150, 0, 10, 10), new(1, 162, 0, 30, 10) }, 2 },
        // A label on a panel, then a second panel over the label: the second panel must come after the text.
        { "a panel over a label", new Shape[] { new(0, 0, 0, 100, 100), new(1, 10, 10, 50, 10), new(0, 0, 0, 100, 100) }, 3 },
        // A label on a panel, then an icon elsewhere on the panel: it joins the panel's call.
        { "an icon beside a label on one panel", new Shape[] { new(0, 0, 0, 100, 100), new(1, 10, 10, 50, 10), new(0, 70, 70, 10, 10) }, 2 },
        // Shapes that only share an edge do not overlap.
        { "touching edges", new Shape[] { new(0, 0, 0, 10, 10), new(1, 10, 0, 10, 10), new(0, 20, 0, 10, 10) }, 2 },
        { "one state", new Shape[] { new(3, 0, 0, 10, 10), new(3, 5, 5, 10, 10), new(3, 0, 0, 100, 100) }, 1 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Shapes_share_a_call_only_when_nothing_drawn_between_them_lies_under_them(string scene, Shape[] shapes, int expectedCalls)
    {
        var calls = Plan(new DrawCallPlanner(64, 64), shapes);
        Assert.True(expectedCalls == calls.Count, $"{scene}: {calls.Count} calls");
        foreach (var call in calls)
            Assert.All(call, s => Assert.Equal(shapes[call[0]].state, shapes[s].state));
    }

    [Fact]
    public void Random_scenes_keep_every_overlapping_pair_in_its_order_and_lose_no_shape()
    {
        var random = new Random(7);
        var planner = new DrawCallPlanner(400, 400);
        for (var scene = 0; scene < 200; scene++)
        {
            var shapes = new Shape[random.Next(1, 400)];
            for (var i = 0; i < shapes.Length; i++)
                shapes[i] = new Shape(random.Next(4), random.Next(0, 500), random.Next(0, 500), random.Next(1, 120), random.Next(1, 120));

            var calls = Plan(planner, shapes);

            var paintedAt = new int[shapes.Length];
            Array.Fill(paintedAt, -1);
            var position = 0;
            foreach (var call in calls)
                foreach (var s in call) paintedAt[s] = position++;
            Assert.Equal(shapes.Length, position);
            Assert.DoesNotContain(-1, paintedAt);
            for (var a = 0; a < shapes.Length; a++)
                for (var b = a + 1; b < shapes.Length; b++)
                    if (Overlap(shapes[a], shapes[b]))
                        Assert.True(paintedAt[a] < paintedAt[b], $"scene {scene}: shape {b} was painted under shape {a}");
        }
    }

    [Fact]
    public void A_planner_reports_full_before_it_runs_out_of_room()
    {
        var planner = new DrawCallPlanner(3, 2);
        planner.Add(0, 0, 0, 10, 10);
        planner.Add(1, 0, 0, 10, 10);
        Assert.True(planner.isFull);   // two calls: the next shape could need a third
        planner.Clear();
        Assert.False(planner.isFull);
    }
}
