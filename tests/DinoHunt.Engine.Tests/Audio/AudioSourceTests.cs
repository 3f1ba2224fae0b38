using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Listens as a sound backend does: each frame it reads the enabled sources, plays the
    /// one-shots with ids it has not seen, and forgets a source that is no longer there.
    /// </summary>
    private sealed class Ear
    {
        private readonly Dictionary<AudioSource, int> _last = new();
        public int Heard;

        public void Listen(World world)
        {
            var sources = world.FindAll<AudioSource>();
            foreach (var gone in _last.Keys.Except(sources).ToList()) _last.Remove(gone);
            foreach (var s in sources)
            {
                _last.TryGetValue(s, out int last);
                foreach (var (_, _, id) in s.OneShots)
                    if (id > last)
                    {
                        Heard++;
                        last = id;
                    }
                _last[s] = last;
            }
        }
    }

    private static readonly AudioClip Bang = new("bang", new float[441]);

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    public void A_source_switched_off_and_on_again_plays_nothing_old(string switchedOff)
    {
        var host = new HeadlessHost();
        var source = host.World.Create("gun").AddComponent<AudioSource>();
        var ear = new Ear();
        void Frame()
        {
            host.Step();
            ear.Listen(host.World);
        }
        void SetOn(bool on)
        {
            if (switchedOff == "component") source.Enabled = on;
            else source.Object.SetActive(on);
        }

        for (int i = 0; i < 5; i++)
        {
            source.PlayOneShot(Bang);
            Frame();
        }
        Assert.Equal(5, ear.Heard);

        SetOn(false);
        Frame();
        source.PlayOneShot(Bang); // a shot at a silent source is not kept for later
        Frame();
        SetOn(true);
        Frame();
        Frame();
        Assert.Equal(5, ear.Heard);

        source.PlayOneShot(Bang);
        Frame();
        Assert.Equal(6, ear.Heard);
    }
}
