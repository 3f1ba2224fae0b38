using System.Globalization;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Rendering;

/// <summary>
/// A picture of a model for the UI: the object a template builds, seen in a three-quarter view
/// over a plain backdrop, fitted into a picture of a fixed pixel size. The renderer draws it once,
/// on first use, and keeps it by <see cref="Key"/>: descriptions with equal keys share one picture.
/// </summary>
public sealed class ModelPicture
{
    /// <summary>Builds the model, standing on y = 0 and facing +Z, dressed as it should be seen.</summary>
    public required SceneTemplate Model { get; init; }

    /// <summary>Which of the model's skins the template dresses it in; one model in two skins makes two pictures.</summary>
    public int Skin { get; init; }

    /// <summary>Degrees the view turns about the model from straight ahead; positive shows its left side.</summary>
    public float Yaw { get; init; } = 35f;

    /// <summary>Degrees the view looks down on the model.</summary>
    public float Pitch { get; init; } = 14f;

    /// <summary>Backdrop colour at the top of the picture.</summary>
    public Color Backdrop { get; init; } = new(0.78f, 0.84f, 0.86f);

    /// <summary>Backdrop colour at the bottom; the backdrop fades from top to bottom.</summary>
    public Color BackdropBottom { get; init; } = new(0.55f, 0.62f, 0.62f);

    /// <summary>Picture size in pixels.</summary>
    public int Width { get; init; } = 256;

    public int Height { get; init; } = 256;

    /// <summary>Share of the picture's shorter side that the model may fill.</summary>
    public float Fill { get; init; } = 0.86f;

    private string? _key;

    /// <summary>The identity the renderer keeps the picture by (fixed once read).</summary>
    public string Key => _key ??= string.Create(CultureInfo.InvariantCulture,
        $"{Model.Name}#{Skin} {Width}x{Height} yaw {Yaw} pitch {Pitch} fill {Fill} {Hex(Backdrop)} {Hex(BackdropBottom)}");

    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture, $"{c.R8:x2}{c.G8:x2}{c.B8:x2}{c.A8:x2}");
}
