using DinoHunt.Engine.Rendering;

namespace DinoHunt.Engine.UI;

public enum FillMethod
{
    /// <summary>The fill fraction is ignored; the whole image shows.</summary>
    None,
    /// <summary>A horizontal bar that grows from the origin side.</summary>
    Horizontal,
    /// <summary>A vertical bar that grows from the origin side.</summary>
    Vertical,
    /// <summary>A pie of the full circle that grows from the origin direction.</summary>
    Radial360,
}

/// <summary>
/// Where a fill starts: horizontal fills use Left or Right, vertical fills Top or Bottom; a radial
/// fill starts from the centre towards the named edge and sweeps clockwise or not.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>A coloured rectangle, optionally with a picture, rounded corners and a partial fill.</summary>
public sealed class Image : Graphic
{
    /// <summary>Picture stretched over the rectangle and multiplied by the colour; null draws the plain colour.</summary>
    public Texture? Picture;

    /// <summary>A rendered picture of a model, shown like <see cref="Picture"/> when that is null.</summary>
    public ModelPicture? Model;

    public FillMethod FillMethod = FillMethod.None;

    public FillOrigin FillOrigin = FillOrigin.Left;

    /// <summary>Direction of a radial fill.</summary>
    public bool Clockwise = true;

    private float _fillAmount = 1f;

    /// <summary>Visible fraction from 0 to 1 for the fill methods.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in reference pixels, for rounded panels and buttons.</summary>
    public float CornerRadius;

    /// <summary>
    /// The part of the rectangle that a horizontal or vertical fill shows; the whole rectangle
    /// for the other methods (the renderer cuts the radial pie itself).
    /// </summary>
    public Rect FilledRect(Rect rect)
    {
        float f = _fillAmount;
        return FillMethod switch
        {
            FillMethod.Horizontal when FillOrigin == FillOrigin.Right =>
                new Rect(rect.Right - rect.Width * f, rect.Y, rect.Width * f, rect.Height),
            FillMethod.Horizontal => rect with { Width = rect.Width * f },
            FillMethod.Vertical when FillOrigin == FillOrigin.Top => rect with { Height = rect.Height * f },
            FillMethod.Vertical => new Rect(rect.X, rect.Bottom - rect.Height * f, rect.Width, rect.Height * f),
            _ => rect,
        };
    }
}
