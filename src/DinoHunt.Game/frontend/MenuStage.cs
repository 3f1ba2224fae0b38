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

    protected override void LateUpdate()
    {
        float a = (heading + sway * MathF.Sin((float)Time.RealTime * MathF.Tau / period)) * MathF.PI / 180f;
        var back = new Vector3(-MathF.Sin(a), 0, -MathF.Cos(a)) * distance;
        // Looking along (sin a, 0, cos a) with y up, the screen's right is (-cos a, 0, sin a).
        var shift = new Vector3(-MathF.Cos(a), 0, MathF.Sin(a)) * -aside;
        Object.Position = target + back + new Vector3(0, height, 0) + shift;
        Object.LookAt(target + shift);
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

    private List<Engine.UI.Graphic>? _graphics;

    protected override void LateUpdate()
    {
        bool locked = lock_overlay.ActiveSelf;
        if (while_locked != null && while_locked.Enabled != locked) while_locked.Enabled = locked;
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
