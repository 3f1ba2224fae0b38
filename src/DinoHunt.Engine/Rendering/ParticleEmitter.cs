using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Rendering;

public enum ParticleKind
{
    /// <summary>Falling streaks drawn as lines along their velocity.</summary>
    Rain,
    /// <summary>Drifting flakes drawn as small billboards.</summary>
    Snow,
    /// <summary>A burst of drops that fall under gravity.</summary>
    Blood,
    /// <summary>Dust or sparks: a short burst that fades.</summary>
    Dust,
}

/// <summary>
/// Particles as data, simulated in world space: a box of <see cref="AreaSize"/> around the
/// object that emits <see cref="Rate"/> particles a second while playing, plus bursts from
/// <see cref="Emit"/>. The renderer draws the live ones.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Vector3[] _position = Array.Empty<Vector3>();
    private Vector3[] _velocity = Array.Empty<Vector3>();
    private float[] _age = Array.Empty<float>();
    private float[] _life = Array.Empty<float>();
    private int _count;
    private float _carry;
    private Random _random = new(1);

    public ParticleKind Kind { get; set; } = ParticleKind.Rain;

    public int MaxParticles { get; set; } = 2000;

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; } = 600f;

    /// <summary>Size of the emission box around the object.</summary>
    public Vector3 AreaSize { get; set; } = new(40, 0, 40);

    public Vector3 StartVelocity { get; set; } = new(0, -18, 0);

    /// <summary>Random spread added to the start velocity, per axis.</summary>
    public Vector3 VelocitySpread { get; set; } = new(0.5f, 2f, 0.5f);

    public Vector3 Gravity { get; set; } = Vector3.Zero;

    public float Lifetime { get; set; } = 1.5f;

    public Color Color { get; set; } = new(0.7f, 0.75f, 0.85f, 0.6f);

    /// <summary>Billboard size or streak length in metres.</summary>
    public float Size { get; set; } = 0.6f;

    public bool Playing { get; set; } = true;

    public int Seed
    {
        set => _random = new Random(value);
    }

    public int Count => _count;

    public ReadOnlySpan<Vector3> Positions => _position.AsSpan(0, _count);

    public ReadOnlySpan<Vector3> Velocities => _velocity.AsSpan(0, _count);

    /// <summary>Age over lifetime, 0 to 1, per live particle.</summary>
    public float AgeFraction(int i) => _life[i] <= 0 ? 1 : _age[i] / _life[i];

    public void Play() => Playing = true;

    public void Stop() => Playing = false;

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once.</summary>
    public void Emit(int n)
    {
        Ensure();
        for (int i = 0; i < n && _count < MaxParticles; i++) Spawn();
    }

    protected internal override void Awake() => Ensure();

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        Ensure();
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i]) continue;
            _velocity[i] += Gravity * dt;
            _position[i] += _velocity[i] * dt;
            if (w != i)
            {
                _position[w] = _position[i];
                _velocity[w] = _velocity[i];
                _age[w] = _age[i];
                _life[w] = _life[i];
            }
            w++;
        }
        _count = w;
        if (!Playing || Rate <= 0) return;
        _carry += Rate * dt;
        while (_carry >= 1f && _count < MaxParticles)
        {
            Spawn();
            _carry -= 1f;
        }
        if (_carry > 1f) _carry = 0;
    }

    private void Ensure()
    {
        if (_position.Length == MaxParticles) return;
        Array.Resize(ref _position, MaxParticles);
        Array.Resize(ref _velocity, MaxParticles);
        Array.Resize(ref _age, MaxParticles);
        Array.Resize(ref _life, MaxParticles);
        _count = Math.Min(_count, MaxParticles);
    }

    private float Signed() => (float)(_random.NextDouble() * 2 - 1);

    private void Spawn()
    {
        var a = AreaSize * 0.5f;
        var p = Object.Position + new Vector3(Signed() * a.X, Signed() * a.Y, Signed() * a.Z);
        var v = StartVelocity + new Vector3(Signed() * VelocitySpread.X, Signed() * VelocitySpread.Y, Signed() * VelocitySpread.Z);
        _position[_count] = p;
        _velocity[_count] = v;
        _age[_count] = 0;
        _life[_count] = Lifetime * (0.75f + 0.5f * (float)_random.NextDouble());
        _count++;
    }
}
