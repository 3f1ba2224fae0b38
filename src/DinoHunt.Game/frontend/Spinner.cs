using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.frontend;

/// <summary>
/// A turntable: a horizontal drag anywhere turns the model, and once released it keeps turning
/// at about half a degree a frame in the direction of the last drag.
/// </summary>
public class Spinner : Component
{
    public float f_lastX;
    public float f_difX = 0.5f;
    public int i_direction = 1;

    protected override void Update()
    {
        if (Input.GetButtonDown(PointerButton.Left))
        {
            f_difX = 0;
            return;
        }
        if (Input.GetButton(PointerButton.Left))
        {
            float a = Input.GetAxis("Mouse X");
            f_difX = MathF.Abs(f_lastX - a);
            if (f_lastX < a)
            {
                i_direction = -1;
                Turn(-f_difX);
            }
            if (f_lastX > a)
            {
                i_direction = 1;
                Turn(f_difX);
            }
            f_lastX = -a;
            return;
        }
        if (f_difX > 0.5f) f_difX -= 0.05f;
        if (f_difX < 0.5f) f_difX += 0.05f;
        Turn(f_difX * i_direction);
    }

    private void Turn(float degrees) =>
        Object.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
