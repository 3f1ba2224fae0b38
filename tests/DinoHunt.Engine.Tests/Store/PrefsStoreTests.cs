using DinoHunt.Engine.Log;
using DinoHunt.Engine.Store;

namespace DinoHunt.Engine.Tests.Store;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dinohunt-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_and_absent_keys_read_zero()
    {
        var first = PrefsStore.Open(_dir);
        first.SetInt("coins", 250);
        first.SetInt("levels_unlocked1", 3);
        first.SetInt("vehicle0", 1);
        first.SetInt("negative", int.MinValue);

        var second = PrefsStore.Open(_dir);
        Assert.Equal(250, second.GetInt("coins"));
        Assert.Equal(3, second.GetInt("levels_unlocked1"));
        Assert.Equal(int.MinValue, second.GetInt("negative"));
        Assert.True(second.HasKey("vehicle0"));
        Assert.False(second.HasKey("vehicle1"));
        Assert.Equal(0, second.GetInt("vehicle1"));
        Assert.False(File.Exists(Path.Combine(_dir, PrefsStore.FileName + ".tmp")));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("wrong-type")]
    [InlineData("empty")]
    public void A_damaged_file_is_moved_aside_and_later_writes_are_kept(string damage)
    {
        var store = PrefsStore.Open(_dir);
        store.SetInt("coins", 1200);
        store.SetInt("levels_unlocked1", 7);
        var path = store.FilePath!;
        var good = File.ReadAllText(path);
        File.WriteAllText(path, damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbage" => "\u0001\u0002not a store",
            "wrong-type" => "{\"coins\": \"lots\"}",
            _ => "",
        });

        using var log = EngineLog.Capture();
        var reopened = PrefsStore.Open(_dir);

        Assert.Equal(0, reopened.GetInt("coins"));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("could not be read"));
        Assert.Single(Directory.GetFiles(_dir, PrefsStore.FileName + ".damaged-*"));

        reopened.SetInt("coins", 200);
        var afterRestart = PrefsStore.Open(_dir);
        Assert.Equal(200, afterRestart.GetInt("coins"));
        Assert.Equal(0, afterRestart.GetInt("levels_unlocked1"));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_any_text()
    {
        var store = PrefsStore.Open(_dir);
        store.SetInt("PrivacyAccepted", 1);
        store.SetInt("key with \"quotes\" = and\nnewline", 5);
        var reopened = PrefsStore.Open(_dir);
        Assert.Equal(1, reopened.GetInt("PrivacyAccepted"));
        Assert.Equal(0, reopened.GetInt("privacyaccepted"));
        Assert.Equal(5, reopened.GetInt("key with \"quotes\" = and\nnewline"));
    }
}
