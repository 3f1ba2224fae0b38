using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.hunt;

/// <summary>
/// The hunter's shot in the dino-eating scene: a click (or the fire key) fires the rifle along
/// the animated camera's view at the pointer, where a crosshair shows the aim; a hit wounds the
/// feeding animal and flashes a hit mark there. Esc (or the scene's SKIP button) starts the
/// level at once, as the end of the scene does.
/// </summary>
public class CutSceneShot : Component
{
    public Camera View = null!;
    public AudioSource Gun = null!;
    public AudioClip Shot = null!;

    /// <summary>The cut scene whose end a skip brings on.</summary>
    public Hunter_cut_scene Scene = null!;

    /// <summary>The crosshair, a widget kept centred on the pointer.</summary>
    public SceneObject? Crosshair;

    /// <summary>The hit mark, a widget shown where a shot hit the animal.</summary>
    public SceneObject? HitMark;

    /// <summary>Seconds the hit mark stays up.</summary>
    public float HitMarkSeconds = 0.35f;

    /// <summary>Damage of one shot.</summary>
    public float Damage = 70f;

    /// <summary>Seconds between two shots.</summary>
    public float Interval = 0.9f;

    private float _wait;
    private float _markLeft;

    public int Shots { get; private set; }

    /// <summary>Shots that struck the animal.</summary>
    public int Hits { get; private set; }

    protected override void OnEnable()
    {
        if (HitMark != null) HitMark.SetActive(false);
        if (Crosshair != null) Crosshair.SetActive(true);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || kits.shooter.PadControls.Pressed(Input, kits.shooter.PadAction.Pause) || kits.shooter.PadControls.Pressed(Input, kits.shooter.PadAction.Back))
        {
            Skip();
            return;
        }
        _wait -= Time.DeltaTime;
        _markLeft -= Time.DeltaTime;
        if (HitMark != null && HitMark.ActiveSelf && _markLeft <= 0) HitMark.SetActive(false);
        // Over a button (SKIP) the pointer is the player's hand, not the rifle's aim.
        bool onControl = UiSystem.Of(World).ControlAt(Input.PointerPosition) != null;
        if (Crosshair != null)
        {
            if (Crosshair.ActiveSelf == onControl) Crosshair.SetActive(!onControl);
            PlaceAt(Crosshair, Input.PointerPosition);
        }
        if (onControl || _wait > 0 || !(Input.GetButtonDown(PointerButton.Left) || Input.GetKeyDown(Key.F))) return;
        Fire(Input.PointerPosition);
    }

    /// <summary>Fires through the pixel <paramref name="pointer"/> of the view.</summary>
    public void Fire(Vector2 pointer)
    {
        _wait = Interval;
        Shots++;
        Gun.PlayOneShot(Shot);
        var ray = View.ScreenPointToRay(pointer);
        if (!Physics.Raycast(World, ray, 400f, out var hit)) return;
        var agent = hit.Object.GetComponentInParent<AnimalAgent>();
        if (agent == null || agent.IsDead) return;
        agent.ApplyDamage(Damage, ray.Origin, head: hit.Object.GetComponent<HitZone>() != null);
        Hits++;
        if (HitMark == null) return;
        PlaceAt(HitMark, pointer);
        HitMark.SetActive(true);
        _markLeft = HitMarkSeconds;
    }

    /// <summary>Ends the scene now and starts the level, as the end after the last hit does.</summary>
    public void Skip()
    {
        if (Scene.Ended) return;
        Scene.delay_active();
    }

    /// <summary>Centres a widget of the scene's canvas on a point in window pixels.</summary>
    private static void PlaceAt(SceneObject widget, Vector2 pixel)
    {
        var rect = widget.GetComponent<RectTransform>();
        if (rect == null) return;
        var scale = rect.PixelScale;
        rect.Place(Vector2.Zero, new Vector2(pixel.X / scale.X, pixel.Y / scale.Y), rect.SizeDelta, new Vector2(0.5f, 0.5f));
    }
}
