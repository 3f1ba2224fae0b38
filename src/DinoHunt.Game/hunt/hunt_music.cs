using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.hunt;

/// <summary>
/// The background music object: the calm theme while the hunter stalks, crossfading to the tense
/// one while an animal chases or attacks him. Switching the object off silences both.
/// </summary>
public class hunt_music : Component
{
    public AudioSource calm = null!;
    public AudioSource tense = null!;

    /// <summary>Volume of the music at full.</summary>
    public float volume = 0.45f;

    /// <summary>Seconds of a crossfade.</summary>
    public float fadeSeconds = 1.5f;

    private float _tension;

    /// <summary>0 calm to 1 tense.</summary>
    public float Tension => _tension;

    protected override void OnEnable()
    {
        if (!calm.IsPlaying) calm.Play();
        if (!tense.IsPlaying) tense.Play();
        Mix();
    }

    protected override void Update()
    {
        bool danger = false;
        var agents = CreatureRegistry.Of(World).Agents;
        for (int i = 0; i < agents.Count && !danger; i++)
            danger = !agents[i].IsDead && agents[i].State is AgentState.Chase or AgentState.Attack;
        float step = Time.UnscaledDeltaTime / fadeSeconds;
        _tension = Math.Clamp(_tension + (danger ? step : -step), 0f, 1f);
        Mix();
    }

    private void Mix()
    {
        calm.Volume = volume * (1f - _tension);
        tense.Volume = volume * _tension;
    }
}
