using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.UI;

/// <summary>Something the UI draws in its object's rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer can hit this graphic; a hit stops at it and goes to the nearest control at or above it.</summary>
    public bool RaycastTarget = true;

    /// <summary>Set by a button or other control that uses this graphic as its target.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times the control's tint.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>The rectangle in window pixels.</summary>
    public Rect ScreenRect => UiLayout.ScreenRectOf(Object);
}

/// <summary>Clips the graphics of this object's descendants to its rectangle (a scroll view's viewport has one).</summary>
public sealed class RectMask : Component
{
}
