using DinoHunt.Engine.Audio;
using DinoHunt.Game.content.animals;

namespace DinoHunt.Game.content.sounds;

/// <summary>A sound the game synthesizes: its name, length in seconds and whether it loops.</summary>
public sealed record SoundSpec(string Name, float Seconds, bool Loop = false);

/// <summary>
/// Every sound of the game, synthesized on first use (any thread) and kept. Clips are mono,
/// 22,050 samples a second, with samples in [-1, 1].
/// </summary>
public static class GameSounds
{
    private static readonly Dictionary<string, (SoundSpec Spec, Func<SoundSpec, float[]> Make)> Table = new();
    private static readonly Dictionary<string, Lazy<AudioClip>> Clips = new();

    static GameSounds()
    {
        Weapons.Register(Add);
        Creatures.Register(Add);
        Ambience.Register(Add);
        Interface.Register(Add);
        Music.Register(Add);
        foreach (var (name, entry) in Table)
        {
            var e = entry;
            Clips[name] = new Lazy<AudioClip>(() => new AudioClip(e.Spec.Name, e.Make(e.Spec), Synth.Rate, 1), LazyThreadSafetyMode.ExecutionAndPublication);
        }
    }

    private static void Add(SoundSpec spec, Func<SoundSpec, float[]> make) => Table.Add(spec.Name, (spec, make));

    /// <summary>Every sound's description, in a stable order.</summary>
    public static IReadOnlyList<SoundSpec> All => Table.Values.Select(v => v.Spec).OrderBy(s => s.Name, StringComparer.Ordinal).ToList();

    /// <summary>The clip of a sound by name (see <see cref="All"/>).</summary>
    public static AudioClip Get(string name) =>
        Clips.TryGetValue(name, out var c) ? c.Value : throw new KeyNotFoundException($"There is no sound named '{name}'.");

    /// <summary>Synthesizes a sound afresh, without the cache.</summary>
    internal static float[] Synthesize(string name)
    {
        var (spec, make) = Table[name];
        return make(spec);
    }

    private static volatile bool _allMade;

    /// <summary>
    /// Synthesizes every clip now, spread over the cores (a loading screen calls it off the main
    /// thread). A clip asked for meanwhile waits for its own synthesis, never runs it twice.
    /// Every level's load asks; once all are made the answer costs nothing (no workers, no garbage).
    /// </summary>
    public static void Prepare()
    {
        if (_allMade) return;
        Parallel.ForEach(Clips.Values, c => _ = c.Value);
        _allMade = true;
    }

    // ---- by purpose ------------------------------------------------------------------------

    public static AudioClip Shot(string gun) => Get("shot_" + gun);

    public static AudioClip EmptyClick => Get("empty_click");

    public static AudioClip Roar(SoundFamily f) => Get("roar_" + Creatures.Key(f));

    public static AudioClip Call(SoundFamily f) => Get("call_" + Creatures.Key(f));

    public static AudioClip Hurt(SoundFamily f) => Get("hurt_" + Creatures.Key(f));

    public static AudioClip DeathCry(SoundFamily f) => Get("death_" + Creatures.Key(f));

    public static AudioClip Roar(Species s) => Roar(Animals.Info(s).Family);

    public static AudioClip Call(Species s) => Call(Animals.Info(s).Family);

    public static AudioClip Footstep => Get("footstep");

    /// <summary>The thud of a big animal's foot.</summary>
    public static AudioClip HeavyStep => Get("footstep_heavy");

    public static AudioClip Birds => Get("ambient_birds");

    public static AudioClip Insects => Get("ambient_insects");

    public static AudioClip Wind => Get("ambient_wind");

    public static AudioClip Rain => Get("ambient_rain");

    /// <summary>
    /// The sounds a ground's ambience picks from: birds and insects by day, crickets and an owl by
    /// night, gusts of wind (and at night an owl) in the snow.
    /// </summary>
    public static IReadOnlyList<AudioClip> AmbientSet(grounds.GroundKind ground, bool night) => (ground == grounds.GroundKind.Snow, night) switch
    {
        (true, false) => [Get("amb_wind_gust"), Get("amb_songbird")],
        (true, true) => [Get("amb_wind_gust"), Get("amb_owl")],
        (false, true) => [Get("amb_crickets"), Get("amb_owl"), Get("amb_crickets")],
        _ => [Get("amb_songbird"), Get("amb_insect_buzz"), Get("amb_woodpecker"), Get("amb_songbird")],
    };

    /// <summary>The steady loop under a ground's ambience: wind in the snow, crickets at night, a soft breeze with far insects by day.</summary>
    public static AudioClip AmbientBed(grounds.GroundKind ground, bool night) =>
        ground == grounds.GroundKind.Snow ? Wind : night ? Insects : Get("ambient_bed_day");

    public static AudioClip Coin => Get("coin");

    public static AudioClip Typing => Get("typing");

    public static AudioClip ButtonClick => Get("button_click");

    public static AudioClip JeepEngine => Get("jeep_engine");

    public static AudioClip DoorClose => Get("door_close");

    public static AudioClip Jump => Get("jump");

    public static AudioClip DramaticSting => Get("dramatic_sting");

    public static AudioClip VictoryMusic => Get("victory_music");

    /// <summary>The calm hunt theme (a loop).</summary>
    public static AudioClip HuntCalm => Get(Music.Calm);

    /// <summary>The tense hunt theme for a charge (a loop).</summary>
    public static AudioClip HuntTense => Get(Music.Tense);

    public static AudioClip BodyHit => Get("hit_flesh");
}
