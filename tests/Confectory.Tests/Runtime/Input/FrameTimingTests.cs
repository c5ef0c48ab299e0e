/*
 * A component that allocates a chosen number of bytes per update checks the timing a headless host
 * reports for its latest frame.
 */
using Confectory.Runtime;

namespace Confectory.Tests.Runtime.Input;

public class FrameTimingTests
{
    private sealed class Allocator : MonoBehaviour
    {
        public int bytes;
        public object? kept;
        protected internal override void Update() => kept = bytes > 0 ? new byte[bytes] : null;
    }

    [Fact]
    public void A_headless_frame_reports_its_update_time_and_allocations()
    {
        using var host = new HeadlessHost();
        var allocator = new GameObject("allocator").AddComponent<Allocator>();
        // Warm-up frames with bytes at 0 keep first-run costs out of the measured frame.
        host.RunFrames(3);

        allocator.bytes = 100_000;
        host.RunFrame(host.frameSeconds);
        // The array alone accounts for the lower bound.
        Assert.InRange(host.timing.allocatedBytes, 100_000, 200_000);
        Assert.True(host.timing.updateMilliseconds > 0);

        allocator.bytes = 0;
        host.RunFrames(3);
        Assert.InRange(host.timing.allocatedBytes, 0, 1000);
    }
}
