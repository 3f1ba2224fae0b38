using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.frontend;

/// <summary>Lays out copies of a template in a staircase (or a square) from the template's place.</summary>
public class generate_grid : Component
{
    /// <summary>The placed original: its position is the grid's origin, its rotation the first row's.</summary>
    public SceneObject cube_ = null!;
    /// <summary>How a copy of <see cref="cube_"/> is made (the engine copies objects from templates).</summary>
    public SceneTemplate cube_copy = null!;
    /// <summary>Distance between columns along the world x axis.</summary>
    public float x;
    /// <summary>Distance between rows, downwards.</summary>
    public float y;
    /// <summary>The column of the running layout.</summary>
    public int i;
    public int grid_number_of;

    protected override void OnEnable() => generate_(grid_number_of);

    protected override void OnDisable() => Enabled = false;

    public void generate_(int number) => Lay(number, square: false);

    public void generate_equal_grids(int number) => Lay(number, square: true);

    private void Lay(int number, bool square)
    {
        var origin = cube_.Position;
        var rotation = cube_.Rotation;
        for (i = 0; i < number; i++)
        {
            var head = World.Instantiate(cube_copy, new Vector3(origin.X + x * i, origin.Y, origin.Z), rotation);
            int rows = square ? number : number - i;
            for (int j = 1; j < rows; j++)
                World.Instantiate(cube_copy, new Vector3(head.Position.X, head.Position.Y - y * j, head.Position.Z), head.Rotation);
        }
    }
}
