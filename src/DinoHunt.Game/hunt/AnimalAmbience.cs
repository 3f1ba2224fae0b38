using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.hunt;

/// <summary>A species' call heard now and then across the hunting ground while its sound object is active.</summary>
public class AnimalAmbience : Component
{
    public AudioClip Call = null!;

    /// <summary>Shortest and longest pause between two calls, in seconds.</summary>
    public float MinPause = 7f, MaxPause = 14f;

    public float Volume = 0.35f;

    private AudioSource _source = null!;
    private float _next;
    private readonly Random _dice = new();

    /// <summary>Calls heard since the object became active.</summary>
    public int Calls { get; private set; }

    protected override void OnEnable()
    {
        _source = GetComponent<AudioSource>()!;
        _next = 1.5f;
    }

    protected override void Update()
    {
        _next -= Time.DeltaTime;
        if (_next > 0) return;
        _source.PlayOneShot(Call, Volume);
        Calls++;
        _next = MinPause + (float)_dice.NextDouble() * (MaxPause - MinPause);
    }
}
