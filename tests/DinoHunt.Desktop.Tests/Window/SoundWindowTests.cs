using System.Globalization;
using System.Text.RegularExpressions;
using DinoHunt.Game.content.sounds;

namespace DinoHunt.Desktop.Tests.Window;

/// <summary>
/// What a player hears: the game runs in its window with a private sound server that records all
/// it plays (Window/with-sound), and the tests read the loudness of the recording, a quarter of a
/// second at a time.
/// </summary>
public class SoundWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private static readonly string[] Hunt = ["--scene", "GameplayScene", "--mode", "0", "--level", "0", "--real-time"];

    /// <summary>The frame the trigger is pulled in: the autopilot has pressed start (about frame 145) and walks towards the herd.</summary>
    private const int FireAt = 240;

    /// <summary>The autopilot walks in, and the trigger is pulled in frame 240.</summary>
    private static Recording HuntHeard(string settings, int frames = 420) =>
        Record([.. Hunt, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fire-at", FireAt.ToString(CultureInfo.InvariantCulture)], settings, autopilot: "hunt");

    /// <summary>
    /// The hunt heard with the music off, recorded once for the checks of the ambience and the
    /// shot; long enough (about 9 s heard) for the day's 8-second bed to go round once.
    /// </summary>
    private static readonly Lazy<Recording> QuietHunt = new(() => HuntHeard("""{ "Music": false }""", frames: 630));

    /// <summary>The menu with its music, from its first note to over a second past the end of the loop's first lap.</summary>
    private static readonly Lazy<Recording> MenuHeard = new(() => Record(["--scene", "menu", "--frames", "1080", "--real-time"], "{}", autopilot: null));

    [SoundFact]
    public void A_hunt_has_a_bed_of_ambience_under_its_sounds_and_nothing_clipped()
    {
        var heard = QuietHunt.Value;
        var span = heard.Heard();
        Assert.True(span.Count >= 20, $"only {span.Count} windows were heard:\n{heard}");
        // A steady loop sits under the passing sounds and the calls: no window of the hunt is digitally silent.
        var silent = span.Count(w => w.Silent);
        Assert.True(silent == 0, $"{silent} of {span.Count} quarter-second windows of the hunt were digital silence:\n{heard}");
        var bed = Median(span.Select(w => w.Rms));
        Assert.True(bed is > -50 and < -28, $"the ambience sits at {bed:0.0} dBFS RMS:\n{heard}");
        Assert.True(heard.Peak < -0.5, $"the peak is {heard.Peak:0.0} dBFS: the mix clips:\n{heard}");

        // The bed goes round its loop with no gap: one restarted after it ran out left 16 ms of silence at each lap.
        int start = heard.LeadFrames, end = heard.LastHeardFrame;
        var lap = GameSounds.Get("ambient_bed_day");
        Assert.True(end - start > (lap.Length + 0.5) * heard.Rate, $"the recording ends before the bed's {lap.Length:0} s loop went round:\n{heard}");
        var gap = heard.LongestSilence(start, end);
        Assert.True(gap.Frames < heard.Rate / 500, $"{gap.Frames} frames of digital silence {(gap.At - start) / (double)heard.Rate:0.000} s into the hunt:\n{heard}");
        output.WriteLine($"bed {bed:0.0} dBFS, peak {heard.Peak:0.0} dBFS, longest digital silence {gap.Frames} frames over {(end - start) / (double)heard.Rate:0.00} s");
    }

    /// <summary>
    /// The music starts with the recording's first sound; its loop is a whole number of
    /// recorded frames long, so its second lap must be its first again, sample for sample.
    /// </summary>
    [SoundFact]
    public void The_menu_music_goes_round_its_loop_without_a_gap_or_a_click()
    {
        var heard = MenuHeard.Value;
        var clip = MenuMusic.Clip;
        int start = heard.LeadFrames, lap = (int)((long)clip.FrameCount * heard.Rate / clip.SampleRate), seam = start + lap;
        int end = heard.LastHeardFrame;
        Assert.True(end > seam + heard.Rate / 2, $"the recording ends {(end - start) / (double)heard.Rate:0.00} s into the music, before {clip.Length:0} s and half a second:\n{heard}");

        var gap = heard.LongestSilence(start, end);
        Assert.True(gap.Frames < heard.Rate / 500, $"{gap.Frames} frames of digital silence {(gap.At - start) / (double)heard.Rate:0.000} s into the music:\n{heard}");
        int near = heard.Rate / 20;
        var atSeam = heard.LargestStep(seam - near, seam + near);
        var inLap = heard.LargestStep(start + near, seam - near);
        Assert.True(atSeam.Step <= inLap.Step, $"a step of {atSeam.Step} from one sample to the next {(atSeam.At - seam) * 1000.0 / heard.Rate:0.0} ms from the seam; the music's own largest is {inLap.Step}:\n{heard}");
        int differ = heard.LargestDifference(start, seam, heard.Rate / 2);
        Assert.True(differ <= 2, $"the second lap's first half second differs from the first's by up to {differ} in a sample:\n{heard}");
        output.WriteLine($"longest digital silence {gap.Frames} frames; largest step at the seam {atSeam.Step}, in the lap {inLap.Step}; laps differ by {differ}");
    }

    /// <summary>
    /// The game from its normal start: the play autopilot clicks through the front end into a
    /// hunt (its first click, on the privacy panel, is the first sound of the run), and once the
    /// hunt has begun one probe of the connection fails, so the game freezes under the offline
    /// panel until the next probe, 2 s later, answers.
    /// </summary>
    private static readonly Lazy<Recording> FromStart = new(() =>
    {
        using var probe = new ProbeSwitch();
        return Record(["--frames", "1680", "--real-time"], "{}", autopilot: "play",
            environment: new Dictionary<string, string> { ["DINOHUNT_PROBE_URL"] = probe.Url },
            onLine: line => { if (line.Contains("autopilot: statement -> hunt", StringComparison.Ordinal)) probe.FailNext(1); });
    });

    /// <summary>While the offline panel is up the output is digital silence, and the hunt's sound is back as soon as it goes.</summary>
    [SoundFact]
    public void The_offline_freeze_is_silent_and_the_sound_comes_back_with_the_connection()
    {
        var heard = FromStart.Value;
        var off = Regex.Match(heard.Output, @"^(\S+) \[warn\] Internet Not Available", RegexOptions.Multiline);
        var on = Regex.Match(heard.Output[Math.Max(0, off.Index)..], @"^(\S+) \[warn\] Internet Available!", RegexOptions.Multiline);
        Assert.True(off.Success && on.Success, $"the game did not go offline and back:\n{heard.Output}");
        double frozen = (TimeSpan.Parse(on.Groups[1].Value, CultureInfo.InvariantCulture) - TimeSpan.Parse(off.Groups[1].Value, CultureInfo.InvariantCulture)).TotalSeconds;

        // The hunt plays without a break; the freeze is the last silence of the run.
        var quiet = heard.Silences(heard.Rate / 2);
        Assert.True(quiet.Count > 0, $"nothing fell silent in a freeze of {frozen:0.00} s:\n{heard}");
        var (frames, at) = quiet[^1];
        double seconds = frames / (double)heard.Rate, from = at / (double)heard.Rate;
        Assert.True(Math.Abs(seconds - frozen) < 0.2, $"{seconds:0.00} s of silence from {from:0.00} s, for a freeze of {frozen:0.00} s:\n{heard}");
        Assert.False(heard.At(from - 0.5, 0.5).Silent, $"the hunt was not heard before the freeze at {from:0.00} s:\n{heard}");
        Assert.False(heard.At(from + seconds, 0.5).Silent, $"the sound did not come back after the freeze ({from:0.00} s to {from + seconds:0.00} s):\n{heard}");
        output.WriteLine($"frozen {frozen:0.000} s by the log; digital silence {seconds:0.000} s from {from:0.00} s; before it {heard.At(from - 0.5, 0.5).Rms:0.0} dBFS, after it {heard.At(from + seconds, 0.5).Rms:0.0} dBFS");
    }

    /// <summary>
    /// The shot is measured over the quarter second from its onset, against what played in the
    /// second before it (the walk, after the statement panel's typing): the loudest stretch or the
    /// median of a whole recording moves with how much of the typing and of the herd's cries it holds.
    /// </summary>
    [SoundFact]
    public void The_shot_stands_well_over_the_ambience()
    {
        var heard = QuietHunt.Value;
        double onset = heard.ShotOnset();
        var shot = heard.At(onset, 0.25);
        var bed = heard.MedianBefore(onset, 1);
        Assert.True(shot.Rms - bed >= 12, $"the shot ({shot.Rms:0.0} dBFS from {onset:0.000} s) is not well over the ambience before it ({bed:0.0} dBFS):\n{heard}");
    }

    [SoundFact]
    public void The_shot_is_louder_than_the_hunt_music()
    {
        var heard = HuntHeard("""{ "AmbienceVolume": 0 }""");
        double onset = heard.ShotOnset();
        var shot = heard.At(onset, 0.25);
        var music = heard.MedianBefore(onset, 1);
        Assert.True(music > -45, $"the music is hardly heard ({music:0.0} dBFS):\n{heard}");
        Assert.True(shot.Rms - music >= 8, $"the shot ({shot.Rms:0.0} dBFS from {onset:0.000} s) is not over the music before it ({music:0.0} dBFS):\n{heard}");
        Assert.True(heard.Peak < -0.5, $"the peak is {heard.Peak:0.0} dBFS: the mix clips:\n{heard}");
    }

    /// <summary>
    /// The time reference is the sound device's own count of the frames it mixed: the game logs
    /// the count when the shot is handed over, and the recording holds the device's output from
    /// its first frame (after the server's lead of digital silence). The shot must start at the
    /// first mixed frame after the hand-over, which must come in the frame the trigger was pulled,
    /// and the mix that takes it up must follow within two frames of the trigger.
    /// </summary>
    [SoundFact]
    public void The_shot_is_mixed_in_from_the_frame_of_the_trigger()
    {
        var heard = QuietHunt.Value;
        var pulled = System.Text.RegularExpressions.Regex.Match(heard.Output,
            @"trigger was pulled in frame (\d+); its sound went to the sound device ([\d.]+) ms later in the frame, when the device had mixed (\d+) frames");
        var mixed = System.Text.RegularExpressions.Regex.Match(heard.Output, @"mixed the shot in ([\d.]+) ms after it was handed over");
        Assert.True(pulled.Success && mixed.Success, $"the game did not say when the shot went to the sound device:\n{heard.Output}");
        Assert.Equal(FireAt, int.Parse(pulled.Groups[1].Value));
        long handedAt = long.Parse(pulled.Groups[3].Value);
        double inFrameMs = double.Parse(pulled.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        double waitMs = double.Parse(mixed.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

        double onset = heard.ShotOnset();
        double offMs = (onset * heard.Rate - heard.LeadFrames - handedAt) * 1000 / heard.Rate;
        // The onset is found to a sample or two; a mix that ran between the count and the hand-over moves it one mix on (a few ms).
        Assert.True(offMs is > -2 and < 12, $"the shot starts {offMs:0.0} ms after the frame the device had mixed when it was handed over (at {onset:0.000} s):\n{heard}");
        Assert.True(inFrameMs + waitMs < 2 * 1000 / 60.0, $"the shot was mixed in {inFrameMs:0.0} + {waitMs:0.0} ms after the trigger was read:\n{heard.Output}");
    }

    /// <summary>A button's click, alone on the privacy panel, is heard, and sits well under a shot.</summary>
    [SoundFact]
    public void A_button_click_is_heard_well_under_a_shot()
    {
        var start = FromStart.Value;
        var click = start.At(start.LeadFrames / (double)start.Rate, 0.25);
        var hunt = QuietHunt.Value;
        var shot = hunt.At(hunt.ShotOnset(), 0.25);
        Assert.True(click.Peak > -30, $"the click peaks at {click.Peak:0.0} dBFS: hardly heard:\n{start}");
        Assert.True(click.Peak <= shot.Peak - 6 && click.Rms < shot.Rms - 6,
            $"the click ({click.Rms:0.0} dBFS, peak {click.Peak:0.0}) is not well under the shot ({shot.Rms:0.0} dBFS, peak {shot.Peak:0.0}):\n{start}");
        output.WriteLine($"click {click.Rms:0.0} dBFS, peak {click.Peak:0.0}; shot {shot.Rms:0.0} dBFS, peak {shot.Peak:0.0}");
    }

    [SoundFact]
    public void The_sound_switch_silences_the_menu_music_and_nothing_else_is_heard()
    {
        var on = MenuHeard.Value;
        Assert.True(on.Heard().Count >= 8 && on.Peak < -0.5, $"the menu music was not heard clean with the sound on:\n{on}");
        var off = Record(["--scene", "menu", "--frames", "240", "--real-time"], """{ "Sound": false }""", autopilot: null);
        Assert.True(off.Heard().Count == 0, $"with the sound switched off something was heard:\n{off}");
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v[v.Length / 2];
    }

    private static Recording Record(string[] args, string settings, string? autopilot,
        Dictionary<string, string>? environment = null, Action<string>? onLine = null)
    {
        var wav = Path.Combine(Path.GetTempPath(), "dinohunt-sound-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            var env = environment ?? new Dictionary<string, string>();
            if (autopilot != null) env["DINOHUNT_AUTOPILOT"] = autopilot;
            var run = GameProcess.Run(args, input: null, nullAudio: false, environment: env, recordTo: wav,
                files: new Dictionary<string, string> { ["settings.json"] = settings }, onLine: onLine);
            // A game that found no sound device plays nothing, and a test of silence would pass for it.
            Assert.DoesNotContain("No sound device could be opened", run.Output);
            return Recording.Read(wav, run.Output);
        }
        finally
        {
            File.Delete(wav);
        }
    }
}

/// <summary>A 16-bit recording, cut into quarter-second windows or read sample by sample, loudness in dBFS.</summary>
public sealed class Recording
{
    public sealed record Window(double Start, double Rms, double Peak)
    {
        /// <summary>Digital silence, or a level no one hears.</summary>
        public bool Silent => Rms < -70;
    }

    private readonly short[] _samples;

    public int Rate { get; }

    public int Channels { get; }

    /// <summary>Sample frames in the recording.</summary>
    public int Frames => _samples.Length / Channels;

    public IReadOnlyList<Window> Windows { get; }

    public double Peak => Windows.Count == 0 ? double.NegativeInfinity : Windows.Max(w => w.Peak);

    /// <summary>What the game printed while it was recorded (shown with a failure).</summary>
    public string Output { get; }

    private Recording(short[] samples, int rate, int channels, string output, double windowSeconds)
    {
        _samples = samples;
        Rate = rate;
        Channels = channels;
        Output = output;
        var windows = new List<Window>();
        for (double t = 0; t + windowSeconds <= Frames / (double)rate; t += windowSeconds) windows.Add(At(t, windowSeconds));
        Windows = windows;
    }

    /// <summary>The windows from the first heard one to the last (the server records before the game starts and after it ends).</summary>
    public IReadOnlyList<Window> Heard()
    {
        int first = -1, last = -1;
        for (int i = 0; i < Windows.Count; i++)
            if (!Windows[i].Silent)
            {
                if (first < 0) first = i;
                last = i;
            }
        return first < 0 ? [] : Windows.Skip(first).Take(last - first + 1).ToList();
    }

    /// <summary>The loudness of the stretch from <paramref name="start"/>, <paramref name="seconds"/> long (cut at the ends of the recording).</summary>
    public Window At(double start, double seconds)
    {
        int from = Math.Clamp((int)(start * Rate), 0, Frames), to = Math.Clamp((int)((start + seconds) * Rate), from, Frames);
        double sum = 0;
        int peak = 0;
        for (int i = from * Channels; i < to * Channels; i++)
        {
            int x = _samples[i];
            sum += (double)x * x;
            peak = Math.Max(peak, Math.Abs(x));
        }
        int n = (to - from) * Channels;
        return new Window(start, n == 0 ? double.NegativeInfinity : Db(Math.Sqrt(sum / n)), Db(peak));
    }

    /// <summary>The median loudness of the quarter seconds in the <paramref name="seconds"/> before <paramref name="time"/>.</summary>
    public double MedianBefore(double time, double seconds)
    {
        var levels = new List<double>();
        for (double t = time - seconds; t + 0.25 <= time + 1e-9; t += 0.25) levels.Add(At(t, 0.25).Rms);
        levels.Sort();
        return levels.Count == 0 ? double.NegativeInfinity : levels[levels.Count / 2];
    }

    /// <summary>The louder channel's size in the frame.</summary>
    public int Level(int frame)
    {
        int m = 0;
        for (int c = 0; c < Channels; c++) m = Math.Max(m, Math.Abs((int)_samples[frame * Channels + c]));
        return m;
    }

    /// <summary>Frames of digital silence the server recorded before the game's first sound.</summary>
    public int LeadFrames
    {
        get
        {
            int i = 0;
            while (i < Frames && Level(i) == 0) i++;
            return i;
        }
    }

    /// <summary>
    /// Where the loudest sound (a shot) starts, in seconds: the first sample, in the 50 ms before
    /// its loudest one, that reaches a third of it (a shot's attack takes under a millisecond; a
    /// call fading in under it stays far below).
    /// </summary>
    public double ShotOnset()
    {
        int loudest = 0;
        for (int i = 1; i < Frames; i++)
            if (Level(i) > Level(loudest)) loudest = i;
        int threshold = Level(loudest) / 3;
        for (int i = Math.Max(0, loudest - (int)(0.05 * Rate)); i <= loudest; i++)
            if (Level(i) >= threshold) return i / (double)Rate;
        return loudest / (double)Rate;
    }

    /// <summary>The frame after the last sound the game played (the server records on after it ends).</summary>
    public int LastHeardFrame
    {
        get
        {
            int i = Frames;
            while (i > 0 && Level(i - 1) == 0) i--;
            return i;
        }
    }

    /// <summary>The runs of digital silence of at least <paramref name="minFrames"/> between the first sound and the last, in order: length and start, in frames.</summary>
    public List<(int Frames, int At)> Silences(int minFrames)
    {
        var runs = new List<(int Frames, int At)>();
        int end = LastHeardFrame, run = 0;
        for (int i = LeadFrames; i <= end; i++)
        {
            if (i < end && Level(i) == 0)
            {
                run++;
                continue;
            }
            if (run >= minFrames) runs.Add((run, i - run));
            run = 0;
        }
        return runs;
    }

    /// <summary>The largest difference of a sample of a channel between the stretches of <paramref name="frames"/> from frame <paramref name="a"/> and frame <paramref name="b"/>.</summary>
    public int LargestDifference(int a, int b, int frames)
    {
        int largest = 0;
        for (int i = 0; i < frames && Math.Max(a, b) + i < Frames; i++)
            for (int c = 0; c < Channels; c++)
                largest = Math.Max(largest, Math.Abs(_samples[(a + i) * Channels + c] - _samples[(b + i) * Channels + c]));
        return largest;
    }

    /// <summary>The longest run of digital silence between the two frames, in frames, and where it starts.</summary>
    public (int Frames, int At) LongestSilence(int from, int to)
    {
        (int Frames, int At) longest = (0, from);
        int run = 0;
        for (int i = Math.Max(0, from); i < Math.Min(to, Frames); i++)
        {
            run = Level(i) == 0 ? run + 1 : 0;
            if (run > longest.Frames) longest = (run, i - run + 1);
        }
        return longest;
    }

    /// <summary>The largest step from one sample to the next of a channel between the two frames, and where it is.</summary>
    public (int Step, int At) LargestStep(int from, int to)
    {
        (int Step, int At) largest = (0, from);
        for (int i = Math.Max(1, from); i < Math.Min(to, Frames); i++)
            for (int c = 0; c < Channels; c++)
            {
                int step = Math.Abs(_samples[i * Channels + c] - _samples[(i - 1) * Channels + c]);
                if (step > largest.Step) largest = (step, i);
            }
        return largest;
    }

    /// <summary>Reads the WAV the recorder wrote; its header's lengths may be unset, so the data runs to the end of the file.</summary>
    public static Recording Read(string path, string output = "", double windowSeconds = 0.25)
    {
        var bytes = File.ReadAllBytes(path);
        int channels = BitConverter.ToInt16(bytes, 22), rate = BitConverter.ToInt32(bytes, 24), bits = BitConverter.ToInt16(bytes, 34);
        Assert.Equal(16, bits);
        int at = 12;
        while (at + 8 <= bytes.Length && System.Text.Encoding.ASCII.GetString(bytes, at, 4) != "data")
            at += 8 + BitConverter.ToInt32(bytes, at + 4);
        at += 8;
        int frames = Math.Max(0, bytes.Length - at) / 2 / channels;
        var samples = new short[frames * channels];
        Buffer.BlockCopy(bytes, at, samples, 0, samples.Length * 2);
        return new Recording(samples, rate, channels, output, windowSeconds);
    }

    private static double Db(double v) => v > 0 ? 20 * Math.Log10(v / 32768) : double.NegativeInfinity;

    public override string ToString() =>
        string.Join("  ", Windows.Select(w => $"{w.Start:0.00}s {w.Rms:0.0}/{w.Peak:0.0}")) + "\nThe game printed:\n" + Output;
}

/// <summary>
/// A test that records the game's sound: it needs a display (or xvfb-run) and pulseaudio with
/// its tools. Without them it is skipped on a developer's machine, but not under CI (CI=true).
/// </summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public static bool CanRecord => DinoHunt.Desktop.Platform.UrlLauncher.IsOnPath("pulseaudio") && DinoHunt.Desktop.Platform.UrlLauncher.IsOnPath("parec");

    public SoundFactAttribute()
    {
        if (GameProcess.OnCi) return;
        if (!GameProcess.CanRun) Skip = "Needs a display or xvfb-run (see .ci/run).";
        else if (!CanRecord) Skip = "Needs pulseaudio and pulseaudio-utils to record the sound (see .ci/run).";
    }
}
