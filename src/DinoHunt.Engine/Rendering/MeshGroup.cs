using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Rendering;

/// <summary>
/// Marks an object whose mesh renderers below it form one model (an animal of rigid parts):
/// the renderer draws them together, one draw per material, each part posed by its own
/// transform, and culls them by one bound around every part. The parts stay ordinary renderers,
/// so rigs, skins and colliders work on them as before.
/// </summary>
public sealed class MeshGroup : Component
{
    private int _boundsKey = int.MinValue;
    private Bounds _bounds;

    /// <summary>
    /// Distance at a normal field of view beyond which the model may be drawn as a picture of
    /// itself on one quad facing the viewer (0: never). The pictures are taken from the model's
    /// own parts, a few headings round it and one per pose in <see cref="PicturePose"/>.
    /// </summary>
    public float PictureDistance { get; set; }

    /// <summary>How many poses the model's pictures are taken in (see <see cref="PicturePose"/>).</summary>
    public int PicturePoses { get; set; } = 1;

    /// <summary>
    /// Which of its poses the model stands in now, 0 to <see cref="PicturePoses"/> - 1, set by
    /// whatever animates it; -1 while it is in a pose no picture stands for (a fall, a lunge),
    /// when it is drawn in full at any distance.
    /// </summary>
    public int PicturePose { get; set; } = -1;

    /// <summary>
    /// What puts the model in each of its picture poses while its pictures are taken (null: the
    /// model has no pictures). The renderer takes every pose of a look as soon as the look shows,
    /// so no frame of play waits for one.
    /// </summary>
    public IPicturePoser? Poser { get; set; }

    /// <summary>
    /// World box around every part of <paramref name="parts"/> (the group's renderers this frame),
    /// worked out again only when one of their transforms changed since the last call.
    /// </summary>
    public Bounds WorldBounds(IReadOnlyList<MeshRenderer> parts, int start, int count)
    {
        // A parent's change bumps the versions below it, so the sum moves whenever a part moves.
        int key = count;
        for (int i = start; i < start + count; i++) key = unchecked(key * 31 + parts[i].Object.TransformVersion + (parts[i].Mesh?.Id ?? 0));
        if (key == _boundsKey) return _bounds;
        var b = new Bounds(new System.Numerics.Vector3(float.MaxValue), new System.Numerics.Vector3(float.MinValue));
        for (int i = start; i < start + count; i++)
        {
            var r = parts[i];
            if (r.Mesh == null || r.Mesh.Vertices.Length == 0) continue;
            b = b.Encapsulate(r.WorldBounds);
            if (r.FarMesh is { Vertices.Length: > 0 } far) b = b.Encapsulate(far.Bounds.Transform(r.Object.WorldMatrix));
        }
        _bounds = b;
        _boundsKey = key;
        return b;
    }
}

/// <summary>Holds a model in one of its picture poses while its pictures are taken, then puts it back as it was.</summary>
public interface IPicturePoser
{
    /// <summary>Places the parts in pose <paramref name="pose"/> (0 to <see cref="MeshGroup.PicturePoses"/> - 1), the same every time.</summary>
    void HoldPicturePose(int pose);

    /// <summary>Puts the parts back where they were before the first <see cref="HoldPicturePose"/>.</summary>
    void ReleasePicturePose();
}
