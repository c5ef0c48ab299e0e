using System.Text.Json;
using Confectory.Runtime;

namespace Confectory.Platform;

/// <summary>
/// The window's place kept between runs, in a small JSON file in the player's folder. A file that is missing,
/// damaged or holds nonsense reads as nothing, so the window simply opens as on a first start; writing
/// replaces the file in one step, so a crash leaves the old one or the new one whole.
/// </summary>
public static class WindowStateFile
{
    private sealed class Stored
    {
        public int x { get; set; }
        public int y { get; set; }
        public int width { get; set; }
        public int height { get; set; }
        public bool fullScreen { get; set; }
    }

    public static WindowState? Read(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path));
            if (stored == null || stored.width < WindowPlacement.MinWidth || stored.height < WindowPlacement.MinHeight) return null;
            return new WindowState(stored.x, stored.y, stored.width, stored.height, stored.fullScreen);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or ArgumentException)
        {
            Debug.Log("window place not read: " + e.Message);
            return null;
        }
    }

    /// <summary>Writes the window's place; false (and nothing changed) when the disk refused.</summary>
    public static bool Write(string path, WindowState state)
    {
        var temporary = path + ".tmp";
        try
        {
            var json = JsonSerializer.Serialize(new Stored
            {
                x = state.x, y = state.y, width = state.width, height = state.height, fullScreen = state.fullScreen,
            });
            File.WriteAllText(temporary, json);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.Log("window place not kept: " + e.Message);
            return false;
        }
    }
}
