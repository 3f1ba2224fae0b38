/*
 * Checks that tweens move a value over time on the right clock, end exactly on the target and stop
 * when killed or orphaned. Setup gives a headless host and a component whose Value starts at 2,
 * and a tween to 12 over half a second reads and writes it through two delegates. Nothing moves
 * until host.Run advances the frames.
 */
using System.Numerics;
using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;

namespace DinoHunt.Engine.Tests.UI;

public class TweenTests
{
    /// <summary>
    /// Tween.To takes a component as the tween's owner, and this one also carries the animated
    /// number. Destroying its object is how the owner goes away.
    /// </summary>
    private sealed class Holder : Component
    {
        public float Value;
    }

    private static (HeadlessHost host, Holder h) Setup()
    {
        var host = new HeadlessHost();
        var h = host.World.Create("holder").AddComponent<Holder>();
        h.Value = 2;
        return (host, h);
    }

    /// <summary>
    /// With time scale 0.5, half a second of running is 0.25 s of game time, so the tween is half
    /// way at 7. At scale 0 a normal tween stays at 2 while a real-time one still arrives.
    /// </summary>
    [Theory]
    // time scale, real-time tween, seconds run, expected value (2 to 12 over 0.5 s, linear)
    [InlineData(1f, false, 0.25f, 7f)]
    [InlineData(1f, false, 0.5f, 12f)]
    [InlineData(1f, false, 3f, 12f)]
    [InlineData(0.5f, false, 0.5f, 7f)]
    [InlineData(0f, false, 2f, 2f)]
    [InlineData(0f, true, 0.25f, 7f)]
    [InlineData(0f, true, 0.5f, 12f)]
    public void A_tween_runs_on_its_clock_and_lands_exactly_on_the_target(float timeScale, bool realTime, float seconds, float expected)
    {
        var (host, h) = Setup();
        host.World.Time.TimeScale = timeScale;
        var t = Tween.To(h, () => h.Value, v => h.Value = v, 12f, 0.5f, Ease.Linear, realTime);
        host.Run(seconds);
        Assert.Equal(expected, h.Value, 3);
        Assert.Equal(expected == 12f, t.IsComplete);
        if (expected == 12f) Assert.Equal(12f, h.Value); // exact, not merely close
    }

    [Fact]
    public void The_default_ease_starts_fast_and_slows_down_and_completion_runs_once()
    {
        var (host, h) = Setup();
        int completed = 0;
        var t = Tween.To(h, () => h.Value, v => h.Value = v, 12f, 0.5f);
        t.OnComplete = () => completed++;
        host.Run(0.25f);
        // Half way through the time the default ease has covered 0.75 of the distance, so the
        // value is 9.5 where a linear tween would be at 7.
        Assert.Equal(2 + 10 * 0.75f, h.Value, 3);
        // Runs far past the end, so a completion that fired on each later frame would be counted
        // more than once.
        host.Run(1f);
        Assert.Equal(1, completed);
        Assert.False(t.IsPlaying);
    }

    [Fact]
    public void Every_ease_goes_from_zero_to_one_without_turning_back()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Tween.Evaluate(ease, 0), 5);
            Assert.Equal(1f, Tween.Evaluate(ease, 1), 5);
            float last = 0;
            for (int i = 1; i <= 100; i++)
            {
                float v = Tween.Evaluate(ease, i / 100f);
                // Allows for float rounding between neighbouring samples.
                Assert.True(v >= last - 1e-6f, $"{ease} turns back at {i / 100f}");
                last = v;
            }
        }
    }

    [Theory]
    [InlineData("kill", 7f)]
    [InlineData("kill and complete", 12f)]
    [InlineData("owner destroyed", 7f)]
    public void A_killed_tween_or_one_whose_owner_is_gone_stops_moving(string how, float expected)
    {
        var (host, h) = Setup();
        var t = Tween.To(h, () => h.Value, v => h.Value = v, 12f, 0.5f, Ease.Linear);
        host.Run(0.25f);
        if (how == "owner destroyed") host.World.Destroy(h.Object);
        else t.Kill(complete: how == "kill and complete");
        // A tween still alive would reach 12 in this time. Staying at 7 shows that it stopped
        // where it was, while a kill with completion has already jumped to 12.
        host.Run(1f);
        Assert.Equal(expected, h.Value, 3);
    }

    [Fact]
    public void A_scroll_view_tweens_to_a_level_in_half_a_second()
    {
        var f = new UiFixture();
        var o = f.Box("levels", 0, 0, 400, 200);
        var content = f.World.Create("content", o).AddComponent<RectTransform>();
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = new Vector2(1400, 0);
        var view = o.AddComponent<ScrollView>();
        view.Content = content;

        Tween.HorizontalPosition(view, 0.6f, 0.5f);
        f.Host.Run(0.25f);
        // A linear move would be at 0.3 by now, so the range asks for at least that much without
        // having arrived.
        Assert.InRange(view.HorizontalNormalizedPosition, 0.3f, 0.59f);
        f.Host.Run(0.25f);
        Assert.Equal(0.6f, view.HorizontalNormalizedPosition, 4);
        // The travel is 1400 - 400 = 1000, and the viewport starts at x 0.
        Assert.Equal(-0.6f * 1000, content.ScreenRect.X, 2);
    }
}
