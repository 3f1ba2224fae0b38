using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.hunt;

/// <summary>
/// The victory clip: for its eight seconds a camera circles the last kill under the title, with
/// the victory music. The level flow switches its object on and off.
/// </summary>
public class VictoryClip : Component
{
    /// <summary>The camera that circles (a child of this object).</summary>
    public SceneObject ClipCamera = null!;

    /// <summary>The title over the clip (a canvas child).</summary>
    public SceneObject Title = null!;

    public AudioSource Music = null!;

    public HuntEvents Events = null!;

    /// <summary>Degrees the camera travels round the animal over the clip.</summary>
    public float SweepDegrees = 150f;

    /// <summary>Metres above the ground the camera circles at.</summary>
    public const float CameraHeight = 2.2f;

    private Vector3 _center;
    private float _radius;
    private float _height;
    private float _startYaw;
    private float _t;

    protected override void OnEnable()
    {
        _t = 0;
        var target = Events.LastKill;
        var bounds = target != null && !target.IsDestroyed ? BodyBounds(target) : null;
        _center = bounds?.Center ?? Game_Manager.instance!.player.Position;
        float size = bounds?.Size.Length() ?? 6f;
        // Far enough to see the whole animal and a little of the ground round it.
        _radius = Math.Clamp(size * 1.2f, 8f, 45f);
        // Below the trees' crowns, which start above a jumping hunter's reach: the circling
        // camera then never flies through foliage.
        _height = CameraHeight;
        var from = Game_Manager.instance!.player.Position - _center;
        _startYaw = Engine.Scene.MathUtil.Heading(from);
        Music.Play();
        Place();
    }

    private static Engine.Rendering.Bounds? BodyBounds(AnimalAgent a)
    {
        var parts = a.Object.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().Where(r => r.Mesh != null && r.Object.Layer != SceneObject.IgnoreRaycastLayer).ToList();
        if (parts.Count == 0) return null;
        var all = parts[0].WorldBounds;
        foreach (var r in parts) all = all.Encapsulate(r.WorldBounds);
        return all;
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        float k = Math.Clamp(_t / Game_Manager.VictorySeconds, 0f, 1f);
        float yaw = (_startYaw + SweepDegrees * k) * Engine.Scene.MathUtil.Deg2Rad;
        var at = _center + new Vector3(MathF.Sin(yaw) * _radius, 0, MathF.Cos(yaw) * _radius);
        at.Y = Engine.Physics.Physics.GroundHeight(World, at.X, at.Z) + _height;
        ClipCamera.Position = at;
        ClipCamera.LookAt(_center);
    }
}
