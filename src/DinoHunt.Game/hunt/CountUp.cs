using System.Globalization;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.hunt;

/// <summary>The linear count of a number towards its target, shared by the coin counters.</summary>
internal static class CountUp
{
    /// <summary>
    /// One frame: moves <paramref name="current"/> from the span's start towards the target at
    /// <paramref name="rate"/> spans a second, never past it, and shows it with no decimals.
    /// </summary>
    public static float Step(float current, float initial, float desired, float rate, float dt, Text text)
    {
        if (desired > initial) current = Math.Min(desired, current + rate * dt * (desired - initial));
        else current = Math.Max(desired, current - rate * dt * (initial - desired));
        text.Value = current.ToString("F0", CultureInfo.InvariantCulture);
        return current;
    }
}
