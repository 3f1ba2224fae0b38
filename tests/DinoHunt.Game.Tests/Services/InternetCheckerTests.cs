using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Log;
using DinoHunt.Game.services;
using DinoHunt.Game.Tests.Ads;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Services;

public class InternetCheckerTests : IDisposable
{
    private readonly GameTestHost _f = new();
    private readonly LocalServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _f.Dispose();
        AudioListener.Volume = 1;
    }

    /// <summary>Steps frames paced to the wall clock (the probe is a real request) until the condition holds; returns the real seconds it took.</summary>
    private double Paced(Func<bool> condition, string what, float cap = 6f)
    {
        double start = _f.World.Time.RealTime;
        while (!condition())
        {
            if (_f.World.Time.RealTime - start > cap) throw new TimeoutException($"{what} did not happen within {cap} s");
            Thread.Sleep(16);
            _f.Step();
        }
        return _f.World.Time.RealTime - start;
    }

    private bool Frozen => _f.World.Time.TimeScale == 0 && AudioListener.Volume == 0;

    [Fact]
    public void Losing_the_server_freezes_and_mutes_the_game_behind_the_overlay_and_its_return_resumes_it()
    {
        var checker = Internet_checker.Create(_f.World, _server.Url);
        var overlay = checker.canvas_!;
        Paced(() => _f.Log.Contains("Internet Available!", LogLevel.Warning), "the first probe");
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(1, _f.World.Time.TimeScale);
        Assert.True(checker.Object.Persistent);

        _server.Stop();
        double took = Paced(() => Frozen, "the freeze");
        Assert.InRange(took, 0, 2.6);
        Assert.True(overlay.ActiveSelf);
        Assert.True(_f.Log.Contains("Internet Not Available", LogLevel.Warning));

        // The loop keeps probing in real time while the game stands still.
        _server.Start();
        Paced(() => _f.World.Time.TimeScale == 1, "the recovery");
        Assert.Equal(1, AudioListener.Volume);
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void A_successful_probe_leaves_a_game_the_player_paused_paused()
    {
        var checker = Internet_checker.Create(_f.World, _server.Url);
        Paced(() => _f.Log.Count("Internet Available!") == 1, "the first probe");
        // The hunt's pause: time stands still and the sound is off until the player resumes.
        _f.World.Time.TimeScale = 0;
        AudioListener.Volume = 0;
        Paced(() => _f.Log.Count("Internet Available!") == 2, "the next probe");
        Assert.Equal((0f, 0f), (_f.World.Time.TimeScale, AudioListener.Volume));
        Assert.True(_server.Requests.All(r => r.Method == "GET"));
    }

    [Fact]
    public void An_offline_start_freezes_within_two_seconds_and_switching_off_stops_the_probes()
    {
        _server.Stop();
        var checker = Internet_checker.Create(_f.World, "http://127.0.0.1:1/");
        Assert.InRange(Paced(() => Frozen, "the offline freeze"), 0, 2.2);
        checker.Object.SetActive(false);
        int probes = _f.Log.Count("Internet Not Available");
        _f.Run(6f);
        Assert.Equal(probes, _f.Log.Count("Internet Not Available"));
    }
}
