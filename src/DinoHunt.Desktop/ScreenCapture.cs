using DinoHunt.Engine.Log;
using Raylib_cs;

namespace DinoHunt.Desktop;

/// <summary>Saves what has been drawn so far this frame as a PNG at a known path.</summary>
public static class ScreenCapture
{
    /// <summary>Call before EndDrawing, after everything of the frame is drawn. Never throws: a picture that cannot be written is logged and false.</summary>
    public static bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            EngineLog.Error($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            bool ok = Raylib.ExportImage(image, path);
            if (ok) EngineLog.Info($"Screenshot saved to {path}");
            else EngineLog.Error($"Screenshot could not be written to {path}");
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A new file name under the data folder's screenshots folder.</summary>
    public static string NextPath(string dataFolder) =>
        Path.Combine(dataFolder, "screenshots", $"dinohunt-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
