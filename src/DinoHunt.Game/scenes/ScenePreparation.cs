using System.Collections.Concurrent;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.content.guns;
using DinoHunt.Game.content.sounds;

namespace DinoHunt.Game.scenes;

/// <summary>
/// Starts the heavy content of a scene (its ground's terrain and scenery, the animal models, the
/// guns, the sounds, the scopes' reticles) on worker threads, so it is ready or nearly so by the
/// time the window is open and the fonts are loaded. The scene's build takes what was prepared
/// and makes whatever was not itself, so nothing depends on preparation having run.
/// </summary>
public static class ScenePreparation
{
    private static readonly ConcurrentDictionary<(GroundKind, int), Task<GroundData>> GroundsUnderWay = new();

    /// <summary>Begins preparing what <paramref name="scene"/> needs; unknown scenes prepare nothing.</summary>
    public static void Begin(string scene)
    {
        switch (scene)
        {
            case SandboxScene.Name:
                StartGround(GroundKind.Forest, SandboxScene.Trees);
                break;
            case CrowdScene.Name:
                StartGround(GroundKind.Plains, CrowdScene.Trees);
                break;
            case GameplayScene.Name:
                // Every hunt ground: the levels that follow may play on any of them.
                foreach (var kind in Grounds.All) Task.Run(() => Grounds.Kept(kind));
                break;
            default:
                return;
        }
        Task.Run(() => Parallel.ForEach(Animals.All, s => Animals.Model(s)));
        Task.Run(() => Guns.ScopeReticles().Count());
        Task.Run(() => Guns.All.Count);
        Task.Run(GameSounds.Prepare);
    }

    private static void StartGround(GroundKind kind, int trees) =>
        GroundsUnderWay.GetOrAdd((kind, trees), k => Task.Run(() => Grounds.Kept(k.Item1, k.Item2)));

    /// <summary>The ground prepared for a scene (waiting for it if it is still under way), or a fresh one.</summary>
    internal static GroundData Ground(GroundKind kind, int trees) =>
        GroundsUnderWay.TryRemove((kind, trees), out var task) ? task.GetAwaiter().GetResult() : Grounds.Kept(kind, trees);
}
