/*
 * Checks the wait between tries: from 2 it doubles with each call, and the fifth is cut from 32 to
 * 20, until Reset starts it over.
 */
using Confectory.Floor;

namespace Confectory.Tests.Floor;

public class AdRetryDelayTests
{
    [Fact]
    public void The_wait_doubles_with_each_failure_up_to_its_ceiling_and_starts_over_after_a_success()
    {
        var retry = new AdRetryDelay { firstDelay = 2f, growth = 2f, maxDelay = 20f };
        var waits = Enumerable.Range(0, 6).Select(_ => retry.NextDelay()).ToArray();
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 20f, 20f }, waits);
        Assert.Equal(6, retry.failures);

        retry.Reset();
        Assert.Equal(2f, retry.NextDelay());
    }
}
