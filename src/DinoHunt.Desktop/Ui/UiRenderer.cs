using System.Numerics;
using DinoHunt.Desktop.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using Raylib_cs;
using CoreColor = DinoHunt.Engine.Rendering.Color;
using Convert = DinoHunt.Desktop.Rendering.Convert;
using Image = DinoHunt.Engine.UI.Image;
using Rect = DinoHunt.Engine.UI.Rect;

namespace DinoHunt.Desktop.Ui;

/// <summary>
/// Draws the UI over the 3D view: each canvas's draw list (images with fills, rounded corners
/// and pictures; texts; the caret of the focused input field), clipped by scroll views, then
/// the immediate-mode GUI commands of the frame. Everything is in window pixels already.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const float CaretWidth = 2f;

    private readonly FontSet _fonts = new();
    private readonly TextLayout _layout = new();
    private readonly SceneRenderer _scene;
    private Rect _clip = Rect.Unbounded;
    private bool _clipping;

    public UiRenderer(SceneRenderer scene)
    {
        _scene = scene;
        Pictures = new ModelPictureRenderer(scene);
    }

    /// <summary>Pictures of models that images show, each drawn once.</summary>
    public ModelPictureRenderer Pictures { get; }

    public bool HasTrueTypeFont => _fonts.IsTrueType;

    /// <summary>
    /// A one-line notice at the top of the window, over the sky and clear of the HUD (progress that
    /// is not being saved, say), in the game's own font, shrunk to fit a narrow window.
    /// </summary>
    public void DrawNotice(string text)
    {
        float size = 20f;
        var font = _fonts.For(size, bold: false);
        float width = FontSet.Measure(font, text, size);
        float room = Raylib.GetScreenWidth() - 32f;
        if (width > room && width > 0)
        {
            size = Math.Max(11f, size * room / width);
            font = _fonts.For(size, bold: false);
            width = FontSet.Measure(font, text, size);
        }
        float x = MathF.Max(16f, (Raylib.GetScreenWidth() - width) / 2f), y = 10f;
        var box = new Rectangle(x - 12f, y - 6f, width + 24f, size + 12f);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Raylib_cs.Color(20, 16, 8, 190));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.5f, 8, 1.5f, new Raylib_cs.Color(255, 200, 90, 200));
        FontSet.Draw(font, text, new Vector2(x, y), size, new Raylib_cs.Color(255, 220, 140, 255));
    }

    /// <summary>Items drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Render(World world)
    {
        int drawn = 0;
        var ui = world.Services.Find<UiSystem>();
        if (ui != null)
        {
            var items = ui.CollectDrawList();
            // Pictures of models are drawn into their textures first, outside any clipping.
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].Element is Image { Picture: null, Model: { } model }) Pictures.Get(model);
            }
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (!Clip(item.Clip)) continue;
                switch (item.Element)
                {
                    case Image image: DrawImage(image, item); break;
                    case Text text: DrawText(text, item); break;
                    case InputField field: DrawCaret(field, item); break;
                }
                drawn++;
            }
        }
        Clip(Rect.Unbounded);

        var commands = Gui.CommandsFor(world);
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == GuiCommandKind.Box) Raylib.DrawRectangleRec(ToRaylib(c.Rect), Convert.ToRaylib(c.Color));
            else Label(c.Text, c.Rect, c.FontSize, false, Fractions(c.Alignment), c.Color, CoreColor.Clear, default, wrap: false);
            drawn++;
        }
        Drawn = drawn;
    }

    /// <summary>Sets the scissor for the item; false when nothing of it can show.</summary>
    private bool Clip(Rect clip)
    {
        if (clip == _clip) return !clip.IsEmpty;
        _clip = clip;
        if (_clipping) Raylib.EndScissorMode();
        _clipping = false;
        if (clip == Rect.Unbounded) return true;
        if (clip.IsEmpty) return false;
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
        int r = (int)MathF.Ceiling(clip.Right), b = (int)MathF.Ceiling(clip.Bottom);
        Raylib.BeginScissorMode(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
        _clipping = true;
        return true;
    }

    private void DrawImage(Image image, in UiDrawItem item)
    {
        var color = image.DrawColor;
        if (color.A <= 0) return;
        var tint = Convert.ToRaylib(color);
        var rect = item.Rect;
        Texture2D? picture = image.Picture != null ? _scene.TextureFor(image.Picture)
            : image.Model != null && Pictures.TryGet(image.Model, out var drawn) ? drawn : null;

        if (image.FillMethod == FillMethod.Radial360)
        {
            if (image.FillAmount <= 0) return;
            RadialFill.Draw(rect, image.FillAmount, image.FillOrigin, image.Clockwise, picture, tint);
            return;
        }

        var filled = image.FillMethod == FillMethod.None ? rect : image.FilledRect(rect);
        if (filled.IsEmpty) return;
        if (picture is Texture2D tex)
        {
            // A partial fill shows the matching part of the picture rather than squeezing all of it.
            float u0 = (filled.X - rect.X) / rect.Width, v0 = (filled.Y - rect.Y) / rect.Height;
            var source = new Rectangle(u0 * tex.Width, v0 * tex.Height, filled.Width / rect.Width * tex.Width, filled.Height / rect.Height * tex.Height);
            float turn = TurnDegrees(image.Object.LocalRotation);
            if (turn != 0 && image.FillMethod == FillMethod.None)
            {
                // A turning picture (the crosshair on a target) spins about its centre.
                var c = new Vector2(filled.Width / 2, filled.Height / 2);
                var at = new Rectangle(filled.X + c.X, filled.Y + c.Y, filled.Width, filled.Height);
                Raylib.DrawTexturePro(tex, source, at, c, turn, tint);
                return;
            }
            Raylib.DrawTexturePro(tex, source, ToRaylib(filled), Vector2.Zero, 0, tint);
            return;
        }
        float radius = image.CornerRadius * item.PixelScale;
        if (radius > 0.5f)
        {
            float shortest = MathF.Min(filled.Width, filled.Height);
            float roundness = Math.Clamp(radius * 2 / shortest, 0f, 1f);
            int segments = Math.Clamp((int)(radius / 2), 4, 16);
            Raylib.DrawRectangleRounded(ToRaylib(filled), roundness, segments, tint);
        }
        else Raylib.DrawRectangleRec(ToRaylib(filled), tint);
    }

    /// <summary>The turn of a widget about the screen's axis, in degrees (0 for an unturned one).</summary>
    private static float TurnDegrees(Quaternion q) =>
        q == Quaternion.Identity ? 0f : 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);

    private void DrawText(Text text, in UiDrawItem item)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        float size = text.FontSize * item.PixelScale;
        Label(text.Value, item.Rect, size, text.Bold, new Vector2(text.HorizontalFraction, text.VerticalFraction),
            text.DrawColor, text.Shadow, text.ShadowOffset * item.PixelScale, text.Wrap);
    }

    private void Label(string value, Rect rect, float size, bool bold, Vector2 align, CoreColor color, CoreColor shadow, Vector2 shadowOffset, bool wrap)
    {
        if (string.IsNullOrEmpty(value) || size <= 0 || color.A <= 0) return;
        var (font, top, lineHeight) = Lay(value, rect, size, bold, align.Y, wrap);
        var main = Convert.ToRaylib(color);
        var shade = Convert.ToRaylib(shadow.WithAlpha(shadow.A * color.A));
        var span = value.AsSpan();
        for (int i = 0; i < _layout.Count; i++)
        {
            var (start, length, width) = _layout[i];
            var at = new Vector2(rect.X + (rect.Width - width) * align.X, top + i * lineHeight);
            var line = span.Slice(start, length);
            if (shadow.A > 0) FontSet.Draw(font, line, at + shadowOffset, size, shade);
            FontSet.Draw(font, line, at, size, main);
        }
    }

    /// <summary>
    /// Breaks the text into <see cref="_layout"/> and finds the top of its first line: aligned in
    /// the rectangle, except that wrapped text taller than its rectangle shows its end (a field
    /// being typed into keeps the caret's line in view; its mask cuts what is above).
    /// </summary>
    private (Font Font, float Top, float LineHeight) Lay(string value, Rect rect, float size, bool bold, float alignY, bool wrap)
    {
        var font = _fonts.For(size, bold);
        _layout.Break(font, value, size, wrap ? rect.Width : 0);
        float lineHeight = size * TextLayout.LineSpacing;
        float blockHeight = size + lineHeight * (_layout.Count - 1);
        float top = wrap && blockHeight > rect.Height ? rect.Bottom - blockHeight : rect.Y + (rect.Height - blockHeight) * alignY;
        return (font, top, lineHeight);
    }

    private void DrawCaret(InputField field, in UiDrawItem item)
    {
        var text = field.TextComponent;
        if (!field.CaretVisible || text == null) return;
        float size = text.FontSize * item.PixelScale;
        var value = field.Value ?? "";
        int caret = Math.Clamp(field.CaretPosition, 0, value.Length);
        var rect = item.Rect;
        var (font, top, lineHeight) = Lay(value, rect, size, text.Bold, text.VerticalFraction, text.Wrap);
        // The caret stands in its own line of the text as drawn (wrapped or not).
        int line = _layout.LineOf(caret);
        var (start, length, width) = _layout[line];
        float before = FontSet.Measure(font, value.AsSpan(start, Math.Clamp(caret - start, 0, length)), size);
        float x = rect.X + (rect.Width - width) * text.HorizontalFraction + before;
        float y = top + line * lineHeight;
        Raylib.DrawRectangleRec(new Rectangle(MathF.Round(x), y - size * 0.05f, CaretWidth * MathF.Max(1, item.PixelScale), size * 1.1f), Convert.ToRaylib(text.DrawColor));
    }

    private static Vector2 Fractions(TextAlign a) => new((int)a % 3 * 0.5f, (int)a / 3 * 0.5f);

    private static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        Pictures.Dispose();
        _fonts.Dispose();
    }
}
