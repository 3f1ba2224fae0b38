using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.kits.creature;

/// <summary>
/// The bar over an animal: a dark back, a fill that shrinks and reddens with the animal's
/// health, and, as the last child, the alert icon (inactive until the level shows it). It keeps
/// the same size in the world whatever the animal's scale and turns to face the player's view.
/// </summary>
public sealed class AgentHealthBar : Component
{
    public const string AlertName = "alert";

    public AnimalAgent agent = null!;

    /// <summary>Width and height of the bar in metres.</summary>
    public float width = 1.3f;

    public float height = 0.14f;

    private MeshRenderer _fill = null!;
    private float _shown = -1;

    private static Texture? _alertTexture;

    public SceneObject Fill => _fill.Object;

    /// <summary>Builds the bar under the agent's object.</summary>
    public static SceneObject Build(AnimalAgent agent)
    {
        var world = agent.World;
        var bar = world.Create("healthBar", agent.Object);
        bar.Layer = SceneObject.IgnoreRaycastLayer;
        var view = new AgentHealthBar { agent = agent };

        var back = world.Create("background", bar);
        back.Layer = SceneObject.IgnoreRaycastLayer;
        back.LocalScale = new Vector3(view.width + 0.06f, view.height + 0.06f, 1);
        back.LocalPosition = new Vector3(0, 0, 0.01f);
        back.AddComponent(new MeshRenderer { Mesh = KitMeshes.Quad, SharedMaterial = KitMeshes.Overlay("bar back", new Color(0.05f, 0.05f, 0.05f), BlendMode.Opaque), CastShadows = false });

        var fill = world.Create("fill", bar);
        fill.Layer = SceneObject.IgnoreRaycastLayer;
        fill.LocalPosition = new Vector3(view.width * 0.5f, 0, 0);
        fill.LocalScale = new Vector3(view.width, view.height, 1);
        view._fill = new MeshRenderer { Mesh = KitMeshes.BarQuad, SharedMaterial = KitMeshes.Overlay("bar fill", new Color(0.2f, 0.85f, 0.2f), BlendMode.Opaque), CastShadows = false };
        fill.AddComponent(view._fill);

        var alert = BuildAlertIcon(agent, bar);
        foreach (var o in alert.SelfAndDescendants())
        {
            o.Layer = SceneObject.IgnoreRaycastLayer;
            // Each icon has its own material, so one can blink or fade without the others.
            foreach (var r in o.GetComponents<MeshRenderer>())
                if (r.SharedMaterial != null) r.SharedMaterial = r.SharedMaterial.Clone(r.SharedMaterial.Name);
        }

        bar.AddComponent(view);
        return bar;
    }

    /// <summary>The agent's own icon (from its template, inactive until the level shows it) or the kit's warning triangle.</summary>
    private static SceneObject BuildAlertIcon(AnimalAgent agent, SceneObject bar)
    {
        var world = agent.World;
        SceneObject alert;
        if (agent.alertIcon != null)
        {
            // Held in one batch so the icon's own components wake only when the level shows it.
            using (world.Building())
            {
                alert = world.Instantiate(agent.alertIcon, Vector3.Zero, Quaternion.Identity, bar);
                alert.SetActive(false);
            }
            alert.LocalPosition = new Vector3(0, 0.5f, 0);
            alert.LocalRotation = Quaternion.Identity;
            return alert;
        }
        alert = world.Create(AlertName, bar);
        alert.LocalPosition = new Vector3(0, 0.5f, 0);
        alert.LocalScale = new Vector3(0.6f, 0.6f, 1);
        alert.AddComponent(new MeshRenderer { Mesh = KitMeshes.Quad, SharedMaterial = KitMeshes.Overlay("alert icon", Color.White, BlendMode.Transparent, AlertTexture), CastShadows = false });
        alert.SetActive(false);
        return alert;
    }

    protected override void LateUpdate() => Sync();

    /// <summary>Places, scales, turns and fills the bar for this frame.</summary>
    internal void Sync()
    {
        if (agent == null) return;
        var parent = Object.Parent;
        if (parent != null)
        {
            var s = parent.LossyScale;
            Object.LocalScale = new Vector3(1f / Safe(s.X), 1f / Safe(s.Y), 1f / Safe(s.Z));
        }
        var viewer = CreatureRegistry.Of(World).Viewer(World);
        if (viewer != null) Object.Rotation = viewer.Rotation;

        float f = agent.HealthFraction;
        if (MathF.Abs(f - _shown) < 1e-4f) return;
        _shown = f;
        _fill.Object.LocalScale = new Vector3(Math.Max(0.0001f, width * f), height, 1);
        _fill.Material.Color = f > 0.5f
            ? Color.Lerp(new Color(0.95f, 0.85f, 0.1f), new Color(0.2f, 0.85f, 0.2f), (f - 0.5f) * 2f)
            : Color.Lerp(new Color(0.9f, 0.1f, 0.05f), new Color(0.95f, 0.85f, 0.1f), f * 2f);
    }

    private static float Safe(float v) => MathF.Abs(v) < 1e-4f ? 1f : v;

    /// <summary>A yellow warning triangle with an exclamation mark.</summary>
    private static Texture AlertTexture => _alertTexture ??= MakeAlertTexture();

    private static Texture MakeAlertTexture()
    {
        const int n = 64;
        var t = new Texture(n, n, "alert icon");
        var yellow = new Color(1f, 0.8f, 0.1f);
        var edge = new Color(0.15f, 0.1f, 0f);
        t.Fill((x, y) =>
        {
            float u = (x + 0.5f) / n, v = (y + 0.5f) / n; // v from the top
            float half = 0.5f * (v - 0.06f) / 0.88f;
            float dx = MathF.Abs(u - 0.5f);
            if (v < 0.06f || v > 0.94f || dx > half) return Color.Clear;
            bool border = v > 0.87f || dx > half - 0.07f;
            bool bar = dx < 0.045f && v > 0.3f && v < 0.68f;
            bool dot = dx < 0.05f && v > 0.74f && v < 0.83f;
            return border || bar || dot ? edge : yellow;
        });
        return t;
    }
}
