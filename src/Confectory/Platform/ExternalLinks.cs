using System.Diagnostics;
using Confectory.Runtime;

namespace Confectory.Platform;

/// <summary>Opens outside addresses (the store page, offers of other apps) in the system's browser.</summary>
public interface IExternalLinkOpener
{
    void Open(Uri address);
}

/// <summary>
/// The one way the game opens an outside address: only http and https, handed to the system's opener
/// as a single argument, never through a shell. Anything else is refused quietly.
/// </summary>
public static class ExternalLinks
{
    /// <summary>Whether the text is an absolute http or https address.</summary>
    public static bool TryParse(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    /// <summary>
    /// Opens the address with the host's opener: one a test put in the registry, else the system browser on
    /// the desktop and the host's address log in a headless run. Returns whether it was handed on.
    /// </summary>
    public static bool Open(string? address)
    {
        if (!TryParse(address, out var uri)) return false;
        var host = GameHost.CurrentOrNull;
        var opener = host?.registry.Get<IExternalLinkOpener>() ?? DefaultOpener(host);
        opener.Open(uri);
        return true;
    }

    private static IExternalLinkOpener DefaultOpener(GameHost? host) =>
        host is HeadlessHost headless ? new HeadlessAddressLog(headless) : SystemBrowser.Instance;
}

/// <summary>Starts the desktop's own opener program with the address as its only argument.</summary>
public sealed class SystemBrowser : IExternalLinkOpener
{
    public static readonly SystemBrowser Instance = new();

    public void Open(Uri address)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No opener on this machine: the player simply stays in the game.
        }
    }
}
