using System.Numerics;
using Raylib_cs;

namespace DinoHunt.Desktop.Rendering;

/// <summary>
/// The game's icon: a dinosaur's dark shape in a hunter's sight on a green badge. Drawn into a
/// CPU image (no window needed), so the release build writes it with --write-icon and the window
/// shows the same picture.
/// </summary>
public static class GameIcon
{
    /// <summary>The size the release build writes, in pixels a side.</summary>
    public const int FileSize = 256;

    /// <summary>The size given to the window; the system scales it for its title bar and task list.</summary>
    public const int WindowSize = 64;

    private static readonly Color Clear = new(0, 0, 0, 0);
    private static readonly Color Badge = new(46, 104, 62, 255);
    private static readonly Color BadgeLight = new(78, 140, 84, 255);
    private static readonly Color Rim = new(222, 196, 128, 255);
    private static readonly Color Shape = new(24, 30, 26, 255);
    private static readonly Color Sight = new(214, 52, 40, 255);

    /// <summary>The icon at <paramref name="size"/> pixels a side; the caller unloads it.</summary>
    public static Image Draw(int size)
    {
        // Drawn at 256 on a 256 grid, then scaled: the shapes below are in that grid's pixels.
        var image = Raylib.GenImageColor(FileSize, FileSize, Clear);
        Raylib.ImageDrawCircle(ref image, 128, 128, 124, Rim);
        Raylib.ImageDrawCircle(ref image, 128, 128, 114, Badge);
        // Low ground under the animal's feet.
        Raylib.ImageDrawRectangle(ref image, 56, 210, 144, 6, BadgeLight);
        Dinosaur(ref image);
        Crosshair(ref image, 128, 128);
        if (size != FileSize) Raylib.ImageResize(ref image, size, size);
        return image;
    }

    /// <summary>Writes the icon as a PNG; false (with the reason in <paramref name="problem"/>) when it cannot.</summary>
    public static bool Write(string path, out string? problem)
    {
        problem = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
        var image = Draw(FileSize);
        try
        {
            if (Raylib.ExportImage(image, path)) return true;
            problem = "the PNG could not be written";
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Gives the open window the icon.</summary>
    public static void ApplyToWindow()
    {
        var image = Draw(WindowSize);
        try
        {
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A big hunter seen from its side, head to the right: level body, tail straight back, big jaws open.</summary>
    private static void Dinosaur(ref Image image)
    {
        // Body and chest.
        Raylib.ImageDrawCircle(ref image, 110, 130, 28, Shape);
        Raylib.ImageDrawCircle(ref image, 136, 126, 23, Shape);
        // Tail, held level behind the hips.
        Triangle(ref image, (96, 106), (14, 104), (96, 150));
        // Neck, then the skull and the lower jaw with the mouth open between them.
        Triangle(ref image, (136, 104), (172, 90), (158, 140));
        Raylib.ImageDrawCircle(ref image, 170, 94, 15, Shape);
        Raylib.ImageDrawRectangle(ref image, 170, 79, 36, 20, Shape);
        Triangle(ref image, (206, 79), (216, 86), (206, 99));
        Triangle(ref image, (160, 104), (204, 108), (164, 118));
        Raylib.ImageDrawCircle(ref image, 178, 87, 3, Rim);
        // A small arm.
        Triangle(ref image, (150, 138), (166, 148), (152, 146));
        // Legs: thigh, shin, foot.
        Raylib.ImageDrawCircle(ref image, 112, 148, 18, Shape);
        Triangle(ref image, (100, 156), (124, 156), (112, 208));
        Triangle(ref image, (128, 146), (148, 150), (140, 208));
        Raylib.ImageDrawRectangle(ref image, 104, 204, 22, 8, Shape);
        Raylib.ImageDrawRectangle(ref image, 134, 204, 22, 8, Shape);
    }

    /// <summary>A ring with four ticks and a gap in the middle, as a scope draws it.</summary>
    private static void Crosshair(ref Image image, int cx, int cy)
    {
        for (int r = 66; r <= 71; r++) Raylib.ImageDrawCircleLines(ref image, cx, cy, r, Sight);
        Raylib.ImageDrawRectangle(ref image, cx - 3, cy - 96, 6, 46, Sight);
        Raylib.ImageDrawRectangle(ref image, cx - 3, cy + 50, 6, 46, Sight);
        Raylib.ImageDrawRectangle(ref image, cx - 96, cy - 3, 46, 6, Sight);
        Raylib.ImageDrawRectangle(ref image, cx + 50, cy - 3, 46, 6, Sight);
        Raylib.ImageDrawCircle(ref image, cx, cy, 4, Sight);
    }

    private static void Triangle(ref Image image, (int X, int Y) a, (int X, int Y) b, (int X, int Y) c)
    {
        // raylib fills a triangle whose corners run counter-clockwise on screen; either order is taken here.
        var (p, q, r) = (new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), new Vector2(c.X, c.Y));
        float turn = (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        if (turn > 0) (q, r) = (r, q);
        Raylib.ImageDrawTriangle(ref image, p, q, r, Shape);
    }
}
