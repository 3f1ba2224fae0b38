namespace DinoHunt.Engine.UI;

/// <summary>Where a text sits in its rectangle.</summary>
public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>A line (or, with wrapping, a paragraph) of text drawn in its object's rectangle.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    /// <summary>The string shown.</summary>
    public string Value = "";

    /// <summary>Font size in reference pixels (the renderer multiplies by the pixel scale).</summary>
    public float FontSize = 24;

    public TextAlign Alignment = TextAlign.Center;

    public bool Bold;

    /// <summary>Colour of a drop shadow drawn under the text; clear for none.</summary>
    public Rendering.Color Shadow = Rendering.Color.Clear;

    /// <summary>Offset of the shadow in reference pixels, right and down.</summary>
    public System.Numerics.Vector2 ShadowOffset = new(2, 2);

    /// <summary>Break lines at spaces to fit the rectangle's width; otherwise one line per newline.</summary>
    public bool Wrap;

    /// <summary>Horizontal part of the alignment: 0 left, 0.5 centre, 1 right.</summary>
    public float HorizontalFraction => (int)Alignment % 3 * 0.5f;

    /// <summary>Vertical part of the alignment: 0 top, 0.5 middle, 1 bottom.</summary>
    public float VerticalFraction => (int)Alignment / 3 * 0.5f;

    public override string ToString() => $"Text '{Value}' on {Object?.Name}";
}
