using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.hunt;

/// <summary>Scrolls the main texture of the object's own material copy (flowing water and the like).</summary>
public class ScrollTexture : Component
{
    private MeshRenderer? _renderer;

    public float scrollSpeed = 0.5f;

    public float offset;

    protected override void OnEnable() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer == null) return;
        offset += Time.DeltaTime * scrollSpeed / 10f;
        _renderer.Material.TextureOffset = new Vector2(0, offset);
    }
}
