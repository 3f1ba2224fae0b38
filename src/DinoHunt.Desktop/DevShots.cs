using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.shooter;

namespace DinoHunt.Desktop;

/// <summary>
/// The developer's pictures of a shot and a sight: waits for the first shot of the kind asked
/// for (--screenshot-after) and says in which frame the picture is due; holds the gun asked for
/// sighted, with its scope's zoom turned (--sight); pulls the trigger in a given frame (--fire-at),
/// and logs when the shot's sound reached the sound device.
/// </summary>
internal sealed class DevShots : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly Func<long> _frame;
    private int _notchesLeft;
    private bool _sighted;

    public DevShots(DesktopOptions options, Func<long> frame)
    {
        _options = options;
        _frame = frame;
        _notchesLeft = options.Sight?.Notches ?? 0;
        if (options.ScreenshotAfter != null) WeaponInventory.ShotAnswered += Seen;
    }

    /// <summary>The frame whose picture is the shot's, once the shot came.</summary>
    public long? DueFrame { get; private set; }

    /// <summary>The picture of the shot has been taken.</summary>
    public bool Taken { get; set; }

    public bool Waiting => _options.ScreenshotAfter != null && !Taken;

    private void Seen(ShotReport shot)
    {
        var want = _options.ScreenshotAfter!.Value;
        if (DueFrame != null || (want.Outcome != null && shot.Outcome != want.Outcome)) return;
        DueFrame = _frame() + want.Frames;
        EngineLog.Info($"Developer screenshot: shot {shot.Number} was a {shot.Outcome} on {shot.Surface} at {shot.Distance:0} m; the picture is {want.Frames} frame(s) after it.");
    }

    /// <summary>Before the core's step: in the frame asked for, the view tilted and the trigger pulled, as the mouse would.</summary>
    public void BeforeStep(World world)
    {
        if (_options.FireAt is not { } fire) return;
        var controls = world.FindFirst<PlayerInput>();
        if (controls == null) return;
        if (_frame() == fire.Frame)
        {
            if (world.FindFirst<LookControl>() is { } look) look.LookAt(look.Yaw, fire.Pitch);
            controls.Script = () => new ShooterIntent { SwitchTo = -1, Fire = true, FirePressed = true };
            _pulled = true;
            _pulledAt = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        else if (_pulled)
        {
            controls.Script = null;
            _pulled = false;
        }
    }

    private bool _pulled;
    private long _pulledAt;
    private int _oneShotsBefore;

    /// <summary>Before the sound of the frame: what the device had played.</summary>
    public void BeforeSound(Audio.RaylibAudio audio) => _oneShotsBefore = audio.OneShotsPlayed;

    /// <summary>
    /// After the sound of the frame the trigger was pulled in: when the shot went to the sound
    /// device, in its own time (a recording of the device's output is measured against it).
    /// </summary>
    public void AfterSound(Audio.RaylibAudio audio)
    {
        if (_mixWaitDue && Audio.RaylibAudio.LastOneShotWait >= 0)
        {
            _mixWaitDue = false;
            EngineLog.Info($"Developer shot: the sound device mixed the shot in {Audio.RaylibAudio.LastOneShotWait * 1000:0.0} ms after it was handed over.");
        }
        if (!_pulled || !audio.Ready || _pulledAt == 0) return;
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(_pulledAt).TotalMilliseconds;
        _pulledAt = 0;
        _mixWaitDue = audio.OneShotsPlayed > _oneShotsBefore;
        EngineLog.Info(_mixWaitDue
            ? $"Developer shot: the trigger was pulled in frame {_frame()}; its sound went to the sound device {ms:0.0} ms later in the frame, when the device had mixed {audio.LastOneShotFrame} frames."
            : $"Developer shot: the trigger was pulled in frame {_frame()}, but no sound went to the sound device.");
    }

    private bool _mixWaitDue;

    /// <summary>After the core's step: the gun asked for in hand, sighted, its zoom turned a notch a frame.</summary>
    public void AfterStep(World world)
    {
        if (_options.Sight is not { } sight) return;
        var weapons = world.FindFirst<WeaponInventory>();
        if (weapons == null || !weapons.IsActiveAndEnabled || weapons.Held == null) return;
        if (weapons.Current != sight.Gun)
        {
            weapons.change_gun_(sight.Gun);
            return;
        }
        if (weapons.Switching || weapons.Reloading) return;
        if (!weapons.Zoomed)
        {
            // Sighted once; the player (or the autopilot) may take the sight down afterwards.
            if (!_sighted) weapons.ToggleZoom();
            _sighted = true;
            return;
        }
        if (_notchesLeft == 0) return;
        weapons.ZoomScope(Math.Sign(_notchesLeft));
        _notchesLeft -= Math.Sign(_notchesLeft);
    }

    public void Dispose() => WeaponInventory.ShotAnswered -= Seen;
}
