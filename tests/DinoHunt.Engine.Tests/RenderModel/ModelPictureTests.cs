/*
 * Checks that the key of a picture description tells apart pictures that would look different, and
 * that a world made offstage does not replace the game's world as the current one. The key test
 * runs each row of Changes against a baseline that sets only the model.
 */
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Tests.RenderModel;

public class ModelPictureTests
{
    private static readonly SceneTemplate Rex = new("Rex", w => w.Create("Rex"));

    /// <summary>
    /// The first row builds a new template with the same name but another build function and still
    /// expects an equal key, so the name decides, not the instance or its delegate. The other rows
    /// each differ from the baseline in one property.
    /// </summary>
    public static TheoryData<string, Func<ModelPicture, ModelPicture>, bool> Changes => new()
    {
        { "the same description again", p => new ModelPicture { Model = new SceneTemplate("Rex", w => w.Create("other")) }, true },
        { "another model", p => new ModelPicture { Model = new SceneTemplate("Trike", w => w.Create("Trike")) }, false },
        { "another skin", p => new ModelPicture { Model = Rex, Skin = 2 }, false },
        { "another size", p => new ModelPicture { Model = Rex, Width = 128 }, false },
        { "another view", p => new ModelPicture { Model = Rex, Yaw = -35 }, false },
        { "another backdrop", p => new ModelPicture { Model = Rex, Backdrop = new Color(0.2f, 0.3f, 0.4f) }, false },
        { "another fill", p => new ModelPicture { Model = Rex, Fill = 0.5f }, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Pictures_share_a_key_only_when_they_would_look_the_same(string change, Func<ModelPicture, ModelPicture> make, bool same)
    {
        var first = new ModelPicture { Model = Rex };
        var second = make(first);
        Assert.True(same == (first.Key == second.Key), $"{change}: '{first.Key}' vs '{second.Key}'");
    }
}

public class OffstageWorldTests
{
    [Fact]
    public void An_offstage_world_leaves_the_game_world_current()
    {
        // The game world has to come first: it is the current one that creating, filling and
        // stepping the offstage world must leave in place.
        var game = new World();
        var stage = World.Offstage();
        stage.Create("model");
        stage.Step(1f / 60f);
        Assert.Same(game, World.Current);
    }
}
