/*
 * Turns the program's command line into one immutable record of settings for the run. Parse walks
 * the arguments from left to right, replaces the record with a changed copy for each option, and
 * passes values to a small helper per format that either returns a checked value or throws
 * ArgumentException with text for the user. Rules that join two options are checked after the
 * walk. FrameLimit and UsesFixedStep are worked out from the stored options at each read, while
 * DevShots takes its orders from ScreenshotAfter, Sight and FireAt.
 */
using System.Globalization;
using DinoHunt.Engine.Rendering;

namespace DinoHunt.Desktop;

/// <summary>What the command line asks of the desktop program.</summary>
public sealed record DesktopOptions
{
    /// <summary>The --help text: the options, then the controls of a hunt.</summary>
    public static readonly string Usage = Options + ControlsText();

    /// <summary>
    /// Must stay const: Usage is declared above it and static initialisers run in textual order, so
    /// a static readonly field here would still be null when Usage is built. The empty last line of
    /// the literal supplies the newline that puts "Controls:" on its own line.
    /// </summary>
    private const string Options = """
        Usage: DinoHunt [options]
          --scene NAME        start in the scene NAME instead of the first one
          --list-scenes       print the scene names and exit
          --mode M            the game mode of a hunt: 0 dinosaurs, 1 flying dinosaurs, 2 one animal
          --level L           the level of a hunt, from 0 (with --scene GameplayScene: enter it directly)
          --frames N          run N frames, then exit
          --screenshot FILE   save the last frame as a PNG, then exit (after 60 frames unless --frames says)
          --fixed-step        step the game 1/60 s a frame whatever the clock says (implied by --frames)
          --real-time         with --frames, still run on the clock at the game's frame rate (for scripted input)
          --size WxH          window size in pixels (default 1280x720)
          --fullscreen        start full screen (F11 or Alt+Enter toggles)
          --no-audio          do not open the sound device
          --screenshot-after EVENT[+K]
                              take the --screenshot at the first shot that is a hit, a kill, a miss
                              (on the ground or the scenery) or any shot: EVENT is hit, kill, miss or
                              shot; the picture drawn right after it, or K frames later
          --sight GUN[:NOTCHES]
                              take gun GUN (0 to 5) in hand and sight it; NOTCHES turns a scope's zoom
                              (up +, down -), one notch a frame
          --fire-at FRAME[:PITCH]
                              pull the trigger in frame FRAME, the view tilted PITCH degrees down first
          --stats             print frame-time and allocation figures at exit
          --parts-one-by-one  draw every part of an animal on its own (to compare with the merged draw)
          --no-far-pictures   draw far animals in full rather than as pictures of themselves (to compare)
          --render-scale S    draw the 3D view at 1, 0.75 or 0.5 of the window, or auto, for this run
                              (the HUD stays sharp; the settings screen's otherwise; --frames runs
                              use 1 when it is auto, so the same command gives the same picture)
          --write-icon FILE   write the game's icon as a PNG (256x256) and exit; needs no display
          --help              show this text

        """;

    /// <summary>
    /// Runs once, while the static field Usage is initialised, so an exception in here would
    /// surface as a TypeInitializationException rather than as a message about an option.
    /// </summary>
    private static string ControlsText()
    {
        var text = new System.Text.StringBuilder("Controls:");
        // PadRight lines the descriptions up after 20 characters but never cuts: a key text of 20
        // characters or more runs straight into its description.
        foreach (var (keys, does) in Game.ui.HuntControls.All) text.Append('\n').Append("  ").Append(keys.PadRight(20)).Append(does);
        text.Append("\nGamepad (used whenever one is connected):");
        foreach (var (pad, does) in Game.kits.shooter.PadControls.Described) text.Append('\n').Append("  ").Append(pad.PadRight(20)).Append(does);
        return text.ToString();
    }

    /// <summary>
    /// Kept exactly as typed; Parse does not compare it with the known scene names.
    /// </summary>
    public string? Scene { get; init; }
    public bool ListScenes { get; init; }

    /// <summary>Game mode to enter a hunt in (0 to 2); null leaves it as it is.</summary>
    public int? Mode { get; init; }

    /// <summary>Level of the hunt (0-based); null leaves it as it is.</summary>
    public int? Level { get; init; }
    /// <summary>
    /// Null means --frames was not given, which FrameLimit tells apart from a number: with
    /// --screenshot alone the limit becomes 60, with neither option there is none.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool FixedStep { get; init; }
    /// <summary>
    /// Matters only when there is a frame limit, and --fixed-step beats it: "--frames 10
    /// --real-time" makes UsesFixedStep false, and adding --fixed-step makes it true again.
    /// </summary>
    public bool RealTime { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>True when --size named the window's size (which then wins over the player's settings for this run).</summary>
    public bool SizeGiven { get; init; }
    /// <summary>
    /// Starts true because its option, --no-audio, can only switch it off.
    /// </summary>
    public bool Audio { get; init; } = true;
    public bool Stats { get; init; }

    /// <summary>The kind of shot whose picture --screenshot takes (null: the last frame's), and the frames after it.</summary>
    public (Game.kits.shooter.ShotOutcome? Outcome, int Frames)? ScreenshotAfter { get; init; }

    /// <summary>The frame to pull the trigger in, and the view's tilt down before it, degrees.</summary>
    public (int Frame, float Pitch)? FireAt { get; init; }

    /// <summary>The gun to sight with, and the notches to turn its scope's zoom.</summary>
    public (int Gun, int Notches)? Sight { get; init; }

    /// <summary>Draw each part of a model of parts on its own rather than merged (a developer's comparison).</summary>
    public bool PartsOneByOne { get; init; }

    /// <summary>Far animals drawn in full rather than as pictures (--no-far-pictures).</summary>
    public bool NoFarPictures { get; init; }

    /// <summary>The render scale for this run only; null uses the kept setting.</summary>
    public RenderScaleSetting? RenderScale { get; init; }
    /// <summary>
    /// Only a flag: Parse keeps reading after it, so a bad option later on the line still throws.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>Where --write-icon puts the icon; null when the run plays.</summary>
    public string? WriteIcon { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? FrameLimit => Frames ?? (Screenshot != null ? 60 : null);

    /// <summary>Scripted runs step a fixed 1/60 s, so the same command gives the same picture.</summary>
    public bool UsesFixedStep => FixedStep || (FrameLimit != null && !RealTime);

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        // Each option replaces this record with a copy, so when an option is repeated the last one
        // wins.
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Shares the loop's i: taking a value moves the index on, so the loop does not then
            // read that value as an option. Call it once per value.
            string Value()
            {
                // Refusing a leading "--" makes "--scene --stats" complain about --scene instead
                // of naming a scene "--stats". A single dash is let through as a value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            // Names match exactly, including case. An arm calls Value() only if its option takes
            // one, so a stray word after a plain switch ends up in the unknown-option arm.
            o = a switch
            {
                "--scene" => o with { Scene = Value() },
                "--list-scenes" => o with { ListScenes = true },
                "--mode" => o with { Mode = Bounded(a, Value(), 0, 2) },
                "--level" => o with { Level = Bounded(a, Value(), 0, 999) },
                "--frames" => o with { Frames = PositiveInt(a, Value()) },
                "--screenshot" => o with { Screenshot = PngPath(a, Value()) },
                "--fixed-step" => o with { FixedStep = true },
                "--real-time" => o with { RealTime = true },
                "--size" => WithSize(o, Value()),
                "--fullscreen" => o with { Fullscreen = true },
                "--no-audio" => o with { Audio = false },
                "--stats" => o with { Stats = true },
                "--screenshot-after" => o with { ScreenshotAfter = ShotEvent(a, Value()) },
                "--sight" => o with { Sight = SightWith(a, Value()) },
                "--fire-at" => o with { FireAt = FireWhen(a, Value()) },
                "--parts-one-by-one" => o with { PartsOneByOne = true },
                "--no-far-pictures" => o with { NoFarPictures = true },
                "--render-scale" => o with { RenderScale = Scale(a, Value()) },
                "--write-icon" => o with { WriteIcon = PngPath(a, Value()) },
                "--help" or "-h" => o with { Help = true },
                _ => throw new ArgumentException($"Unknown option '{a}'."),
            };
        }
        // Checked after the loop so that the two options may come in either order.
        if (o.ScreenshotAfter != null && o.Screenshot == null) throw new ArgumentException("--screenshot-after needs --screenshot FILE.");
        return o;
    }

    /// <summary>
    /// Reads EVENT[+K]: "hit+5" gives (Hit, 5) and "shot" gives (null, 0). DevShots takes a null
    /// outcome as a match for any shot.
    /// </summary>
    private static (Game.kits.shooter.ShotOutcome?, int) ShotEvent(string option, string text)
    {
        var parts = text.Split('+');
        int after = 0;
        // NumberStyles.None admits digits only, so "hit+" and "hit+-3" are both refused. Without a
        // second part the parse is skipped and after stays 0.
        if (parts.Length > 2 || (parts.Length == 2 && (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out after) || after > 600)))
            throw new ArgumentException($"{option} wants hit, kill, miss or shot, with +K for K frames later (up to 600), not '{text}'.");
        // The nullable type has to be written out, since the null arm gives the switch no natural
        // type for var.
        Game.kits.shooter.ShotOutcome? outcome = parts[0] switch
        {
            "hit" => Game.kits.shooter.ShotOutcome.Hit,
            "kill" => Game.kits.shooter.ShotOutcome.Kill,
            "miss" => Game.kits.shooter.ShotOutcome.Miss,
            "shot" => null,
            _ => throw new ArgumentException($"{option} wants hit, kill, miss or shot, with +K for K frames later, not '{text}'."),
        };
        return (outcome, after);
    }

    /// <summary>
    /// Reads FRAME[:PITCH]: "200:15" gives (200, 15) and "200" gives (200, 0). DevShots applies the
    /// pitch either way, so leaving it out sets the view to pitch 0 rather than keeping its tilt.
    /// </summary>
    private static (int, float) FireWhen(string option, string text)
    {
        var parts = text.Split(':');
        float pitch = 0;
        // The tests run left to right, so parts[1] is touched only when it exists. The pitch may
        // carry a sign and a decimal point, always a dot whatever the user's locale.
        if (parts.Length > 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1
            || (parts.Length == 2 && (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out pitch) || pitch < -80 || pitch > 80)))
            throw new ArgumentException($"{option} wants a frame of at least 1, with :PITCH degrees down from -80 to 80 (such as 200 or 200:15), not '{text}'.");
        return (frame, pitch);
    }

    /// <summary>
    /// Reads GUN[:NOTCHES]: "3:2" gives (3, 2) and "5:-1" gives (5, -1). DevShots turns the zoom by
    /// the sign of the count, one notch per step, until none are left.
    /// </summary>
    private static (int, int) SightWith(string option, string text)
    {
        var parts = text.Split(':');
        int notches = 0;
        // The gun needs no lower bound because NumberStyles.None already rejects a minus sign; the
        // notches allow a sign because their direction counts.
        if (parts.Length > 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int gun) || gun > 5
            || (parts.Length == 2 && (!int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out notches) || Math.Abs(notches) > 50)))
            throw new ArgumentException($"{option} wants a gun from 0 to 5, with :NOTCHES for the scope's zoom (such as 3:2 or 5:-1), not '{text}'.");
        return (gun, notches);
    }

    /// <summary>
    /// Takes plain digits without sign, spaces or separators. A number too big for an int fails the
    /// parse and gets the same message as zero.
    /// </summary>
    private static int PositiveInt(string option, string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            throw new ArgumentException($"{option} wants a whole number of at least 1, not '{text}'.");
        return n;
    }

    /// <summary>
    /// Both ends are included: with 0 and 2, "2" passes and "3" throws.
    /// </summary>
    private static int Bounded(string option, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new ArgumentException($"{option} wants a whole number from {min} to {max}, not '{text}'.");
        return n;
    }

    /// <summary>
    /// Uses the same parser as the saved display settings, so a new spelling there is accepted in
    /// both places; a bad value stops the run here, whereas the settings file falls back to its
    /// default.
    /// </summary>
    private static RenderScaleSetting Scale(string option, string text) =>
        RenderScaleSettings.TryParse(text, out var s) ? s : throw new ArgumentException($"{option} wants 1, 0.75, 0.5 or auto, not '{text}'.");

    private static string PngPath(string option, string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"{option} writes a PNG: '{path}' should end in .png.");
        // Resolved against the current directory now, so a later change of directory does not move
        // the output. Whether the folder exists is not checked.
        return Path.GetFullPath(path);
    }

    /// <summary>
    /// Sets SizeGiven along with the numbers, so an explicit "--size 1280x720" can be told from the
    /// identical default.
    /// </summary>
    private static DesktopOptions WithSize(DesktopOptions o, string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 320 && h >= 200 && w <= 16384 && h <= 16384)
            return o with { Width = w, Height = h, SizeGiven = true };
        // Reached for a wrong shape such as "800", for parts that are not plain digits, and for
        // sizes outside the limits, above 16384 included.
        throw new ArgumentException($"--size wants WIDTHxHEIGHT of at least 320x200, such as 1280x720, not '{text}'.");
    }
}
