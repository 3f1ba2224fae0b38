using System.Globalization;

namespace DinoHunt.Engine.Rendering;

/// <summary>
/// What the 3D view is drawn at, as a fraction of the window's width and height: a fixed
/// fraction, or automatic (the host picks the fraction that holds the frame budget).
/// The HUD, menus and text are always drawn at the window's full size.
/// </summary>
public enum RenderScaleSetting
{
    Automatic,
    Full,
    ThreeQuarters,
    Half,
}

/// <summary>The texts of a render scale setting ("1", "0.75", "0.5", "auto"), as the command line and the settings file write them.</summary>
public static class RenderScaleSettings
{
    /// <summary>Every setting, in the order a settings screen lists them.</summary>
    public static readonly RenderScaleSetting[] All = [RenderScaleSetting.Automatic, RenderScaleSetting.Full, RenderScaleSetting.ThreeQuarters, RenderScaleSetting.Half];

    /// <summary>"1", "0.75", "0.5" or "auto".</summary>
    public static string Text(this RenderScaleSetting setting) => setting switch
    {
        RenderScaleSetting.Full => "1",
        RenderScaleSetting.ThreeQuarters => "0.75",
        RenderScaleSetting.Half => "0.5",
        _ => "auto",
    };

    /// <summary>The fixed fraction of the setting; null for automatic.</summary>
    public static float? Fixed(this RenderScaleSetting setting) => setting switch
    {
        RenderScaleSetting.Full => 1f,
        RenderScaleSetting.ThreeQuarters => 0.75f,
        RenderScaleSetting.Half => 0.5f,
        _ => null,
    };

    /// <summary>The setting of a fraction as a settings file keeps it: 0 automatic, 0.75, 0.5; anything else full scale.</summary>
    public static RenderScaleSetting FromFraction(float fraction) => fraction switch
    {
        0f => RenderScaleSetting.Automatic,
        0.75f => RenderScaleSetting.ThreeQuarters,
        0.5f => RenderScaleSetting.Half,
        _ => RenderScaleSetting.Full,
    };

    /// <summary>Reads "1" (or "1.0"), "0.75", "0.5" or "auto"; false for anything else.</summary>
    public static bool TryParse(string? text, out RenderScaleSetting setting)
    {
        setting = RenderScaleSetting.Automatic;
        var t = text?.Trim();
        if (string.IsNullOrEmpty(t)) return false;
        if (string.Equals(t, "auto", StringComparison.OrdinalIgnoreCase)) return true;
        if (!double.TryParse(t, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double v)) return false;
        foreach (var s in All)
        {
            if (s.Fixed() is float f && Math.Abs(v - f) < 1e-9)
            {
                setting = s;
                return true;
            }
        }
        return false;
    }
}

/// <summary>
/// The render scale of the running game, a service of the world: the setting, and the fraction
/// the 3D view is drawn at now (the setting's own, or the automatic controller's choice). The
/// host reports each frame's working time with <see cref="EndFrame"/>; the frame-rate readout
/// shows <see cref="Current"/>.
/// </summary>
public sealed class RenderScale
{
    private RenderScaleSetting _setting;

    public RenderScale(RenderScaleSetting setting = RenderScaleSetting.Full)
    {
        Setting = setting;
    }

    /// <summary>The chosen setting. Changing it to automatic starts the controller from full scale.</summary>
    public RenderScaleSetting Setting
    {
        get => _setting;
        set
        {
            if (value == RenderScaleSetting.Automatic && (_setting != RenderScaleSetting.Automatic || Current == 0)) Automatic.Reset();
            _setting = value;
            Current = value.Fixed() ?? Automatic.Scale;
        }
    }

    /// <summary>The fraction of the window's width and height the 3D view is drawn at now.</summary>
    public float Current { get; private set; }

    public bool IsAutomatic => _setting == RenderScaleSetting.Automatic;

    /// <summary>Decides the automatic scale.</summary>
    public RenderScaleController Automatic { get; } = new();

    /// <summary>The time one frame took to work out and draw (without any wait for the frame pacing), in seconds.</summary>
    public void EndFrame(double workSeconds)
    {
        if (!IsAutomatic) return;
        Current = Automatic.Observe(workSeconds);
    }
}

/// <summary>
/// The automatic render scale: looks at the working time of the last frames and lowers the
/// scale a step when most of them ran past the budget, raises it a step when even the slow ones
/// would fit at the next scale up with room to spare. Between the two there is a band where it
/// stays (the hysteresis); after each change it looks only at frames drawn at the new scale (a
/// full window of them before it lowers again, and a hold time before it raises); a raise that had to be taken back makes the next raise wait twice as long.
/// Time is the sum of the frame times it is given, so it can be tested without a clock.
/// </summary>
public sealed class RenderScaleController
{
    /// <summary>The scales it moves between, largest first; never below 0.5.</summary>
    public static readonly float[] Steps = [1f, 0.875f, 0.75f, 0.625f, 0.5f];

    /// <summary>Frames looked at for one decision.</summary>
    public const int Window = 30;

    /// <summary>Seconds after a change before a raise, at first; doubles after each raise taken back, up to <see cref="MaxRaiseHold"/>.</summary>
    public const double RaiseHold = 2;

    public const double MaxRaiseHold = 32;

    /// <summary>A raise kept this long counts as good: the raise hold goes back to <see cref="RaiseHold"/>.</summary>
    public const double RaiseKeptAfter = 10;

    /// <summary>The share of the window's frames that must run past the budget to lower the scale.</summary>
    public const double LowerShare = 0.75;

    /// <summary>
    /// The window's slow frames (this share of them) must fit into <see cref="RaiseRoom"/> of the
    /// budget at the next scale up, counting every millisecond as pixels, which grow with the
    /// square of the scale.
    /// </summary>
    public const double RaiseShare = 0.9;

    public const double RaiseRoom = 0.85;

    private readonly double[] _times = new double[Window];
    private readonly double[] _sorted = new double[Window];
    private int _count, _next;
    private int _step;
    private double _sinceChange;
    private double _raiseHold = RaiseHold;
    private bool _lastWasRaise;

    /// <summary>The frame budget in seconds (1/60 s by default).</summary>
    public double Budget { get; set; } = 1.0 / 60.0;

    /// <summary>The scale now.</summary>
    public float Scale => Steps[_step];

    /// <summary>Seconds a raise waits after a change now.</summary>
    public double CurrentRaiseHold => _raiseHold;

    /// <summary>Back to full scale, forgetting every frame seen.</summary>
    public void Reset()
    {
        _step = 0;
        _count = _next = 0;
        _sinceChange = 0;
        _raiseHold = RaiseHold;
        _lastWasRaise = false;
    }

    /// <summary>Takes one frame's working time in seconds and gives the scale for the next frame.</summary>
    public float Observe(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds)) return Scale;
        _sinceChange += seconds;
        _times[_next] = seconds;
        _next = (_next + 1) % Window;
        if (_count < Window) _count++;
        if (_lastWasRaise && _sinceChange >= RaiseKeptAfter)
        {
            _lastWasRaise = false;
            _raiseHold = RaiseHold;
        }
        if (_count < Window) return Scale;

        Array.Copy(_times, _sorted, Window);
        Array.Sort(_sorted);
        double typical = _sorted[(int)Math.Ceiling(Window * (1 - LowerShare)) - 1];
        if (typical > Budget && _step < Steps.Length - 1)
        {
            // Taking back a raise that did not hold: the next one waits longer.
            if (_lastWasRaise) _raiseHold = Math.Min(MaxRaiseHold, _raiseHold * 2);
            Change(+1, raise: false);
            return Scale;
        }
        if (_step > 0 && _sinceChange >= _raiseHold)
        {
            double slow = _sorted[(int)Math.Ceiling(Window * RaiseShare) - 1];
            double grow = Steps[_step - 1] / Steps[_step];
            if (slow * grow * grow < Budget * RaiseRoom) Change(-1, raise: true);
        }
        return Scale;
    }

    private void Change(int by, bool raise)
    {
        _step += by;
        _count = _next = 0;
        _sinceChange = 0;
        _lastWasRaise = raise;
    }
}
