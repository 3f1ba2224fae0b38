using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Rendering;

/// <summary>
/// Textures a scene will show later (a scope's reticle, a warning sign) that the renderer makes
/// ready as the scene loads, before its first frame, instead of on the frame that first shows them.
/// </summary>
public sealed class PreparedTextures : Component
{
    public List<Texture> Textures { get; } = new();
}
