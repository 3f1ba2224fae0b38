using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.frontend;

/// <summary>
/// The 3D stage behind the menu: the turntable that fits the panel on screen is shown (the
/// animals behind the animal selection, the vehicles behind the vehicle screen, the trophies behind
/// the trophy room, a dinosaur behind
/// the rest); while a loading screen is up the last one stays.
/// </summary>
public sealed class MenuStage : Component
{
    public SceneObject menu_turntable = null!;
    public SceneObject animal_turntable = null!;
    public SceneObject vehicle_turntable = null!;
    public SceneObject animal_panel = null!;
    public SceneObject vehicle_panel = null!;
    /// <summary>The trophy room and its turntable; optional.</summary>
    public SceneObject? trophy_turntable;
    public SceneObject? trophy_panel;
    /// <summary>Panels that bring back the dinosaur (the main menu, modes, exit, levels).</summary>
    public SceneObject[] menu_panels = [];

    protected override void LateUpdate()
    {
        SceneObject? show = animal_panel.ActiveSelf ? animal_turntable
            : vehicle_panel.ActiveSelf ? vehicle_turntable
            : trophy_panel is { ActiveSelf: true } ? trophy_turntable
            : Array.Exists(menu_panels, p => p.ActiveSelf) ? menu_turntable
            : null;
        if (show == null) return;
        Show(menu_turntable, show);
        Show(animal_turntable, show);
        Show(vehicle_turntable, show);
        if (trophy_turntable != null) Show(trophy_turntable, show);
    }

    private static void Show(SceneObject table, SceneObject shown)
    {
        if (table.ActiveSelf != (table == shown)) table.SetActive(table == shown);
    }
}

/// <summary>Sways the camera slowly to and fro round the point it looks at, so the backdrop lives.</summary>
public sealed class BackdropCamera : Component
{
    public Vector3 target;
    public float distance = 9f;
    public float height = 2.5f;
    /// <summary>Half the sway, in degrees.</summary>
    public float sway = 10f;
    /// <summary>Seconds of one sway there and back.</summary>
    public float period = 40f;
    /// <summary>Direction the camera looks in when the sway is centred (degrees about up; 0 looks along +z).</summary>
    public float heading;
    /// <summary>Metres the view aims to the left of the target, which puts the target right of the middle.</summary>
    public float aside;

    /// <summary>Metres the view aims below the target, so what stands on the ground there comes up the screen (set by a stage that needs it).</summary>
    public float drop;

    protected override void LateUpdate() => Refresh();

    /// <summary>Puts the camera where its sway has it now.</summary>
    public void Refresh() => Pose(sway * MathF.Sin((float)Time.RealTime * MathF.Tau / period));

    /// <summary>Puts the camera where it is at <paramref name="swayDegrees"/> from the middle of its sway.</summary>
    public void Pose(float swayDegrees)
    {
        float a = (heading + swayDegrees) * MathF.PI / 180f;
        var back = new Vector3(-MathF.Sin(a), 0, -MathF.Cos(a)) * distance;
        // Looking along (sin a, 0, cos a) with y up, the screen's right is (-cos a, 0, sin a).
        var shift = new Vector3(-MathF.Cos(a), 0, MathF.Sin(a)) * -aside;
        Object.Position = target + back + new Vector3(0, height, 0) + shift;
        Object.LookAt(target + shift - new Vector3(0, drop, 0));
    }
}

/// <summary>
/// Keeps the model shown on a turntable clear of the screen's controls: the view aims lower until
/// the ground under the model is above <see cref="keep_above"/> (the card strip), and the model is
/// made smaller, if it must, until it stays between <see cref="keep_right_of"/> (the side column
/// with HUNT IT) and the window's right edge, under the heading and above the strip, whichever way
/// it turns and wherever the camera's sway is. Worked out again when another model is shown or
/// the window changes size.
/// </summary>
public sealed class FitToStage : Component
{
    public BackdropCamera view = null!;
    public SceneObject keep_right_of = null!;
    public SceneObject keep_above = null!;
    /// <summary>Pixels (at the 1280x720 reference) between the model and what it keeps clear of; room under the heading.</summary>
    public float margin = 16f, top = 104f;
    /// <summary>Per child of the turntable: the model's box at scale 1 in its own space, and the largest scale it may have.</summary>
    public Engine.Rendering.Bounds[] rest = [];
    public float[] most = [];

    private SceneObject? _fitted;
    private Vector2 _fittedFor;

    protected override void OnDisable()
    {
        if (view != null) view.drop = 0;
        _fitted = null;
    }

    protected override void LateUpdate()
    {
        SceneObject? shown = null;
        int index = -1;
        for (int i = 0; i < Object.ChildCount; i++)
            if (Object.GetChild(i).ActiveSelf) { shown = Object.GetChild(i); index = i; break; }
        if (shown == null || index >= rest.Length || (shown == _fitted && _fittedFor == Input.ScreenSize)) return;
        _fitted = shown;
        _fittedFor = Input.ScreenSize;
        Fit(shown, rest[index], most[index]);
        view.Refresh();
    }

    private void Fit(SceneObject model, Engine.Rendering.Bounds box, float largest)
    {
        var camera = view.GetComponent<Engine.Rendering.Camera>()!;
        float ui = Math.Min(Input.ScreenSize.X / 1280f, Input.ScreenSize.Y / 720f);
        float pad = margin * ui;
        var left = Engine.UI.UiLayout.ScreenRectOf(keep_right_of).Right + pad;
        var bottom = Engine.UI.UiLayout.ScreenRectOf(keep_above).Top - pad;
        var window = new Engine.UI.Rect(left, top * ui, Input.ScreenSize.X - pad - left, bottom - top * ui);
        var ground = Object.Position;
        float radius = 0;
        for (int c = 0; c < 4; c++)
            radius = MathF.Max(radius, new Vector2((c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Z : box.Max.Z).Length());

        // The largest scale (up to the one it has by its length) at which, with the view aimed as
        // low as that needs, it fits turning and swaying.
        float small = 0, big = largest;
        if (!Fits(camera, ground, radius, box, big, window))
        {
            for (int i = 0; i < 14; i++)
            {
                float mid = (small + big) / 2;
                if (Fits(camera, ground, radius, box, mid, window)) small = mid;
                else big = mid;
            }
            big = small;
            Fits(camera, ground, radius, box, big, window);
        }
        model.UniformScale = big;
    }

    /// <summary>
    /// Aims the view just low enough that the foot of the model's turning cylinder, at that scale,
    /// is above the window's bottom from every point of the sway; then says whether all of it is
    /// inside the window.
    /// </summary>
    private bool Fits(Engine.Rendering.Camera camera, Vector3 ground, float radius, Engine.Rendering.Bounds box, float scale, Engine.UI.Rect window)
    {
        view.drop = 0;
        if (!Inside(camera, ground, radius, 0, scale, window, bottomOnly: true))
        {
            float lo = 0, hi = 8f;
            for (int i = 0; i < 16; i++)
            {
                view.drop = (lo + hi) / 2;
                if (Inside(camera, ground, radius, 0, scale, window, bottomOnly: true)) hi = view.drop;
                else lo = view.drop;
            }
            view.drop = hi;
        }
        return Inside(camera, ground, radius, MathF.Max(0, box.Min.Y), scale, window, bottomOnly: false)
            && Inside(camera, ground, radius, MathF.Max(0, box.Max.Y), scale, window, bottomOnly: false);
    }

    /// <summary>Whether the ring of the cylinder at <paramref name="height"/> is inside the window (or only above its bottom).</summary>
    private bool Inside(Engine.Rendering.Camera camera, Vector3 ground, float radius, float height, float scale, Engine.UI.Rect window, bool bottomOnly)
    {
        foreach (float swayAt in new[] { -view.sway, 0f, view.sway })
            for (int k = 0; k < 16; k++)
            {
                float a = k * MathF.Tau / 16;
                var p = Screen(camera, ground + new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius) * scale, swayAt);
                if (p.Y > window.Bottom) return false;
                if (!bottomOnly && (p.X < window.X || p.X > window.Right || p.Y < window.Y)) return false;
            }
        return true;
    }

    private Vector2 Screen(Engine.Rendering.Camera camera, Vector3 world, float swayAt)
    {
        view.Pose(swayAt);
        var v = camera.WorldToViewportPoint(world);
        return new Vector2(v.X, 1 - v.Y) * Input.ScreenSize;
    }
}

/// <summary>
/// Dims the pictures and texts under its object while a lock overlay is up (all but the overlay's
/// own), and shows the card behind them in <see cref="locked_color"/> (its button is switched off
/// then, so no state tint follows). <see cref="while_locked"/>, if set, is on only while locked.
/// </summary>
public sealed class DimWhileLocked : Component
{
    public SceneObject lock_overlay = null!;
    public float dimmed = 0.35f;
    public Engine.UI.Image? card;
    public Engine.Rendering.Color locked_color;
    /// <summary>A control that works only while the lock is up (the one that says why).</summary>
    public Engine.UI.Button? while_locked;
    /// <summary>Optional: the strip that says OPEN, up while the lock is down.</summary>
    public SceneObject? open_tag;
    /// <summary>Optional: the card's line, which reads <see cref="locked_detail"/> while locked and <see cref="open_detail"/> once open.</summary>
    public Engine.UI.Text? detail;
    public string locked_detail = "", open_detail = "";

    private List<Engine.UI.Graphic>? _graphics;

    protected override void LateUpdate()
    {
        bool locked = lock_overlay.ActiveSelf;
        if (while_locked != null && while_locked.Enabled != locked) while_locked.Enabled = locked;
        if (open_tag != null && open_tag.ActiveSelf == locked) open_tag.SetActive(!locked);
        if (detail != null) detail.Value = locked ? locked_detail : open_detail;
        float alpha = locked ? dimmed : 1f;
        _graphics ??= Object.GetComponentsInChildren<Engine.UI.Graphic>(includeInactive: true)
            .Where(g => g != card && !Under(g.Object, lock_overlay)).ToList();
        foreach (var g in _graphics)
            if (g.Color.A != alpha) g.Color = g.Color.WithAlpha(alpha);
        if (card == null) return;
        var t = card.Tint;
        card.Color = locked
            ? new Engine.Rendering.Color(Part(locked_color.R, t.R), Part(locked_color.G, t.G), Part(locked_color.B, t.B), locked_color.A)
            : Engine.Rendering.Color.White;
    }

    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private static float Part(float want, float tint) => tint <= 1e-3f ? want : Math.Min(1f, want / tint);
}
