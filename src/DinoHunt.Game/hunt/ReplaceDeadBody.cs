using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.hunt;

/// <summary>
/// Sits on a child of an animal: puts a separate dead-body model where the child is and removes
/// the animal <see cref="time_disappear"/> seconds later.
/// </summary>
public class ReplaceDeadBody : Component
{
    /// <summary>The dead-body model, kept outside the animal's own objects.</summary>
    public SceneObject DeadBody = null!;

    /// <summary>Seconds (scaled) until the animal is removed.</summary>
    public float time_disappear = 5f;

    public void replace_body()
    {
        DeadBody.Position = Object.Position;
        DeadBody.Rotation = Object.Rotation;
        DeadBody.SetActive(true);
        EngineLog.Info("check for objective");
        Invoke("remove_body", time_disappear);
    }

    public void remove_body() => Destroy(Object.Parent!);
}
