/*
 * Holds one sound's samples with their rate and channel count, and works out frames and seconds
 * from them on each read: 88200 stereo samples at 44100 Hz are 44100 frames, or 1 second.
 */
namespace DinoHunt.Engine.Audio;

/// <summary>PCM sound data: interleaved float samples in [-1, 1].</summary>
public sealed class AudioClip
{
    private static int _nextId;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        // Length divides by the rate and FrameCount by the channels, so neither may be zero.
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo.");
        Name = name;
        // The array is kept, not copied: later writes by the caller change this clip.
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>
    /// Ids start at 1, and the atomic increment keeps them distinct when threads create clips
    /// together. The initializer runs before the constructor's checks, so a rejected clip still
    /// uses one up.
    /// </summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Frames (samples per channel).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.00} s)";
}
