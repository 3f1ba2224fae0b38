/*
 * Checks the gun specs, their view models and their scope overlays. The theories run over each
 * value of GunKind through EveryGun, so a new value needs a spec, a model with a muzzle, and
 * sounds before they pass. Models are built in a throwaway World and judged by their vertex
 * colours, bounds and triangle counts.
 */
using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.guns;

namespace DinoHunt.Game.Tests.Content;

public class GunTests
{
    public static TheoryData<GunKind> EveryGun => new(Enum.GetValues<GunKind>());

    [Fact]
    public void There_are_six_distinct_guns_with_their_own_shot()
    {
        Assert.True(Guns.All.Count >= 6);
        Assert.Equal(Guns.All.Count, Guns.All.Select(g => g.Name).Distinct().Count());
        // Two guns sharing a clip would make the distinct count fall short of the number of guns.
        Assert.Equal(Guns.All.Count, Guns.All.Select(g => g.ShotSound).Distinct().Count());
        Assert.Contains(Guns.All, g => g.Automatic);
        Assert.Contains(Guns.All, g => g.Pellets > 1);
        Assert.Contains(Guns.All, g => g.Scoped);
    }

    [Theory]
    [MemberData(nameof(EveryGun))]
    public void The_picture_model_is_the_gun_without_the_hands_that_hold_it(GunKind kind)
    {
        var world = new World();
        static List<Color> ColoursOf(SceneObject o) =>
            o.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Mesh!.Colors).Distinct().ToList();
        var held = ColoursOf(Guns.Get(kind).BuildViewModel!(world));
        var bare = ColoursOf(Guns.BuildBare(world, kind));

        // The held model must show both hand colours first; otherwise their absence from the bare
        // one would prove nothing.
        Assert.Contains(ViewModels.Skin, held);
        Assert.Contains(ViewModels.Sleeve, held);
        Assert.DoesNotContain(ViewModels.Skin, bare);
        Assert.DoesNotContain(ViewModels.Sleeve, bare);
        // A model with no mesh colours at all would pass the two checks above.
        Assert.NotEmpty(bare);
    }

    [Theory]
    [MemberData(nameof(EveryGun))]
    public void The_view_model_has_its_muzzle_at_the_front_of_the_barrel(GunKind kind)
    {
        var world = new World();
        var spec = Guns.Get(kind);
        var model = spec.BuildViewModel!(world);
        var muzzle = model.FindDeep("muzzle");
        Assert.NotNull(muzzle);
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        var b = renderers[0].WorldBounds;
        foreach (var r in renderers) b = b.Encapsulate(r.WorldBounds);
        // The barrel points along +Z. With the foremost point at 0.60 m, the muzzle may lie from
        // 0.55 to 0.61 m.
        Assert.InRange(muzzle!.Position.Z, b.Max.Z - 0.05f, b.Max.Z + 0.01f);
        Assert.InRange(ViewModels.TriangleCount(kind), 50, 1500);
        Assert.NotNull(spec.ShotSound);
        Assert.NotNull(spec.ReloadSound);
        Assert.NotNull(spec.EmptySound);
    }

    [Theory]
    [MemberData(nameof(EveryGun))]
    public void Scoped_guns_have_an_overlay_clear_in_the_lens_and_black_outside(GunKind kind)
    {
        var spec = Guns.Get(kind);
        var scope = Guns.Scope(kind);
        // A scope must exist exactly when the spec says so; a gun without one has then passed and
        // stops here.
        Assert.Equal(spec.Scoped, scope != null);
        if (scope == null) return;
        var t = scope.Reticle;
        // The corner lies outside the lens and must be fully opaque. A8 runs to 255, while A below
        // runs from 0 to 1.
        Assert.Equal(255, t.GetPixel(0, 0).A8);
        // Just off the centre lines the lens is clear.
        Assert.True(t.GetPixel(t.Width / 2 + 20, t.Height / 2 + 20).A < 0.1f);
        Assert.True(t.GetPixel(t.Width / 2, t.Height / 2).A > 0.5f, "no crosshair in the middle");
        Assert.True(scope.Magnification > 1f);
    }
}
