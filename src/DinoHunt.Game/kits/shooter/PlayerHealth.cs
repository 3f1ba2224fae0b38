using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.kits.shooter;

/// <summary>
/// The hunter's life. Animals that strike take health and flash the screen red; when it runs
/// out the death sound plays, the controls stop, the screen fades to black over
/// <see cref="FadeSeconds"/>, <see cref="KitEvents.OnPlayerDeathFaded"/> is sent and, one second
/// later, the fade overlay is hidden again (the level's failure panel is up by then).
/// </summary>
public sealed class PlayerHealth : Component, IAgentTarget
{
    public const float FadeSeconds = 1.2f;
    public const float FadeHoldSeconds = 1f;

    public float maxHealth = 100f;

    public AudioClip? hurtSound;

    public AudioClip? deathSound;

    /// <summary>Sounds of the player's own body; made on the player when not set.</summary>
    public AudioSource? voice;

    private float _health = -1;
    private bool _faded;
    private double _fadeStarted;

    public float Health => _health < 0 ? maxHealth : _health;

    public float HealthFraction => maxHealth <= 0 ? 0 : Math.Clamp(Health / maxHealth, 0f, 1f);

    public bool IsAlive => Health > 0;

    public Vector3 Position => Object.Position;

    /// <summary>Strength of the red flash, 1 at a blow and fading to 0.</summary>
    public float DamageFlash { get; private set; }

    /// <summary>Darkness of the death fade, 0 to 1.</summary>
    public float Fade { get; private set; }

    /// <summary>Whether the fade overlay is shown.</summary>
    public bool FadeShown { get; private set; }

    /// <summary>Where the last blow came from (for a direction hint).</summary>
    public Vector3 LastBlowFrom { get; private set; }

    public event Action? Died;

    protected override void Awake()
    {
        if (_health < 0) _health = maxHealth;
        voice ??= Object.GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();
    }

    protected override void OnEnable() => CreatureRegistry.Of(World).AddTarget(this);

    protected override void OnDisable() => CreatureRegistry.Of(World).RemoveTarget(this);

    /// <summary>Fills the health up again (a new level, a respawn).</summary>
    public void Restore()
    {
        _health = maxHealth;
        DamageFlash = Fade = 0;
        FadeShown = false;
        _faded = false;
    }

    public void TakeDamage(float amount, Vector3 from)
    {
        if (!IsAlive || amount <= 0) return;
        _health = Math.Max(0f, Health - amount);
        LastBlowFrom = from;
        DamageFlash = 1f;
        if (_health > 0)
        {
            if (hurtSound != null) voice?.PlayOneShot(hurtSound);
            return;
        }
        Die();
    }

    protected override void Update()
    {
        DamageFlash = MathUtil.MoveTowards(DamageFlash, 0f, 2.5f * Time.DeltaTime);
        if (FadeShown && !_faded) Fade = Math.Clamp((float)(Time.Time - _fadeStarted) / FadeSeconds, 0f, 1f);
    }

    private void Die()
    {
        if (deathSound != null) voice?.PlayOneShot(deathSound, 1f);
        Died?.Invoke();
        if (IsActiveAndEnabled) StartRoutine(FadeOut());
    }

    private IEnumerable<Wait> FadeOut()
    {
        FadeShown = true;
        _fadeStarted = Time.Time;
        yield return Wait.Seconds(FadeSeconds);
        Fade = 1f;
        if (!_faded)
        {
            _faded = true;
            KitEvents.RaisePlayerDeathFaded();
        }
        yield return Wait.Seconds(FadeHoldSeconds);
        FadeShown = false;
    }
}
