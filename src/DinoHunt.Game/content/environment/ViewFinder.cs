using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.content.environment;

/// <summary>Finds the camera the player looks through: the active one tagged "MainCamera", else any active camera. Looks again at most once a second.</summary>
internal struct ViewFinder
{
    private Camera? _camera;
    private double _nextLook;

    public Camera? Find(World world)
    {
        if (_camera is { IsActiveAndEnabled: true }) return _camera;
        if (world.Time.RealTime < _nextLook) return null;
        _nextLook = world.Time.RealTime + 1.0;
        _camera = null;
        foreach (var o in world.FindWithTag("MainCamera"))
            if (o.GetComponent<Camera>() is { IsActiveAndEnabled: true } c) return _camera = c;
        return _camera = world.FindFirst<Camera>();
    }
}
