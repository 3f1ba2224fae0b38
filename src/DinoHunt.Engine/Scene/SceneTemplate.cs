namespace DinoHunt.Engine.Scene;

/// <summary>
/// A stored object to copy into the scene: a named builder that makes a fresh hierarchy each
/// time it is instantiated. Build it through <see cref="World.Instantiate"/>, which holds the
/// copy's Awake and OnEnable until its fields are filled.
/// </summary>
public sealed class SceneTemplate
{
    private readonly Func<World, SceneObject> _build;

    public SceneTemplate(string name, Func<World, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build(World world)
    {
        var o = _build(world);
        if (o.World != world) throw new InvalidOperationException($"Template '{Name}' built its object in another world.");
        return o;
    }

    public override string ToString() => $"SceneTemplate '{Name}'";
}
