using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Rendering;

/// <summary>Turns the object at a constant rate (degrees per scaled second, about its local axes).</summary>
public sealed class ConstantRotation : Component
{
    public Vector3 DegreesPerSecond { get; set; } = new(0, 30, 0);

    protected internal override void Update()
    {
        var d = DegreesPerSecond * Time.DeltaTime;
        if (d == Vector3.Zero) return;
        Object.LocalRotation *= MathUtil.FromEulerDegrees(d);
    }
}
