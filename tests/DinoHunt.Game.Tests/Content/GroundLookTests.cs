/*
 * Works out by arithmetic, without drawing a frame, how bright sunlit level terrain gets: vertex
 * colour times the sum of ambient light and sun. The brightest channel on each ground must come
 * out above 0.6 and no higher than 1.
 */
using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.grounds;

namespace DinoHunt.Game.Tests.Content;

public class GroundLookTests
{
    public static TheoryData<GroundKind> EveryGround => new(Grounds.All);

    [Theory]
    [MemberData(nameof(EveryGround))]
    public void Sunlit_level_ground_stays_below_white_so_light_and_shade_show_on_it(GroundKind kind)
    {
        var world = new World();
        var ground = Grounds.Build(world, Grounds.Prepare(kind, trees: 0));
        var sun = ground.DayLight.GetComponent<Light>()!;
        // Forward is the way the light travels, so its negative points to the sun; a sun 30
        // degrees up gives 0.5.
        float flatFacing = Vector3.Dot(Vector3.UnitY, -ground.DayLight.Forward);
        var ambient = ground.Environment.DayAmbient;
        var lit = new Vector3(ambient.R, ambient.G, ambient.B) + new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * (sun.Intensity * flatFacing);
        float brightest = 0;
        foreach (var chunk in ground.Data.TerrainChunks)
            for (int i = 0; i < chunk.Vertices.Length; i++)
            {
                // 0.97 is the cosine of about 14 degrees; steeper slopes are left out because
                // flatFacing holds for level ground.
                if (chunk.Normals[i].Y < 0.97f) continue;
                var c = chunk.Colors[i];
                var v = new Vector3(c.R, c.G, c.B) * lit;
                brightest = MathF.Max(brightest, MathF.Max(v.X, MathF.Max(v.Y, v.Z)));
            }
        Assert.True(brightest <= 1f, $"{kind}: level ground in the sun comes to {brightest:0.00}, white is 1");
        // And is not dull: the brightest of it is well lit.
        Assert.True(brightest > 0.6f, $"{kind}: level ground in the sun only comes to {brightest:0.00}");
    }
}
