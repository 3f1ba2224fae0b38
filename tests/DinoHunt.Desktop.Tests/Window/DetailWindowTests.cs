using DinoHunt.Game.dev;
using DinoHunt.Game.content.animals;

namespace DinoHunt.Desktop.Tests.Window;

public class DetailWindowTests
{
    /// <summary>Through a scope the far animal fills the view as if close: it keeps every triangle and detail.</summary>
    [WindowFact]
    public void A_far_animal_seen_through_a_scope_is_drawn_in_full_detail()
    {
        var run = GameProcess.Run("--scene", DetailCheck.Name, "--frames", "5", "--no-audio");
        var model = Animals.Model(Species.Tyrannosaurus);
        Assert.True(DetailCheck.Distance > model.FarDistance, "the check stands the animal past its far distance");
        int near = model.Parts.Sum(p => (p.Skin?.TriangleCount ?? 0) + (p.Horn?.TriangleCount ?? 0) + (p.Dark?.TriangleCount ?? 0));
        int drawn = int.Parse(run.Stats["triangles"]);
        Assert.Equal(near, drawn);
    }
}
