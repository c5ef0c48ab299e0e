/*
 * Chooses one clipboard backend when Create is called and hides it behind IClipboard. The order is
 * SDL's own functions, then on Linux a command-line program found on PATH, then NoClipboard. Reads
 * in both working backends return true only for non-empty text, so false covers an empty clipboard
 * as well as a failed read.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Confectory.Runtime;

/// <summary>
/// The desktop clipboard: SDL's, through the library MonoGame has loaded; without it, the xclip or xsel
/// program where one is installed; otherwise none. SDL's calls are made on the main thread, as SDL asks.
/// </summary>
internal static unsafe class DesktopHostClipboard
{
    public static IClipboard Create()
    {
        // All three exports must resolve before this backend is chosen, because text obtained from
        // SDL also has to be released through SDL_free.
        if (DesktopHostSdl.TryLoad(out var sdl)
            && NativeLibrary.TryGetExport(sdl, "SDL_SetClipboardText", out var set)
            && NativeLibrary.TryGetExport(sdl, "SDL_GetClipboardText", out var get)
            && NativeLibrary.TryGetExport(sdl, "SDL_free", out var free))
            return new Sdl((delegate* unmanaged[Cdecl]<byte*, int>)set, (delegate* unmanaged[Cdecl]<byte*>)get, (delegate* unmanaged[Cdecl]<byte*, void>)free);
        if (OperatingSystem.IsLinux())
        {
            if (OnPath("xclip")) return new Program("xclip", "-selection clipboard -i", "-selection clipboard -o");
            if (OnPath("xsel")) return new Program("xsel", "--clipboard --input", "--clipboard --output");
        }
        return new NoClipboard();
    }

    private static bool OnPath(string program)
    {
        // An unset PATH counts as empty, so nothing is found. Existence is the only test: a
        // program that then cannot start raises Win32Exception, which Program turns into false.
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }

    private sealed class Sdl(delegate* unmanaged[Cdecl]<byte*, int> set, delegate* unmanaged[Cdecl]<byte*> get, delegate* unmanaged[Cdecl]<byte*, void> free) : IClipboard
    {
        public bool available => true;

        public bool TryGetText(out string text)
        {
            var p = get();
            // The text is copied into a managed string before the native buffer is freed on the
            // next line; a null pointer becomes "" and so returns false.
            text = p == null ? "" : Marshal.PtrToStringUTF8((IntPtr)p) ?? "";
            if (p != null) free(p);
            return text.Length > 0;
        }

        public bool TrySetText(string text)
        {
            // The extra byte stays zero and ends the C string: "é" needs 2 bytes, so the array has
            // 3. It also keeps the array non-empty for "", where fixed would otherwise give a null
            // pointer.
            var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
            System.Text.Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
            fixed (byte* p = bytes) return set(p) == 0;
        }
    }

    /// <summary>A clipboard program run without a shell, its text through its standard streams.</summary>
    private sealed class Program(string file, string inArgs, string outArgs) : IClipboard
    {
        private static readonly TimeSpan Wait = TimeSpan.FromSeconds(2);

        public bool available => true;

        public bool TryGetText(out string text)
        {
            text = "";
            try
            {
                using var p = Process.Start(new ProcessStartInfo(file, outArgs) { RedirectStandardOutput = true, UseShellExecute = false });
                if (p == null) return false;
                // Reading starts before the wait, so a long text cannot fill the pipe and stall
                // the program until the time limit kills it.
                var read = p.StandardOutput.ReadToEndAsync();
                if (!p.WaitForExit(Wait)) { p.Kill(); return false; }
                text = read.Result;
                return p.ExitCode == 0 && text.Length > 0;
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                return false;
            }
        }

        /// <summary>
        /// Still running after 200 ms counts as success, as does exit code 0; an earlier non-zero
        /// exit gives false. Disposing the Process object releases its handle and leaves the
        /// program running.
        /// </summary>
        public bool TrySetText(string text)
        {
            try
            {
                using var p = Process.Start(new ProcessStartInfo(file, inArgs) { RedirectStandardInput = true, UseShellExecute = false });
                if (p == null) return false;
                p.StandardInput.Write(text);
                p.StandardInput.Close();
                // xclip stays to serve the selection; it has taken the text once its input is closed.
                return !p.WaitForExit(TimeSpan.FromMilliseconds(200)) || p.ExitCode == 0;
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                return false;
            }
        }
    }
}
