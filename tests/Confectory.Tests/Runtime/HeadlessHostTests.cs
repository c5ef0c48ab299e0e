/*
 * A headless host asked for a temporary data folder creates it during construction and deletes it
 * on disposal, while a host with default options has none.
 */
using Confectory.Runtime;

namespace Confectory.Tests.Runtime;

public class HeadlessHostTests
{
    [Fact]
    public void A_temporary_data_folder_is_made_on_request_and_goes_with_the_host()
    {
        string folder;
        using (var host = new HeadlessHost(new HeadlessHostOptions { temporaryDataFolder = true }))
        {
            folder = host.dataFolder!;
            Assert.True(Directory.Exists(folder));
            // A nested file leaves the folder non-empty, so disposal has to delete its contents
            // too.
            Directory.CreateDirectory(Path.Combine(folder, "saves"));
            File.WriteAllText(Path.Combine(folder, "saves", "prefs"), "written by the run");
        }
        Assert.False(Directory.Exists(folder));

        using var plain = new HeadlessHost();
        Assert.Null(plain.dataFolder);
    }
}
