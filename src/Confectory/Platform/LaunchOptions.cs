using Confectory.Runtime;
using System.Globalization;

namespace Confectory.Platform;

/// <summary>The command line, shared by players and tests.</summary>
public sealed class LaunchOptions
{
    public string? dataDir;
    public string? lang;
    public bool headless;
    public double? seconds;
    public int? frames;
    public string? screenshot;
    /// <summary>Tutorials off: every tutorial counts as complete, so everything is unlocked (read by the save manager).</summary>
    public bool noTutorial;
    /// <summary>No sponsor screens: every advertisement fails to load, so the watch buttons say none is ready and grant nothing.</summary>
    public bool noAds;
    public int? seed;
    public string? preview;
    /// <summary>The game services refuse every sign-in (tests of what the player is told).</summary>
    public bool signInFails;
    /// <summary>The store for premium items: null or "none" for none (this edition's default), "local" for the local store.</summary>
    public string? store;
    /// <summary>The local store fails every purchase (to try what the player is told).</summary>
    public bool storeFails;
    public bool help;
    /// <summary>Set by --trace-startup: the steps of the start are noted and printed once the first frame is drawn.</summary>
    public StartupTrace? startupTrace;

    public const string localStore = "local";
    public const string noStore = "none";

    public const string Usage =
        """
        Usage: Confectory [options]
          --data-dir DIR      keep saves and settings in DIR instead of the usual per-user folder
          --lang CODE         show texts in this language (en, ko, pt, es, ja, ru) instead of the system's
          --headless          run without a window or sound, as fast as possible (draws nothing: not with --screenshot)
          --seconds S         quit after S seconds of game time
          --frames N          quit after N frames
          --screenshot FILE   save the last drawn frame as a PNG file on exit
          --no-tutorial       start with the tutorials switched off: every tutorial counts as complete (everything unlocked)
          --no-ads            no sponsor screens: every advertisement fails to load and watch buttons grant nothing
          --seed N            fix the random source (repeatable runs)
          --preview NAME      show one prefab (world/floor_0, ui/alert), one picture by sprite name, one art
                              folder's pictures (art/ui) or the whole atlas sheet (atlas) instead of the game;
                              with --screenshot FILE, save it as a PNG and quit
          --sign-in-fails     make every sign-in to the game services fail (to try what the player is told)
          --store KIND        the store for premium items: none (the default: shown as not available in this
                              edition) or local (a local store that asks with the game's own pop-up, pays
                              nothing and writes receipts to store_receipts.txt in the data folder)
          --store-fails       make every purchase in the local store fail
          --trace-startup     print how long each step of the start took, once the first frame is drawn
          --help              show this text
        """;

    /// <summary>Reads the arguments; on a mistake returns null and sets <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--data-dir": o.dataDir = Next(); if (string.IsNullOrWhiteSpace(o.dataDir)) error = "--data-dir needs a folder"; break;
                case "--lang": o.lang = Next(); if (string.IsNullOrWhiteSpace(o.lang)) error = "--lang needs a language code"; break;
                case "--headless": o.headless = true; break;
                case "--seconds":
                    if (double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0) o.seconds = s;
                    else error = "--seconds needs a number of seconds";
                    break;
                case "--frames":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f >= 0) o.frames = f;
                    else error = "--frames needs a whole number";
                    break;
                case "--screenshot": o.screenshot = Next(); if (string.IsNullOrWhiteSpace(o.screenshot)) error = "--screenshot needs a file name"; break;
                case "--no-tutorial": o.noTutorial = true; break;
                case "--no-ads": o.noAds = true; break;
                case "--seed":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) o.seed = seed;
                    else error = "--seed needs a whole number";
                    break;
                case "--preview": o.preview = Next(); if (string.IsNullOrWhiteSpace(o.preview)) error = "--preview needs a prefab name"; break;
                case "--sign-in-fails": o.signInFails = true; break;
                case "--store":
                    o.store = Next();
                    if (o.store != localStore && o.store != noStore) error = "--store needs none or local";
                    break;
                case "--store-fails": o.storeFails = true; break;
                case "--trace-startup": o.startupTrace = new StartupTrace(); break;
                case "--help" or "-h": o.help = true; break;
                default: error = $"unknown option {a}"; break;
            }
            if (error != null) return null;
        }
        return o;
    }
}
