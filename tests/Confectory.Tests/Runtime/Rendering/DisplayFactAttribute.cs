namespace Confectory.Tests.Runtime.Rendering;

/// <summary>A test that opens a window: skipped when there is no display (run the tests under xvfb-run to include it).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display (DISPLAY is not set); run under xvfb-run to open the window";
    }
}

/// <summary>
/// The tests that open windows on the display: one at a time, never beside another test, since they share the
/// screen, the pointer and the keyboard (and a window found by its title must be the test's own).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayCollection
{
    public const string Name = "display";
}
