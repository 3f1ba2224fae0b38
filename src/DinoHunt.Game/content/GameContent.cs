using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.cutscene;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.content.guns;
using DinoHunt.Game.content.sounds;
using DinoHunt.Game.content.vehicles;

namespace DinoHunt.Game.content;

/// <summary>What one generation of all the content amounted to.</summary>
public readonly record struct ContentTally(int Models, int Triangles, int Clips, int Samples, int Grounds);

/// <summary>All the generated content at once: warming the caches, or generating everything afresh.</summary>
public static class GameContent
{
    /// <summary>
    /// Builds every cached model, skin, gun, vehicle and sound now, in parallel, so scenes find
    /// them ready (grounds are prepared per scene, see <see cref="Grounds.Prepare"/>).
    /// </summary>
    public static void Prepare()
    {
        Parallel.Invoke(
            Animals.Prepare,
            GameSounds.Prepare,
            () => _ = Guns.All.Select(g => g.Name).ToList(),
            () => _ = Vehicles.All.Sum(v => Vehicles.TriangleCount(v.Index)),
            () => _ = HunterModel.TriangleCount);
    }

    /// <summary>
    /// Generates all the content afresh, bypassing every cache: the 17 animals with their skins,
    /// the grounds with their default tree count, the guns, the vehicles, the hunter and every
    /// sound. <paramref name="parallel"/> spreads the work over the cores, as a loading screen would.
    /// </summary>
    public static ContentTally Generate(bool parallel = true)
    {
        var jobs = new List<Func<ContentTally>>();
        foreach (var s in Animals.All)
            jobs.Add(() => new ContentTally(1, Animals.BuildModel(s).TriangleCount, 0, 0, 0));
        foreach (var k in Grounds.All)
            jobs.Add(() =>
            {
                var d = Grounds.Prepare(k);
                return new ContentTally(0, d.TerrainChunks.Sum(c => c.TriangleCount) + d.Scenery.Sum(c => c.Near?.TriangleCount ?? 0), 0, 0, 1);
            });
        foreach (var name in GameSounds.All.Select(x => x.Name))
            jobs.Add(() => new ContentTally(0, 0, 1, GameSounds.Synthesize(name).Length, 0));
        jobs.Add(() =>
        {
            int tris = 0;
            foreach (var g in Enum.GetValues<GunKind>()) tris += ViewModels.Draw(g).Values.Sum(p => p.Item1.TriangleCount);
            _ = Reticles.Duplex();
            _ = Reticles.MilDot();
            foreach (var d in Vehicles.Designs) tris += Vehicles.Draw(d).Item1.TriangleCount;
            tris += HunterModel.Draw().Sum(p => p.Mesh.TriangleCount);
            return new ContentTally(Enum.GetValues<GunKind>().Length + Vehicles.Designs.Length + 1, tris, 0, 0, 0);
        });
        var results = new ContentTally[jobs.Count];
        if (parallel) Parallel.For(0, jobs.Count, i => results[i] = jobs[i]());
        else for (int i = 0; i < jobs.Count; i++) results[i] = jobs[i]();
        return results.Aggregate(default(ContentTally), (a, b) =>
            new ContentTally(a.Models + b.Models, a.Triangles + b.Triangles, a.Clips + b.Clips, a.Samples + b.Samples, a.Grounds + b.Grounds));
    }
}
