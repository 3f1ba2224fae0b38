using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.hunt;

/// <summary>A species' call heard now and then across the hunting ground while its sound object is active.</summary>
public class animal_ambience : Component
{
    public AudioClip call = null!;

    /// <summary>Shortest and longest pause between two calls, in seconds.</summary>
    public float minPause = 7f, maxPause = 14f;

    public float volume = 0.35f;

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
        _source.PlayOneShot(call, volume);
        Calls++;
        _next = minPause + (float)_dice.NextDouble() * (maxPause - minPause);
    }
}
