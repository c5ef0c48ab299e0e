namespace Confectory.Runtime;

/// <summary>
/// The window of a headless host, which shows nothing: it keeps what the game asks of it (full screen, where
/// to stand) and reports it back, on screens the test or run describes, so the game's window handling runs
/// and can be checked the same way without a display.
/// </summary>
public sealed class HeadlessWindow : HostWindow
{
    /// <summary>A single full-HD screen unless the run says otherwise.</summary>
    public static readonly DisplayArea DefaultDisplay = new(0, 0, 1920, 1080);

    private WindowState current = new(0, 0, 540, 960, false);
    private IReadOnlyList<DisplayArea> screens = [DefaultDisplay];

    public override WindowState state => current;

    public override IReadOnlyList<DisplayArea> displays => screens;

    /// <summary>Describes the desktop's screens (the main one first).</summary>
    public void SetDisplays(params DisplayArea[] areas) => screens = areas;

    public override void SetFullScreen(bool on) => current = current with { fullScreen = on };

    public override void Apply(WindowState placed) => current = placed;
}
