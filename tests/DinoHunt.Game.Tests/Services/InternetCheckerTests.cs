using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Log;
using DinoHunt.Game.services;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Services;

/// <summary>
/// The connectivity check on the driven clock: the host's network answers the probe at once, as
/// the test sets it (online or offline), so every wait is in frames of game time.
/// </summary>
public class InternetCheckerTests : IDisposable
{
    private readonly GameTestHost _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Steps frames until the condition holds; returns the seconds of real (unscaled) game time it took.</summary>
    private double Timed(string what, Func<bool> condition, float cap = 6f)
    {
        double start = _f.World.Time.RealTime;
        _f.Until(what, condition, cap);
        return _f.World.Time.RealTime - start;
    }

    private bool Frozen => _f.World.Time.TimeScale == 0 && AudioListener.Volume == 0;

    [Fact]
    public void Losing_the_server_freezes_and_mutes_the_game_behind_the_overlay_and_its_return_resumes_it()
    {
        var checker = Internet_checker.Create(_f.World, GameTestHost.ProbeUrl);
        var overlay = checker.canvas_!;
        Timed("the first probe", () => _f.Log.Contains("Internet Available!", LogLevel.Warning));
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(1, _f.World.Time.TimeScale);
        Assert.True(checker.Object.Persistent);

        _f.Probe = ProbeAnswer.Offline;
        double took = Timed("the freeze", () => Frozen);
        Assert.InRange(took, 0, 2.6);
        Assert.True(overlay.ActiveSelf);
        Assert.True(_f.Log.Contains("Internet Not Available", LogLevel.Warning));

        // The loop keeps probing in real time while the game stands still.
        _f.Probe = ProbeAnswer.Online;
        Timed("the recovery", () => _f.World.Time.TimeScale == 1);
        Assert.Equal(1, AudioListener.Volume);
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void A_successful_probe_leaves_a_game_the_player_paused_paused()
    {
        var checker = Internet_checker.Create(_f.World, GameTestHost.ProbeUrl);
        Timed("the first probe", () => _f.Log.Count("Internet Available!") == 1);
        // The hunt's pause: time stands still and the sound is off until the player resumes.
        _f.World.Time.TimeScale = 0;
        AudioListener.Volume = 0;
        Timed("the next probe", () => _f.Log.Count("Internet Available!") == 2);
        Assert.Equal((0f, 0f), (_f.World.Time.TimeScale, AudioListener.Volume));
        Assert.NotEmpty(_f.Probes);
        Assert.True(_f.Probes.All(r => r.Method == "GET"));
    }

    [Fact]
    public void An_offline_start_freezes_within_two_seconds_and_switching_off_stops_the_probes()
    {
        _f.Probe = ProbeAnswer.Offline;
        var checker = Internet_checker.Create(_f.World, GameTestHost.ProbeUrl);
        Assert.InRange(Timed("the offline freeze", () => Frozen), 0, 2.2);
        checker.Object.SetActive(false);
        int probes = _f.Log.Count("Internet Not Available");
        _f.Run(6f);
        Assert.Equal(probes, _f.Log.Count("Internet Not Available"));
    }
}
