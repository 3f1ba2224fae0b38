using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.ui;

/// <summary>How a text looks: size in reference pixels, weight, colour and where it sits.</summary>
public readonly record struct TextStyle(float Size, bool Bold, Color Color, TextAlign Align = TextAlign.Center)
{
    /// <summary>The height of a one-line label of this style.</summary>
    public float LineHeight => MathF.Ceiling(Size * 1.3f);

    public TextStyle Aligned(TextAlign align) => this with { Align = align };

    public TextStyle Colored(Color color) => this with { Color = color };
}

/// <summary>
/// The one look of every panel, menu and HUD of the game: colours, the tints of a control's
/// states, text styles, corner radii, gaps and the sizes of buttons and cards.
/// </summary>
public static class Theme
{
    // ---- colours ---------------------------------------------------------------------------

    public static readonly Color Panel = new(0.09f, 0.13f, 0.19f);
    /// <summary>A darker well inside a panel: bar tracks, list rows, fields.</summary>
    public static readonly Color Inset = new(0.2f, 0.24f, 0.3f);
    public static readonly Color InsetAlt = new(0.25f, 0.32f, 0.42f);
    public static readonly Color Button = new(0.93f, 0.55f, 0.14f);
    public static readonly Color ButtonText = new(0.12f, 0.08f, 0.04f);
    public static readonly Color Accent = new(1f, 0.85f, 0.3f);
    public static readonly Color Info = new(0.35f, 0.78f, 1f);
    public static readonly Color Text = new(0.96f, 0.96f, 0.93f);
    public static readonly Color TextMuted = new(0.82f, 0.86f, 0.9f);
    public static readonly Color TextDark = new(0.1f, 0.1f, 0.12f);
    public static readonly Color Field = new(0.95f, 0.95f, 0.92f);
    public static readonly Color Good = new(0.3f, 0.85f, 0.3f);
    public static readonly Color Danger = new(0.95f, 0.3f, 0.2f);
    /// <summary>Behind a paused game.</summary>
    public static readonly Color Scrim = new(0, 0, 0, 0.55f);
    /// <summary>Behind the HUD's readouts, over the landscape.</summary>
    public static readonly Color HudBack = new(0, 0, 0, 0.5f);
    public static readonly Color HudText = new(0.9f, 0.88f, 0.8f);
    public static readonly Color TextShadow = new(0, 0, 0, 0.6f);

    // ---- control states ----------------------------------------------------------------------

    /// <summary>How much lighter (towards white) a control is under the pointer.</summary>
    public const float HoverLighten = 0.18f;

    /// <summary>How much darker a control is while pressed.</summary>
    public const float PressDarken = 0.25f;

    /// <summary>Opacity of a disabled control, which is also half grey.</summary>
    public const float DisabledAlpha = 0.45f;

    public static Color Lighter(Color c, float amount) => Color.Lerp(c, Color.White.WithAlpha(c.A), amount);

    public static Color Darker(Color c, float amount) => new(c.R * (1 - amount), c.G * (1 - amount), c.B * (1 - amount), c.A);

    /// <summary>Half way to its own grey, at <see cref="DisabledAlpha"/>.</summary>
    public static Color Disabled(Color c)
    {
        float grey = Luma(c);
        return Color.Lerp(c, new Color(grey, grey, grey, c.A), 0.5f).WithAlpha(c.A * DisabledAlpha);
    }

    /// <summary>
    /// The state colours of a control whose graphic is <paramref name="normal"/>. The graphic's own
    /// colour is then white, so what is drawn is exactly the state's colour.
    /// </summary>
    public static ColorTint Tints(Color normal) => new(normal, Hover(normal), Darker(normal, PressDarken), Disabled(normal));

    /// <summary>
    /// <see cref="HoverLighten"/> towards white, more for a bright colour (a gold lightened by 18 %
    /// gains too little brightness to see), up to white.
    /// </summary>
    public static Color Hover(Color c)
    {
        float room = 1f - Luma(c);
        float amount = room <= 0.01f ? 1f : MathF.Max(HoverLighten, MathF.Min(1f, MinHoverGain / room));
        return Lighter(c, amount);
    }

    /// <summary>The least gain of brightness under the pointer.</summary>
    private const float MinHoverGain = 0.05f;

    public static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    // ---- text --------------------------------------------------------------------------------

    public static readonly TextStyle Title = new(56, true, Text);
    public static readonly TextStyle Heading = new(32, true, Text);
    public static readonly TextStyle Body = new(20, false, TextMuted);
    public static readonly TextStyle Small = new(15, false, TextMuted);
    public static readonly TextStyle ButtonLabel = new(26, true, ButtonText);
    public static readonly TextStyle Hud = new(24, true, Text);
    public static readonly TextStyle HudLarge = new(34, true, Text);
    public static readonly TextStyle HudSmall = new(17, false, HudText);
    public static readonly TextStyle Banner = new(44, true, Accent);
    /// <summary>A line the player must act on, over the landscape ("Press Enter...").</summary>
    public static readonly TextStyle Prompt = new(28, true, Text);
    /// <summary>Typed text in a light field.</summary>
    public static readonly TextStyle FieldText = new(18, false, TextDark, TextAlign.Left);
    /// <summary>Rows of a dense list.</summary>
    public static readonly TextStyle ListRow = new(13, false, Text, TextAlign.Left);
    /// <summary>The title of a card: a mode, a vehicle's name.</summary>
    public static readonly TextStyle CardTitle = new(28, true, Text);
    /// <summary>The name under a small picture (the animal strip).</summary>
    public static readonly TextStyle CardName = new(13, false, Text);
    /// <summary>A tag on a card ("OPEN", "LOCKED", "LEVEL 4").</summary>
    public static readonly TextStyle Tag = new(20, true, Text);
    /// <summary>A tag in dark letters on a bright strip ("PLAY", "NEXT HUNT").</summary>
    public static readonly TextStyle TagDark = new(18, true, TextDark);
    public static readonly TextStyle TagDarkSmall = new(16, true, TextDark);
    /// <summary>The label of a small link button.</summary>
    public static readonly TextStyle LinkLabel = new(15, true, Text);
    /// <summary>The game's name over the start-up screen.</summary>
    public static readonly TextStyle Logo = new(84, true, Accent);
    /// <summary>The percentage under a loading bar.</summary>
    public static readonly TextStyle Percent = new(20, true, Text);
    /// <summary>A short message that says why something was refused.</summary>
    public static readonly TextStyle Notice = new(22, true, Accent);

    // ---- shapes and sizes --------------------------------------------------------------------

    public const float CornerRadius = 10f;
    public const float SmallRadius = 4f;

    /// <summary>Between the widgets of a panel.</summary>
    public const float Gap = 12f;

    /// <summary>Inside a panel's edge.</summary>
    public const float PanelPadding = 24f;

    /// <summary>HUD readouts from the window's edge.</summary>
    public const float HudMargin = 24f;

    public static readonly Vector2 ButtonSize = new(260, 56);
    public static readonly Vector2 SmallButtonSize = new(170, 56);
    public static readonly Vector2 CardSize = new(220, 260);
    public static readonly Vector2 SliderSize = new(260, 20);
    public static readonly Vector2 ToggleSize = new(260, 32);
    public const float BarHeight = 16f;

    // ---- menu screens ------------------------------------------------------------------------
    // The menu's canvas fits 1280x720 into the window, so a 4:3 window is 1280 wide and 960
    // high in these units: screens anchor to the window's edges and stretch down its height.

    /// <summary>Behind a loading screen.</summary>
    public static readonly Color LoadingBack = new(0.03f, 0.05f, 0.08f, 0.92f);
    /// <summary>Over a closed level entry.</summary>
    public static readonly Color LockShade = new(0.02f, 0.03f, 0.05f, 0.7f);
    /// <summary>Behind the screens' panels, bars and strips over the landscape.</summary>
    public static readonly Color ScreenBack = HudBack;

    /// <summary>The main menu's bar down the left edge: its width and its distance from the edge (it runs the window's height).</summary>
    public const float SideBarWidth = 380f;
    public const float SideBarInset = 60f;

    /// <summary>A screen's heading, between the back button and the coins.</summary>
    public const float HeadingWidth = 720f;

    /// <summary>Above a screen's panels: its back button and heading.</summary>
    public const float TopBand = 104f;

    /// <summary>The column of the animal and vehicle screens down the left side: the information panel and what to do.</summary>
    public const float InfoPanelWidth = 340f;
    /// <summary>Inside the information panel, what its padding leaves.</summary>
    public const float InfoInnerWidth = InfoPanelWidth - 2 * PanelPadding;
    public static readonly Vector2 InfoPictureSize = new(InfoInnerWidth, 180);
    /// <summary>A line of the information panel: a caption and a value or a bar.</summary>
    public const float InfoLineHeight = 28f;
    public const float InfoCaptionWidth = 110f;

    /// <summary>The arrows that browse a screen's models.</summary>
    public static readonly Vector2 ArrowSize = new(64, 64);

    public static readonly Vector2 ModeCardSize = new(320, 380);
    public static readonly Vector2 LevelEntrySize = new(170, 220);
    public static readonly Vector2 AnimalCardSize = new(130, 150);
    /// <summary>Inside a small card (the animal strip's).</summary>
    public const float SmallCardPadding = 8f;
    public static readonly Vector2 LinkButtonSize = new(144, 40);
    public static readonly Vector2 CoinBoxSize = new(240, 48);
    public static readonly Vector2 CloseButtonSize = new(48, 48);
    /// <summary>A tag strip across the top of a card.</summary>
    public const float TagHeight = 40f;
    public const float SmallTagHeight = 28f;

    /// <summary>The sideways lists (levels, animal cards) and their height.</summary>
    public const float StripWidth = 1180f;
    public const float LevelStripHeight = 260f;
    public const float AnimalStripHeight = 190f;
    public const float ScrollbarHeight = 14f;
    /// <summary>Between the entries of a sideways list.</summary>
    public const float StripGap = 18f;

    /// <summary>The keyboard focus's bar under a button: its height and its distance below the button's edge.</summary>
    public const float FocusBarHeight = 5f;
    public const float FocusBarDrop = 4f;

    /// <summary>A dialog over a screen (the exit question).</summary>
    public static readonly Vector2 DialogSize = new(520, 260);
    public static readonly Vector2 LoadingBlockSize = new(640, 300);
    public static readonly Vector2 LoadingBarSize = new(560, 22);
    /// <summary>The start-up screen's name, its line under it, and the bar low on the screen.</summary>
    public static readonly Vector2 LogoSize = new(900, 110);
    public static readonly Vector2 StartupBarBlockSize = new(620, 110);
    /// <summary>The privacy question, and the room its text takes.</summary>
    public static readonly Vector2 PrivacyBoxSize = new(720, 440);
    public const float PrivacyTextHeight = 230f;
}
