using System.Numerics;

namespace DinoHunt.Engine.Rendering;

public enum BlendMode
{
    Opaque,
    /// <summary>Alpha blended, drawn after opaque objects.</summary>
    Transparent,
    /// <summary>Added to what is behind (muzzle flashes, glows).</summary>
    Additive,
}

/// <summary>Surface look: colour times vertex colour times texture, lit unless <see cref="Unlit"/>.</summary>
public sealed class Material
{
    private static int _nextId;

    public Material(string name = "material") => Name = name;

    public int Id { get; } = Interlocked.Increment(ref _nextId);

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>Offset added to texture coordinates (scroll it for moving water).</summary>
    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Ignores the sun and ambient light (sky domes, icons, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>Not affected by fog (sky, stars).</summary>
    public bool IgnoreFog { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Draws both faces.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>The material this one was copied from, when it is a per-renderer copy.</summary>
    public Material? Source { get; private set; }

    public Material Clone(string? name = null) => new(name ?? Name + " (copy)")
    {
        Color = Color,
        Texture = Texture,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        Unlit = Unlit,
        IgnoreFog = IgnoreFog,
        Blend = Blend,
        DoubleSided = DoubleSided,
        Emission = Emission,
        Source = this,
    };
}
