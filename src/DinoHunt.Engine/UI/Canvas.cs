using System.Numerics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.UI;

/// <summary>How a canvas turns its reference size into window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>The largest scale at which the whole reference size fits the window.</summary>
    Fit,
    /// <summary>Reference height maps to the window height.</summary>
    MatchHeight,
    /// <summary>Reference width maps to the window width.</summary>
    MatchWidth,
    /// <summary>One reference pixel is one window pixel.</summary>
    ConstantPixelSize,
}

/// <summary>
/// Root of a screen-space UI: covers the whole window and scales its children from a reference
/// size (1280x720) to the window. Canvases with a higher sort order draw on top and get the
/// pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize = new(1280, 720);
    public CanvasScaleMode ScaleMode = CanvasScaleMode.Fit;

    /// <summary>Higher draws later (on top); equal orders keep the order in which they were enabled.</summary>
    public int SortOrder;

    internal long EnableSequence;

    /// <summary>Window pixels per reference pixel for the current window size.</summary>
    public float Scale
    {
        get
        {
            var screen = World.Input.ScreenSize;
            if (screen.X <= 0 || screen.Y <= 0) return 1f;
            return ScaleMode switch
            {
                CanvasScaleMode.MatchHeight => screen.Y / ReferenceSize.Y,
                CanvasScaleMode.MatchWidth => screen.X / ReferenceSize.X,
                CanvasScaleMode.ConstantPixelSize => 1f,
                _ => MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y),
            };
        }
    }

    /// <summary>The whole window: children anchored to an edge follow that edge of the window.</summary>
    public Rect ScreenRect => UiLayout.WindowRect(World);

    /// <summary>Size of the window in reference pixels.</summary>
    public Vector2 Size => ScreenRect.Size / Scale;

    protected internal override void OnEnable() => UiSystem.Of(World).AddCanvas(this);

    protected internal override void OnDisable() => UiSystem.Of(World).RemoveCanvas(this);
}
