/*
 * Checks which font faces FontLookup offers on Linux, Windows and macOS without reading the real
 * machine's fonts. Machine builds a lookup whose system, file check, Fonts folder and program
 * runner are all replaced, so a case is just a list of existing files plus what fc-match prints.
 * The theory flattens the first face to one string and compares it with the expected one, and a
 * further test checks the order of the faces behind it. The last test leaves the fakes aside and
 * starts real programs through RunQuietly.
 */
using DinoHunt.Desktop.Ui;
using DinoHunt.Engine.Platform;

namespace DinoHunt.Desktop.Tests.Ui;

public class FontLookupTests
{
    /// <summary>
    /// These paths need not exist on the test machine: a file is "there" only when a case puts its
    /// path in the files list given to Machine.
    /// </summary>
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string Noto = "/usr/share/fonts/noto/NotoSans-Regular.ttf";
    private const string NotoBold = "/usr/share/fonts/noto/NotoSans-Bold.ttf";
    private const string Fonts = @"C:\Windows\Fonts";

    /// <summary>
    /// Filled by the fake Run with the program and its arguments, one array per call. xUnit creates
    /// a new instance of the class for each case, so the list starts empty every time.
    /// </summary>
    private readonly List<string[]> _runs = new();

    /// <summary>A machine with these files, whose fc-match prints <paramref name="regular"/> and <paramref name="bold"/> (null: no fc-match).</summary>
    private FontLookup Machine(HostSystem system, string[] files, string? regular = null, string? bold = null) => new()
    {
        System = system,
        FileExists = files.Contains,
        WindowsFonts = Fonts,
        Run = (program, arguments) =>
        {
            // Recorded before the checks below, so a call with unexpected arguments is still
            // counted.
            _runs.Add([program, .. arguments]);
            Assert.Equal("fc-match", program);
            // The verbatim string passes a backslash and an n as two characters, leaving fc-match
            // to turn them into a line break. The faked answers therefore hold a real newline
            // between file and family.
            Assert.Equal(["-f", @"%{file}\n%{family}"], arguments[..2]);
            // The third argument picks the answer, so regular and bold can succeed or fail
            // independently; a null stands for a run that gave nothing.
            return arguments[2] switch
            {
                "sans-serif:style=Regular" => regular,
                "sans-serif:style=Bold" => bold,
                _ => throw new InvalidOperationException($"unexpected pattern {arguments[2]}"),
            };
        },
    };

    /// <summary>
    /// Columns: label for failure messages, system, existing files, fc-match's regular and bold
    /// answers, then the expected "name|regular|bold|source", or null for no face. Where no usable
    /// bold is found the regular path appears twice: with Noto as regular and DejaVu Bold as the
    /// bold answer, the families differ, so Noto fills both places.
    /// </summary>
    public static TheoryData<string, HostSystem, string[], string?, string?, string?> Cases => new()
    {
        // Linux: fontconfig's choice first, then DejaVu Sans at the usual paths.
        { "fontconfig's face", HostSystem.Linux, [DejaVu, DejaVuBold, Noto, NotoBold], $"{Noto}\nNoto Sans", $"{NotoBold}\nNoto Sans", $"Noto Sans|{Noto}|{NotoBold}|fontconfig" },
        { "a family's other names", HostSystem.Linux, [Noto, NotoBold], $"{Noto}\nNoto Sans,Noto Sans UI", $"{NotoBold}\nNoto Sans,Noto Sans UI\n", $"Noto Sans|{Noto}|{NotoBold}|fontconfig" },
        { "bold of another family", HostSystem.Linux, [Noto, DejaVuBold], $"{Noto}\nNoto Sans", $"{DejaVuBold}\nDejaVu Sans", $"Noto Sans|{Noto}|{Noto}|fontconfig" },
        { "no bold match", HostSystem.Linux, [Noto], $"{Noto}\nNoto Sans", null, $"Noto Sans|{Noto}|{Noto}|fontconfig" },
        { "no family printed", HostSystem.Linux, [Noto], Noto, null, $"NotoSans-Regular|{Noto}|{Noto}|fontconfig" },
        { "a collection", HostSystem.Linux, [DejaVu, DejaVuBold, "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"], "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc\nNoto Sans CJK JP", null, $"DejaVu Sans|{DejaVu}|{DejaVuBold}|a known path" },
        { "a bitmap font", HostSystem.Linux, [DejaVu, DejaVuBold, "/usr/share/fonts/X11/misc/6x13.pcf.gz"], "/usr/share/fonts/X11/misc/6x13.pcf.gz\nFixed", null, $"DejaVu Sans|{DejaVu}|{DejaVuBold}|a known path" },
        { "a file that is not there", HostSystem.Linux, [DejaVu, DejaVuBold], $"{Noto}\nNoto Sans", null, $"DejaVu Sans|{DejaVu}|{DejaVuBold}|a known path" },
        { "a relative path", HostSystem.Linux, ["NotoSans-Regular.ttf", DejaVu], "NotoSans-Regular.ttf\nNoto Sans", null, $"DejaVu Sans|{DejaVu}|{DejaVu}|a known path" },
        { "no fc-match", HostSystem.Linux, ["/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"], null, null, "DejaVu Sans|/usr/share/fonts/TTF/DejaVuSans.ttf|/usr/share/fonts/TTF/DejaVuSans-Bold.ttf|a known path" },
        { "nothing on Linux", HostSystem.Linux, [], "", "", null },
        // Windows: Segoe UI, Arial, Tahoma in the Fonts folder; under Wine the host's DejaVu on Z:.
        { "Segoe UI", HostSystem.Windows, [$@"{Fonts}\segoeui.ttf", $@"{Fonts}\segoeuib.ttf", $@"{Fonts}\arial.ttf", $@"{Fonts}\arialbd.ttf"], null, null, $@"Segoe UI|{Fonts}\segoeui.ttf|{Fonts}\segoeuib.ttf|the Fonts folder" },
        { "Arial", HostSystem.Windows, [$@"{Fonts}\arial.ttf", $@"{Fonts}\arialbd.ttf", $@"{Fonts}\tahoma.ttf"], null, null, $@"Arial|{Fonts}\arial.ttf|{Fonts}\arialbd.ttf|the Fonts folder" },
        { "Tahoma without its bold", HostSystem.Windows, [$@"{Fonts}\tahoma.ttf"], null, null, $@"Tahoma|{Fonts}\tahoma.ttf|{Fonts}\tahoma.ttf|the Fonts folder" },
        { "Wine", HostSystem.Windows, [@"Z:\usr\share\fonts\truetype\dejavu\DejaVuSans.ttf", @"Z:\usr\share\fonts\truetype\dejavu\DejaVuSans-Bold.ttf", DejaVu], null, null, @"DejaVu Sans|Z:\usr\share\fonts\truetype\dejavu\DejaVuSans.ttf|Z:\usr\share\fonts\truetype\dejavu\DejaVuSans-Bold.ttf|the host system under Wine" },
        { "Linux paths on Windows", HostSystem.Windows, [DejaVu, DejaVuBold], null, null, null },
        // macOS: a regular and bold pair of plain TrueType files, then San Francisco alone.
        { "Arial on macOS", HostSystem.MacOS, ["/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/System/Library/Fonts/SFNS.ttf"], null, null, "Arial|/System/Library/Fonts/Supplemental/Arial.ttf|/System/Library/Fonts/Supplemental/Arial Bold.ttf|the system's fonts" },
        { "older macOS", HostSystem.MacOS, ["/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"], null, null, "Arial|/Library/Fonts/Arial.ttf|/Library/Fonts/Arial Bold.ttf|the system's fonts" },
        { "San Francisco", HostSystem.MacOS, ["/System/Library/Fonts/SFNS.ttf", "/System/Library/Fonts/Helvetica.ttc"], null, null, "SF Pro|/System/Library/Fonts/SFNS.ttf|/System/Library/Fonts/SFNS.ttf|the system's fonts" },
        { "nothing on macOS", HostSystem.MacOS, ["/System/Library/Fonts/Helvetica.ttc", DejaVu], null, null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_best_face_each_system_has_comes_first(string what, HostSystem system, string[] files, string? regular, string? bold, string? expected)
    {
        var first = Machine(system, files, regular, bold).Faces().FirstOrDefault();

        // One string covers all four properties, and a missing face stays null so that it equals
        // the null in the "nothing" cases.
        var got = first == null ? null : $"{first.Name}|{first.Regular}|{first.Bold}|{first.Source}";
        Assert.True(expected == got, $"{what}: expected {expected ?? "no face"}, got {got ?? "no face"}");
        // fontconfig is Linux's: nothing is run elsewhere.
        Assert.True(system == HostSystem.Linux || _runs.Count == 0, $"{what}: ran {string.Join(' ', _runs.SelectMany(r => r))}");
    }

    [Fact]
    public void The_next_faces_stay_in_order_behind_the_first_for_when_it_does_not_load()
    {
        // Three regular files exist, so three faces are expected: fontconfig's Noto, then DejaVu
        // under truetype, then the copy under /usr/local. The bold files must not show up as faces
        // of their own.
        var faces = Machine(HostSystem.Linux, [Noto, NotoBold, DejaVu, DejaVuBold, "/usr/local/share/fonts/DejaVuSans.ttf"], $"{Noto}\nNoto Sans", $"{NotoBold}\nNoto Sans").Faces().ToList();

        Assert.Equal([Noto, DejaVu, "/usr/local/share/fonts/DejaVuSans.ttf"], faces.Select(f => f.Regular));
    }

    [Fact]
    public void A_missing_or_hanging_program_gives_nothing_and_no_exception()
    {
        // Starting a program that does not exist makes Process.Start throw; the caller must see
        // null instead.
        Assert.Null(FontLookup.RunQuietly("dinohunt-no-such-program", []));
        // The remaining checks rely on the Unix commands false, echo and sleep.
        if (OperatingSystem.IsWindows()) return;
        // Exits with code 1 and prints nothing: a failed run must give null, not an empty string.
        Assert.Null(FontLookup.RunQuietly("false", []));
        // The counterpart to the nulls: a successful run returns its output untouched, trailing
        // newline included, so whoever parses it has to cope with that newline.
        Assert.Equal("ok\n", FontLookup.RunQuietly("echo", ["ok"]));
        // Plays the hanging program: sleep prints nothing and would go on for 30 seconds.
        Assert.Null(FontLookup.RunQuietly("sleep", ["30"]));
    }
}
