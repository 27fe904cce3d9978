using Pulleys.Engine;
using Raylib_cs;

namespace Pulleys.Backend.Window;

/// <summary>Writes what the window shows to an image file (the format follows the extension; PNG by default).</summary>
internal static class Screenshot
{
    /// <summary>Call between BeginDrawing and EndDrawing, once everything is drawn.</summary>
    public static bool SaveWindow(string path)
    {
        // Anything still waiting in the batch would be missing from the read-back.
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        // A failed screenshot must not stop the run before its quit save.
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot could not be written to {full}: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            bool ok = Raylib.ExportImage(image, full);
            if (ok) Log.Info($"Screenshot written to {full}");
            else Log.Error($"The screenshot could not be written to {full}");
            return ok;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
