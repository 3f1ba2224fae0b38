using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.hunt;

/// <summary>
/// The background music object: the calm theme while the hunter stalks, crossfading to the tense
/// one while an animal chases or attacks him. Switching the object off silences both.
/// </summary>
public class HuntMusic : Component
{
    public AudioSource Calm = null!;
    public AudioSource Tense = null!;

    /// <summary>
    /// Volume of the music at full: its loudest passages sit near -32 dBFS, some 4 dB over the
    /// ambience and 10 dB under a shot (at 0.45 they came within 8 dB of the shot).
    /// </summary>
    public float Volume = 0.32f;

    /// <summary>Seconds of a crossfade.</summary>
    public float FadeSeconds = 1.5f;

    private float _tension;

    /// <summary>0 calm to 1 tense.</summary>
    public float Tension => _tension;

    protected override void OnEnable()
    {
        if (!Calm.IsPlaying) Calm.Play();
        if (!Tense.IsPlaying) Tense.Play();
        Mix();
    }

    protected override void Update()
    {
        bool danger = false;
        var agents = CreatureRegistry.Of(World).Agents;
        for (int i = 0; i < agents.Count && !danger; i++)
            danger = !agents[i].IsDead && agents[i].State is AgentState.Chase or AgentState.Attack;
        float step = Time.UnscaledDeltaTime / FadeSeconds;
        _tension = Math.Clamp(_tension + (danger ? step : -step), 0f, 1f);
        Mix();
    }

    private void Mix()
    {
        Calm.Volume = Volume * (1f - _tension);
        Tense.Volume = Volume * _tension;
    }
}
