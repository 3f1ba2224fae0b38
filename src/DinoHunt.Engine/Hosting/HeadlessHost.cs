using DinoHunt.Engine.Platform;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Store;

namespace DinoHunt.Engine.Hosting;

/// <summary>
/// Runs the world without a window on a clock the caller drives: each step is one frame of the
/// given real time, with no sleeping. Tests and tools use it; the game's test host builds on it.
/// </summary>
public class HeadlessHost
{
    public const float DefaultFrame = 1f / 60f;

    /// <param name="dataFolder">Folder of the preference file; null keeps the store in memory.</param>
    public HeadlessHost(string? dataFolder = null)
    {
        World = new World();
        Platform = new RecordingPlatform();
        World.Services.Set<IPlatformServices>(Platform);
        if (dataFolder != null) World.Prefs = PrefsStore.Open(dataFolder);
    }

    public World World { get; }

    public RecordingPlatform Platform { get; }

    /// <summary>Runs one frame.</summary>
    public void Step(float frameSeconds = DefaultFrame) => World.Step(frameSeconds);

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float frameSeconds = DefaultFrame)
    {
        int frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        for (int i = 0; i < frames; i++) World.Step(frameSeconds);
    }

    /// <summary>Runs frames until the condition holds; throws naming <paramref name="what"/> if it does not within the cap.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string what, float frameSeconds = DefaultFrame)
    {
        float t = 0;
        while (!condition())
        {
            if (t >= maxSeconds) throw new TimeoutException($"Waited {maxSeconds:0.##} s for {what}; it did not happen.");
            World.Step(frameSeconds);
            t += frameSeconds;
        }
    }
}
