using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Rendering;

public enum LightKind
{
    /// <summary>The sun: shines along the object's forward.</summary>
    Directional,
    Point,
}

public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in metres.</summary>
    public float Range { get; set; } = 10f;
}
