using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Desktop;

/// <summary>
/// What the backends need from the scene this frame: the enabled components of active objects,
/// gathered in one walk over the hierarchy into lists that are reused, so a frame allocates nothing.
/// </summary>
public sealed class SceneSnapshot
{
    public List<Camera> Cameras { get; } = new();
    public List<Light> Lights { get; } = new();
    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary>Models drawn as one (see <see cref="MeshGroup"/>); their opaque renderers are in <see cref="GroupParts"/>, not <see cref="Renderers"/>.</summary>
    public List<MeshGroup> Groups { get; } = new();

    /// <summary>Where each group's renderers start in <see cref="GroupParts"/> and how many there are.</summary>
    public List<(int Start, int Count)> GroupRanges { get; } = new();

    /// <summary>The renderers of every group, one group after another.</summary>
    public List<MeshRenderer> GroupParts { get; } = new();
    public List<ParticleEmitter> Emitters { get; } = new();
    public List<DecalSet> Decals { get; } = new();
    public List<AudioSource> AudioSources { get; } = new();
    public AudioListener? Listener { get; private set; }

    /// <summary>A full-screen ad covers the game (<see cref="World.Covered"/>): the sound stays silent until it goes.</summary>
    public bool Covered { get; private set; }

    /// <summary>Other enabled components the UI backend wants (canvases, widgets), by the test it gives.</summary>
    public List<Component> Extra { get; } = new();

    public Func<Component, bool>? ExtraFilter { get; set; }

    public void Gather(World world)
    {
        Cameras.Clear();
        Lights.Clear();
        Renderers.Clear();
        Groups.Clear();
        GroupRanges.Clear();
        GroupParts.Clear();
        Emitters.Clear();
        Decals.Clear();
        AudioSources.Clear();
        Extra.Clear();
        Listener = null;
        Covered = world.Covered;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], false);
        SortCamerasByDepth();
    }

    private void Walk(SceneObject o, bool grouped)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        int group = -1;
        if (!grouped)
            for (int i = 0; i < components.Count; i++)
                if (components[i] is MeshGroup g && g.IsActiveAndEnabled)
                {
                    group = Groups.Count;
                    Groups.Add(g);
                    GroupRanges.Add((GroupParts.Count, 0));
                    grouped = true;
                    break;
                }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                // Blended parts (a health bar's back) keep to the sorted pass of their own.
                case MeshRenderer r: (grouped && r.SharedMaterial is not { Blend: not BlendMode.Opaque } ? GroupParts : Renderers).Add(r); break;
                case Camera cam: Cameras.Add(cam); break;
                case Light l: Lights.Add(l); break;
                case ParticleEmitter e: Emitters.Add(e); break;
                case DecalSet d: Decals.Add(d); break;
                case AudioSource s: AudioSources.Add(s); break;
                case AudioListener l: Listener ??= l; break;
                default:
                    if (ExtraFilter != null && ExtraFilter(c)) Extra.Add(c);
                    break;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], grouped);
        if (group >= 0) GroupRanges[group] = (GroupRanges[group].Start, GroupParts.Count - GroupRanges[group].Start);
    }

    private void SortCamerasByDepth()
    {
        // Insertion sort: few cameras, and equal depths keep scene order.
        for (int i = 1; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            int j = i - 1;
            while (j >= 0 && Cameras[j].Depth > c.Depth)
            {
                Cameras[j + 1] = Cameras[j];
                j--;
            }
            Cameras[j + 1] = c;
        }
    }
}
