using System.Numerics;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.hunt;

/// <summary>How near the hunter is to being noticed, as the meter says it.</summary>
public enum Detection
{
    /// <summary>Every living animal is more than two of its detection radii away.</summary>
    Calm,

    /// <summary>An animal is within two of its radii: a few steps more and it notices.</summary>
    Close,

    /// <summary>Inside an animal's detection radius: it reacts.</summary>
    Noticed,
}

/// <summary>
/// The detection meter above the health bar. It only reads the kits: the fill is how close the
/// nearest living animal is to noticing the hunter (its distance against its detection radius:
/// empty at two radii, full at the radius itself, where it notices), and under it the noise the
/// hunter makes (walking, running, jumping, the last shot), smaller while crouched. Builds
/// "detection_meter" on its own canvas: "state", "crouched", "awareness" and "noise" bars.
/// </summary>
public sealed class DetectionMeter : Component
{
    /// <summary>Noise of walking, running and a jump, out of 1; a shot is 1 and fades over the second the animals remember it.</summary>
    public const float WalkNoise = 0.35f, RunNoise = 0.75f, JumpNoise = 0.8f;

    /// <summary>Share of the walking, running and jumping noise left while crouched.</summary>
    public const float CrouchNoise = 0.4f;

    public const float JumpNoiseSeconds = 0.6f, ShotNoiseSeconds = 1f;

    public PlayerController? Player;

    public WeaponInventory? Weapons;

    private Image _awarenessFill = null!, _noiseFill = null!;
    private Text _state = null!;
    private SceneObject _crouched = null!;
    private int _shotsSeen = -1;
    private float _sinceShot = float.PositiveInfinity;
    private Detection _shownState = (Detection)(-1);

    /// <summary>0 (calm) to 1 (at the radius of the animal nearest to noticing).</summary>
    public float Awareness { get; private set; }

    public Detection State { get; private set; }

    /// <summary>The hunter's noise this frame, 0 to 1.</summary>
    public float Noise { get; private set; }

    public bool Crouched => Player?.Crouched ?? false;

    protected override void Awake()
    {
        // Over the kit HUD (10), so a scope's black surround does not hide it.
        var canvas = Ui.CanvasOn(Object, sortOrder: 11);
        var meter = Ui.Column(canvas, "detection_meter", gap: 3, padding: new Padding(Theme.Gap, Theme.Gap / 2), across: LayoutAlign.Stretch)
            .Anchored(new Vector2(0, 1), new Vector2(Theme.HudMargin, -Theme.HudMargin - 44 - Theme.Gap / 2), MeterSize);
        Ui.Back(meter, Theme.HudBack);
        var top = Ui.Row(meter, "line", gap: Theme.Gap, size: new Vector2(0, Theme.HudSmall.LineHeight));
        Ui.Label(top, "caption", "DETECTION", Theme.HudSmall.Aligned(TextAlign.Left)).Object.Prefer(width: 92);
        _state = Ui.Label(top, "state", "", Theme.HudSmall.Aligned(TextAlign.Left) with { Bold = true });
        _state.Object.Grow();
        _crouched = Ui.Label(top, "crouched", "CROUCHED", Theme.HudSmall.Colored(Theme.Info).Aligned(TextAlign.Right) with { Bold = true }).Object;
        _crouched.Prefer(width: 92);
        _awarenessFill = Ui.Bar(meter, "awareness", Theme.Good, new Vector2(0, 10), 0f, Theme.Inset.WithAlpha(0.6f), 3f);
        var noise = Ui.Row(meter, "noise_line", gap: Theme.Gap, size: new Vector2(0, 8));
        Ui.Label(noise, "caption", "NOISE", Theme.HudSmall.Aligned(TextAlign.Left) with { Size = 12 }, new Vector2(46, 8));
        _noiseFill = Ui.Bar(noise, "noise", Theme.Info, new Vector2(0, 6), 0f, Theme.Inset.WithAlpha(0.6f), 2f);
        _noiseFill.Object.Parent!.Grow();
    }

    private static readonly Vector2 MeterSize = new(280, 62);

    protected override void LateUpdate()
    {
        Measure();
        Hear(Time.DeltaTime);
        _awarenessFill.FillAmount = Awareness;
        _noiseFill.FillAmount = Noise;
        if (_crouched.ActiveSelf != Crouched) _crouched.SetActive(Crouched);
        if (State == _shownState) return;
        _shownState = State;
        var (word, color) = State switch
        {
            Detection.Noticed => ("NOTICED", Theme.Danger),
            Detection.Close => ("CLOSE", Theme.Accent),
            _ => ("CALM", Theme.Good),
        };
        _state.Value = word;
        _state.Color = color;
        _awarenessFill.Color = color;
    }

    /// <summary>The living animal nearest to noticing the hunter, by the kit's rule: it reacts once the hunter is inside its radius.</summary>
    private void Measure()
    {
        var registry = CreatureRegistry.Of(World);
        var hunter = Player != null ? Player.Object.Position : registry.Target?.Position;
        float best = 0;
        bool noticed = false;
        if (hunter is { } at)
        {
            var agents = registry.Agents;
            for (int i = 0; i < agents.Count; i++)
            {
                var a = agents[i];
                if (a.IsDead || a.detectionRadius <= 0) continue;
                var d = a.Position - at;
                float distance = new Vector2(d.X, d.Z).Length(), radius = a.detectionRadius;
                if (distance < radius) noticed = true;
                best = MathF.Max(best, Math.Clamp(2f - distance / radius, 0f, 1f));
            }
        }
        Awareness = noticed ? 1f : best;
        State = noticed ? Detection.Noticed : best >= 0.5f ? Detection.Close : Detection.Calm;
    }

    /// <summary>The noise of the hunter's steps, jumps and shots; crouching quietens the steps and jumps, never a shot.</summary>
    private void Hear(float dt)
    {
        int shots = Weapons?.ShotsFired ?? 0;
        if (_shotsSeen >= 0 && shots != _shotsSeen) _sinceShot = 0;
        else _sinceShot += dt;
        _shotsSeen = shots;
        float moving = 0;
        if (Player != null)
        {
            if (Player.SinceJump < JumpNoiseSeconds) moving = JumpNoise;
            else if (Player.Sprinting && Player.Speed > 0.5f) moving = RunNoise;
            else if (Player.Speed > 0.3f) moving = WalkNoise * Math.Clamp(Player.Speed / Player.walkSpeed, 0f, 1f);
            if (Player.Crouched) moving *= CrouchNoise;
        }
        float shot = Math.Clamp(1f - _sinceShot / ShotNoiseSeconds, 0f, 1f);
        Noise = MathF.Max(moving, shot);
    }
}
