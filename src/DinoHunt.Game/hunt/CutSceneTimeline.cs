using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.hunt;

/// <summary>
/// A cut scene's animation: moves that run every frame as functions of the scene's time, and
/// events that call operations of <see cref="Hunter_cut_scene"/> at their key frames, by name.
/// Runs from its object's activation on scaled time.
/// </summary>
public class CutSceneTimeline : Component
{
    /// <summary>A key frame: at <c>At</c> seconds call the operation <c>Call</c>.</summary>
    public readonly record struct Key(float At, string Call);

    public List<Key> Events = new();

    /// <summary>Moves applied every frame with the scene's time in seconds.</summary>
    public List<Action<float>> Moves = new();

    public Hunter_cut_scene Target = null!;

    private float _t;
    private int _next;

    public float SceneTime => _t;

    protected override void OnEnable()
    {
        _t = 0;
        _next = 0;
        foreach (var m in Moves) m(0);
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        foreach (var m in Moves) m(_t);
        while (_next < Events.Count && Events[_next].At <= _t && Object.ActiveInHierarchy)
        {
            var key = Events[_next++];
            var method = Target.GetType().GetMethod(key.Call, Type.EmptyTypes)
                ?? throw new InvalidOperationException($"The cut scene has no operation '{key.Call}'.");
            method.Invoke(Target, null);
        }
    }
}
