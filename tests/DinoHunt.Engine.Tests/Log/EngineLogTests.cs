using DinoHunt.Engine.Log;

namespace DinoHunt.Engine.Tests.Log;

public class EngineLogTests
{
    [Fact]
    public void Lines_reach_the_file_and_the_capture_with_their_level()
    {
        var path = Path.Combine(Path.GetTempPath(), "dinohunt-log-" + Guid.NewGuid().ToString("N"), "game.log");
        using var capture = EngineLog.Capture();
        EngineLog.OpenFile(path);
        try
        {
            EngineLog.Info("Interstitial ad loaded");
            EngineLog.Warning("slow frame");
            EngineLog.Error("probe failed");
        }
        finally
        {
            EngineLog.CloseFile();
        }

        Assert.Equal(new[] { "Interstitial ad loaded" }, capture.Messages(LogLevel.Info));
        Assert.Equal(new[] { "probe failed" }, capture.Messages(LogLevel.Error));
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[info] Interstitial ad loaded", lines[0]);
        Assert.EndsWith("[warn] slow frame", lines[1]);
        Assert.EndsWith("[error] probe failed", lines[2]);
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }

    [Fact]
    public void A_closed_capture_sees_nothing_more()
    {
        var capture = EngineLog.Capture();
        EngineLog.Info("before");
        capture.Dispose();
        EngineLog.Info("after");
        Assert.Equal(new[] { "before" }, capture.Messages());
    }
}
