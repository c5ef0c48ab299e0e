using System.Diagnostics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Confectory.Tests.Platform;

/// <summary>
/// The X display the window tests play on, as a player's hand and eye: xdotool moves the real pointer, presses
/// buttons and keys (through the X server, so the game reads them the way it reads a player's), and the screen
/// is read back with Xlib. Linux with X only.
/// </summary>
public static class XSession
{
    /// <summary>Why the window tests cannot drive the display here, or null when they can.</summary>
    public static string? Unavailable()
    {
        if (!OperatingSystem.IsLinux()) return "X and xdotool are Linux-only here";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "no display (DISPLAY is not set); run under xvfb-run";
        if (!OnPath("xdotool")) return "xdotool is not installed (apt-get install xdotool)";
        return null;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    /// <summary>Runs xdotool with these arguments and returns what it printed.</summary>
    public static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    /// <summary>The client area of the first visible window with this exact title, waiting up to <paramref name="timeout"/> for it.</summary>
    public static (int x, int y, int width, int height)? FindWindow(string title, TimeSpan timeout, Func<bool>? giveUp = null)
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed < timeout && giveUp?.Invoke() != true)
        {
            var ids = Xdotool("search", "--onlyvisible", "--name", "^" + title + "$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (ids.Length > 0)
            {
                var shell = Xdotool("getwindowgeometry", "--shell", ids[0].Trim());
                var values = shell.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                    .Select(line => line.Split('=', 2)).Where(kv => kv.Length == 2)
                    .ToDictionary(kv => kv[0], kv => int.TryParse(kv[1], out var v) ? v : 0);
                if (values.TryGetValue("WIDTH", out var w) && w > 0)
                    return (values["X"], values["Y"], w, values["HEIGHT"]);
            }
            Thread.Sleep(200);
        }
        return null;
    }

    public static void MoveTo(int x, int y) => Xdotool("mousemove", x.ToString(), y.ToString());
    public static void Press() => Xdotool("mousedown", "1");
    public static void Release() => Xdotool("mouseup", "1");

    /// <summary>Wheel steps: positive turns it away from the player (X button 4), negative towards (button 5).</summary>
    public static void Wheel(int steps, int pauseMs = 60)
    {
        for (var i = 0; i < Math.Abs(steps); i++)
        {
            Xdotool("click", steps > 0 ? "4" : "5");
            Thread.Sleep(pauseMs);
        }
    }

    /// <summary>Presses and releases a key at once, far quicker than a frame (the way a quick finger or a script does).</summary>
    public static void TapKey(string keysym) => Xdotool("key", "--delay", "0", keysym);

    /// <summary>
    /// A drag as a hand makes it: press at (x, y), hold, then move by <paramref name="dy"/> pixels in
    /// <paramref name="steps"/> steps a few frames apart, and release.
    /// </summary>
    public static void Drag(int x, int y, int dy, int steps = 10, int holdMs = 300, int stepMs = 40)
    {
        MoveTo(x, y);
        Thread.Sleep(100);
        Press();
        Thread.Sleep(holdMs);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(x, y + dy * i / steps);
            Thread.Sleep(stepMs);
        }
        Thread.Sleep(200);
        Release();
        Thread.Sleep(300);
    }

    // ---- reading the screen ----

    private const int ZPixmap = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int width, height, xoffset, format;
        public IntPtr data;
        public int byteOrder, bitmapUnit, bitmapBitOrder, bitmapPad, depth, bytesPerLine, bitsPerPixel;
        public nuint redMask, greenMask, blueMask;
        public IntPtr obdata;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyImage(IntPtr image);

    /// <summary>What the screen shows in this rectangle now (a 24- or 32-bit TrueColor screen, as Xvfb's).</summary>
    public static SKBitmap Capture(int x, int y, int width, int height)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display");
        try
        {
            var imagePtr = XGetImage(display, XDefaultRootWindow(display), x, y, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
            if (imagePtr == IntPtr.Zero) throw new InvalidOperationException("XGetImage failed");
            try
            {
                var image = Marshal.PtrToStructure<XImage>(imagePtr);
                if (image.bitsPerPixel != 32) throw new InvalidOperationException($"a {image.bitsPerPixel}-bit screen: run Xvfb with -screen 0 WxHx24");
                var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Opaque));
                var row = new byte[width * 4];
                for (var j = 0; j < height; j++)
                {
                    Marshal.Copy(image.data + j * image.bytesPerLine, row, 0, row.Length);
                    for (var i = 3; i < row.Length; i += 4) row[i] = 255;
                    Marshal.Copy(row, 0, bitmap.GetPixels() + j * bitmap.RowBytes, row.Length);
                }
                return bitmap;
            }
            finally
            {
                XDestroyImage(imagePtr);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
