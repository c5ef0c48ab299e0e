/*
 * Follows the store choice in two halves: LaunchOptions.Parse turns the arguments into options or
 * a refusal, and PlaySceneHost, given ready-made options, registers the IStore they name. The
 * second half skips Parse, so a failure there lies in the start-up and not in the reading of the
 * switches.
 */
using Confectory.Platform;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Platform;

/// <summary>The command line picks the store for premium items: none by default, the local store when asked.</summary>
public class StoreSwitchTests
{
    [Theory]
    [InlineData(new string[0], null, false, null)]
    [InlineData(new[] { "--store", "local" }, "local", false, null)]
    [InlineData(new[] { "--store", "none" }, "none", false, null)]
    [InlineData(new[] { "--store", "local", "--store-fails" }, "local", true, null)]
    [InlineData(new[] { "--store" }, null, false, "--store needs none or local")]
    [InlineData(new[] { "--store", "shop" }, null, false, "--store needs none or local")]
    public void The_store_switches_are_read_and_a_wrong_one_is_refused(string[] args, string? store, bool fails, string? error)
    {
        var options = LaunchOptions.Parse(args, out var problem);
        Assert.Equal(error, problem);
        // A refusal hands back null options along with its message, so the checks below would have
        // nothing to read.
        if (error != null)
        {
            Assert.Null(options);
            return;
        }
        Assert.Equal(store, options!.store);
        Assert.Equal(fails, options.storeFails);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(LaunchOptions.noStore, false)]
    [InlineData(LaunchOptions.localStore, true)]
    public void The_start_sets_up_the_store_the_switch_names(string? store, bool configured)
    {
        using var s = new PlaySceneHost(launch: new LaunchOptions { lang = "en", store = store });
        var chosen = s.host.registry.Get<IStore>();
        // Without a store an IStore is still registered, only not configured, so the registry's
        // answer is told apart by isConfigured and not by null.
        Assert.NotNull(chosen);
        Assert.Equal(configured, chosen!.isConfigured);
        Assert.Equal(configured, chosen is LocalStore);
    }
}
