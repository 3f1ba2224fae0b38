using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Rendering;

/// <summary>Draws a mesh with the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material? _own;

    public Mesh? Mesh { get; set; }

    /// <summary>The material shared with other renderers.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own copy of the shared material, made on first access (changing it touches no other renderer).</summary>
    public Material Material
    {
        get
        {
            if (_own == null || SharedMaterial != _own)
            {
                _own = SharedMaterial?.Clone() ?? new Material("default");
                SharedMaterial = _own;
            }
            return _own;
        }
        set
        {
            SharedMaterial = value;
            _own = null;
        }
    }

    /// <summary>What the renderer draws with this frame.</summary>
    public Material? DrawMaterial => SharedMaterial;

    public bool CastShadows { get; set; } = true;

    /// <summary>Distance beyond which the renderer is skipped (0: the camera's far clip only).</summary>
    public float MaxDrawDistance { get; set; }

    /// <summary>A simpler mesh drawn instead of <see cref="Mesh"/> beyond <see cref="FarDistance"/>; null draws the full mesh at every distance.</summary>
    public Mesh? FarMesh { get; set; }

    /// <summary>Distance from the camera (to the nearest point of the bounds) at which <see cref="FarMesh"/> takes over.</summary>
    public float FarDistance { get; set; } = 80f;

    private Bounds _worldBounds;
    private Mesh? _boundsMesh;
    private int _boundsMeshVersion, _boundsTransform = -1;

    /// <summary>World-space box around the mesh, worked out again only when the mesh or a transform above it changed.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return default;
            int transform = Object.TransformVersion;
            if (mesh != _boundsMesh || mesh.Version != _boundsMeshVersion || transform != _boundsTransform)
            {
                _worldBounds = mesh.Bounds.Transform(Object.WorldMatrix);
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
                _boundsTransform = transform;
            }
            return _worldBounds;
        }
    }
}
