/*
 * Checks that PrefsStore keeps integer values across reopenings and copes with damaged, locked,
 * oversized or unwritable files; it also covers the lock on the data folder and the check that the
 * folder can be written. Each test works in a temporary folder of its own, which Dispose removes.
 * The usual path is to open a store, set values, change the file or folder from outside, then open
 * a second store to read what really reached the disk. EngineLog.Capture collects messages, so
 * tests can also check how a problem is reported and how often.
 */
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Store;

namespace DinoHunt.Engine.Tests.Store;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test and per theory row, so each gets a fresh name. The
    /// folder itself is not made here: some tests create it, others leave that to PrefsStore.Open.
    /// </summary>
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

        // No save call comes before this: SetInt alone must have put the values in the file.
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
    [InlineData("empty")]
    [InlineData("not an object")]
    public void A_damaged_file_is_moved_aside_and_later_writes_are_kept(string damage)
    {
        var store = PrefsStore.Open(_dir);
        store.SetInt("coins", 1200);
        store.SetInt("levels_unlocked1", 7);
        var path = store.FilePath!;
        var good = File.ReadAllText(path);
        // Four ways to make the file unreadable as a whole. The array is valid JSON, but not the
        // object that a store needs.
        File.WriteAllText(path, damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbage" => "\u0001\u0002not a store",
            "not an object" => "[1200, 7]",
            _ => "",
        });

        using var log = EngineLog.Capture();
        var reopened = PrefsStore.Open(_dir);

        // Half of the good file may still show the coins, but nothing is salvaged from it: the
        // store starts empty and the old file is kept under a new name.
        Assert.Equal(0, reopened.GetInt("coins"));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("could not be read"));
        Assert.Single(Directory.GetFiles(_dir, PrefsStore.FileName + ".damaged-*"));

        // A write after the damage must stand on its own: coins come back as 200 after reopening,
        // and levels_unlocked1 does not return from the file set aside.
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
        // Quotes, an equals sign and a newline would break a format that wrote keys unescaped.
        store.SetInt("key with \"quotes\" = and\nnewline", 5);
        var reopened = PrefsStore.Open(_dir);
        Assert.Equal(1, reopened.GetInt("PrivacyAccepted"));
        Assert.Equal(0, reopened.GetInt("privacyaccepted"));
        Assert.Equal(5, reopened.GetInt("key with \"quotes\" = and\nnewline"));
    }

    /// <summary>
    /// Unlike a damaged file, these can still be read as an object, so the good entries are kept.
    /// 4294967296 is 2 to the power 32, beyond int.MaxValue, 2147483647. With a key given twice the
    /// last one counts even when it is bad: coins reads 0, not 120.
    /// </summary>
    public static TheoryData<string, string, int, int, string> Entries => new()
    {
        // what, file text, coins, levels, keys dropped
        { "a string value", "{\"coins\": 120, \"name\": \"rex\", \"levels_unlocked1\": 3}", 120, 3, "name" },
        { "a value of the wrong type", "{\"coins\": \"lots\", \"levels_unlocked1\": 3}", 0, 3, "coins" },
        { "a byte-order mark", "\uFEFF{\"coins\": 120, \"levels_unlocked1\": 3}", 120, 3, "" },
        { "a comment", "{\"coins\": 120, // earned on day one\n \"levels_unlocked1\": 3 /* so far */}", 120, 3, "" },
        { "a trailing comma", "{\"coins\": 120, \"levels_unlocked1\": 3,}", 120, 3, "" },
        { "a fraction, a number too big, null, a list", "{\"a\": 1.5, \"coins\": 120, \"b\": 4294967296, \"c\": null, \"d\": [1], \"levels_unlocked1\": 3}", 120, 3, "a, b, c, d" },
        { "a key given twice, bad last", "{\"coins\": 120, \"levels_unlocked1\": 3, \"coins\": true}", 0, 3, "coins" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void One_bad_entry_costs_only_itself_and_the_dropped_keys_are_logged(string what, string text, int coins, int levels, string dropped)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, PrefsStore.FileName);
        // The encoding adds no byte-order mark, so the only one is that written out in the row's
        // own text.
        File.WriteAllText(path, text, new System.Text.UTF8Encoding(false));

        using var log = EngineLog.Capture();
        var store = PrefsStore.Open(_dir);

        Assert.True(coins == store.GetInt("coins"), $"{what}: coins {store.GetInt("coins")}");
        Assert.True(levels == store.GetInt("levels_unlocked1"), $"{what}: levels {store.GetInt("levels_unlocked1")}");
        Assert.Empty(Directory.GetFiles(_dir, PrefsStore.FileName + ".damaged-*"));
        Assert.True(store.IsSaved, what);
        var warnings = log.Messages(LogLevel.Warning).ToList();
        // An empty list of dropped keys means no warning at all; otherwise a single warning ends
        // with the keys in the order they stand in the file.
        if (dropped == "") Assert.Empty(warnings);
        else Assert.EndsWith($"dropped {dropped}.", Assert.Single(warnings));
    }

    [Fact]
    public void A_store_file_that_is_a_folder_is_reported_once_and_the_store_runs_in_memory()
    {
        Directory.CreateDirectory(Path.Combine(_dir, PrefsStore.FileName));
        using var log = EngineLog.Capture();

        var store = PrefsStore.Open(_dir);
        store.SetInt("coins", 10);
        store.SetInt("coins", 20);

        Assert.Equal(20, store.GetInt("coins"));
        Assert.False(store.IsSaved);
        Assert.Contains("is a folder", store.NotSavedReason);
        // Counts messages of all levels: the two sets after opening must not log the problem
        // again.
        Assert.Contains("is a folder", Assert.Single(log.Messages()));
        Assert.True(Directory.Exists(Path.Combine(_dir, PrefsStore.FileName)));
    }

    [Fact]
    public void A_store_file_locked_by_another_program_is_left_alone_and_never_overwritten()
    {
        var first = PrefsStore.Open(_dir);
        first.SetInt("coins", 1200);
        var path = first.FilePath!;
        var saved = File.ReadAllBytes(path);

        PrefsStore reopened;
        using var log = EngineLog.Capture();
        // The handle is closed again before SetInt, so a write could succeed if the store tried
        // one. The unchanged bytes show that the store settled at opening to stay in memory, and
        // the saved 1200 coins are still there for the next open.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            reopened = PrefsStore.Open(_dir);
        }
        reopened.SetInt("coins", 5);

        Assert.Equal(5, reopened.GetInt("coins"));
        Assert.False(reopened.IsSaved);
        Assert.Contains("cannot be read", Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.Empty(Directory.GetFiles(_dir, PrefsStore.FileName + ".damaged-*"));
        Assert.Equal(saved, File.ReadAllBytes(path));
        Assert.Equal(1200, PrefsStore.Open(_dir).GetInt("coins"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_gives_a_store_in_memory()
    {
        Directory.CreateDirectory(_dir);
        var aFile = Path.Combine(_dir, "a-file");
        File.WriteAllText(aFile, "");
        using var log = EngineLog.Capture();

        // A folder cannot be made below a plain file, so there is no path to save to and FilePath
        // is null.
        var store = PrefsStore.Open(Path.Combine(aFile, "dinohunt"));
        store.SetInt("coins", 7);

        Assert.Equal(7, store.GetInt("coins"));
        Assert.False(store.IsSaved);
        Assert.Null(store.FilePath);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_write_never_uses_or_waits_for_a_temporary_file_another_writer_holds()
    {
        var store = PrefsStore.Open(_dir);
        store.SetInt("coins", 1);
        using var log = EngineLog.Capture();
        // Another instance is halfway through its own atomic write under the old shared name.
        var theirs = Path.Combine(_dir, PrefsStore.FileName + ".tmp");
        // The handle stays open while SetInt runs. The store must therefore write through a
        // temporary file with another name, and leave the foreign one as it is, half-written
        // content included.
        using (var half = new FileStream(theirs, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            half.Write("{\"coi"u8);
            half.Flush();
            store.SetInt("coins", 500);
        }

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal(500, PrefsStore.Open(_dir).GetInt("coins"));
        Assert.Equal("{\"coi", File.ReadAllText(theirs));
        Assert.Equal(new[] { PrefsStore.FileName, PrefsStore.FileName + ".tmp" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Sets_held_together_reach_the_file_in_one_write_when_the_outermost_scope_ends()
    {
        var store = PrefsStore.Open(_dir);
        store.SetInt("coins", 700);
        var path = store.FilePath!;
        var before = File.ReadAllBytes(path);

        using (store.Together())
        {
            store.SetInt("coins", 200);
            // The inner scope ends here, but the write waits for the outer one; otherwise the
            // bytes compared next would differ.
            using (store.Together()) store.SetInt("vehicle3", 1);
            // Nothing reached the file yet, and reads already see the new values.
            Assert.Equal(before, File.ReadAllBytes(path));
            Assert.Equal(200, store.GetInt("coins"));
        }

        var reopened = PrefsStore.Open(_dir);
        Assert.Equal(200, reopened.GetInt("coins"));
        Assert.Equal(1, reopened.GetInt("vehicle3"));
        Assert.Equal([PrefsStore.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_that_fails_during_play_is_reported_until_a_write_succeeds_again()
    {
        var store = PrefsStore.Open(_dir);
        store.SetInt("coins", 100);
        Assert.Null(store.SaveProblem);
        using var log = EngineLog.Capture();
        // The store file turns into a folder under the game: the rename onto it fails, as a full disk does.
        var path = store.FilePath!;
        File.Delete(path);
        Directory.CreateDirectory(path);

        store.SetInt("coins", 300);
        store.SetInt("levels_unlocked1", 2);

        Assert.Equal("prefs.json cannot be written (Is a directory)", store.SaveProblem);
        Assert.True(store.HasUnsavedChanges);
        // Two sets failed but one error is logged; the lasting state is read from SaveProblem and
        // HasUnsavedChanges instead.
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.False(store.SaveAgain());
        // Failed attempts clean up after themselves: only the folder that blocks the name is left,
        // no temporary file.
        Assert.Equal([PrefsStore.FileName], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));

        Directory.Delete(path);
        // SaveAgain writes the values still held in memory, so both sets that failed earlier reach
        // the file without being repeated.
        Assert.True(store.SaveAgain());
        Assert.Null(store.SaveProblem);
        Assert.False(store.HasUnsavedChanges);
        var reopened = PrefsStore.Open(_dir);
        Assert.Equal(300, reopened.GetInt("coins"));
        Assert.Equal(2, reopened.GetInt("levels_unlocked1"));
    }

    [Fact]
    public void Temporary_files_of_writers_that_are_gone_are_removed_at_start_up_and_nothing_else()
    {
        Directory.CreateDirectory(_dir);
        using (var ended = System.Diagnostics.Process.Start("true")) ended.WaitForExit();
        int deadPid;
        using (var p = System.Diagnostics.Process.Start("true")!) { deadPid = p.Id; p.WaitForExit(); }
        int self = Environment.ProcessId;
        string Tmp(int pid) => $"{PrefsStore.FileName}.{pid}.{Guid.NewGuid():N}.tmp";
        // To be removed: a file of a process that has ended, one with a number far above those
        // Linux gives out, and one with this process's number whose time is set back a day below.
        var gone = new[] { Tmp(deadPid), Tmp(999_999_999), Tmp(self) };
        // To be kept: a fresh file of this process, the shared name without a process number, a
        // name whose last part is not the random part of a write, and two names of another kind.
        var kept = new[] { Tmp(self), PrefsStore.FileName + ".tmp", PrefsStore.FileName + ".123.not-a-write.tmp", "notes.tmp", "prefs.json.damaged-20260101" };
        foreach (var name in gone.Concat(kept)) File.WriteAllText(Path.Combine(_dir, name), "{\"coi");
        // The third was written by an earlier process that had this one's number: older than this process.
        File.SetLastWriteTimeUtc(Path.Combine(_dir, gone[2]), DateTime.UtcNow.AddDays(-1));
        using var log = EngineLog.Capture();

        PrefsStore.Open(_dir);

        Assert.Equal(kept.Order(), Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.Contains("Removed 3 temporary files", Assert.Single(log.Messages(LogLevel.Info)));
    }

    /// <summary>
    /// The limit itself is still accepted; one byte more is refused.
    /// </summary>
    [Theory]
    [InlineData(PrefsStore.MaxFileBytes, false)]
    [InlineData(PrefsStore.MaxFileBytes + 1, true)]
    [InlineData(56L * 1024 * 1024, true)]
    public void A_store_file_far_too_big_is_kept_aside_in_one_line_and_play_goes_on(long size, bool refused)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, PrefsStore.FileName);
        var head = "{\"coins\": 900, \"pad\": \"";
        using (var f = File.Create(path))
        {
            f.Write(System.Text.Encoding.UTF8.GetBytes(head));
            // Pads to the exact size: the head is plain ASCII, so its length counts bytes, and 2
            // is for the closing quote and brace.
            f.Write(Enumerable.Repeat((byte)'x', (int)(size - head.Length - 2)).ToArray());
            f.Write("\"}"u8);
        }
        using var log = EngineLog.Capture();
        long memory = GC.GetAllocatedBytesForCurrentThread();

        var store = PrefsStore.Open(_dir);

        Assert.Equal(refused ? 0 : 900, store.GetInt("coins"));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        if (!refused)
        {
            // At the limit the file is read like any other; pad holds a string, not an integer, so
            // it is dropped with the usual warning.
            Assert.Contains("dropped pad", warning);
            return;
        }
        // Loading the content would allocate about as much as the file holds; staying under 65536
        // bytes shows that the size was checked before the content was read.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - memory < 64 * 1024, "the refused file was read");
        Assert.Contains($"{size} bytes, far more than a store ever holds", warning);
        var aside = Assert.Single(Directory.GetFiles(_dir, PrefsStore.FileName + ".damaged-*"));
        Assert.Contains(aside, warning);
        Assert.Equal(size, new FileInfo(aside).Length);
        store.SetInt("coins", 200);
        Assert.True(store.IsSaved);
        Assert.Equal(200, PrefsStore.Open(_dir).GetInt("coins"));
    }

    [Fact]
    public void A_read_only_store_reads_the_file_and_writes_nothing_to_the_folder()
    {
        var first = PrefsStore.Open(_dir);
        first.SetInt("coins", 1200);
        var before = File.ReadAllBytes(first.FilePath!);

        // The reason passed in comes back unchanged as SaveProblem; values set later are still
        // served from memory.
        var store = PrefsStore.OpenReadOnly(_dir, "the lock file dinohunt.lock cannot be used (it is a folder)");
        store.SetInt("coins", 1400);

        Assert.Equal(1400, store.GetInt("coins"));
        Assert.Equal("the lock file dinohunt.lock cannot be used (it is a folder)", store.SaveProblem);
        Assert.Equal(before, File.ReadAllBytes(first.FilePath!));
        Assert.Equal([PrefsStore.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Only_one_instance_holds_a_data_folder_at_a_time()
    {
        Directory.CreateDirectory(_dir);
        using (var first = InstanceLock.TryAcquire(_dir, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            // The first lock is held until its block ends, so a second try, even from the same
            // process, gets null and a reason. After the block the folder can be taken again.
            var second = InstanceLock.TryAcquire(_dir, out var problem);
            Assert.Null(second);
            Assert.False(string.IsNullOrEmpty(problem));
        }
        using var afterwards = InstanceLock.TryAcquire(_dir, out _);
        Assert.NotNull(afterwards);
    }

    [Theory]
    [InlineData("no lock file", LockOutcome.Held, null)]
    [InlineData("left by a killed game", LockOutcome.Held, null)]
    [InlineData("held by another process", LockOutcome.HeldByAnother, "another game holds it")]
    [InlineData("a folder", LockOutcome.Unusable, "it is a folder")]
    public void The_lock_says_what_keeps_it(string what, LockOutcome expected, string? problem)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, InstanceLock.FileName);
        System.Diagnostics.Process? holder = null;
        switch (what)
        {
            case "left by a killed game":
                // A process that locks the file and dies holding it.
                Run("flock", "-x", path, "sh", "-c", "kill -9 $$").WaitForExit();
                // The file outlives the killed process while the system drops its lock, so the
                // mere presence of the file must not count as held.
                Assert.True(File.Exists(path));
                break;
            case "held by another process":
                holder = Run("flock", "-x", path, "sh", "-c", "echo locked; exec sleep 30");
                // flock runs the command only once it has the lock, so reading this line makes
                // sure that the lock is taken before TryAcquire is tried.
                Assert.Equal("locked", holder.StandardOutput.ReadLine());
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
        }
        try
        {
            using var taken = InstanceLock.TryAcquire(_dir, out var outcome, out var why);
            Assert.Equal(expected, outcome);
            Assert.Equal(problem, why);
            Assert.Equal(expected == LockOutcome.Held, taken != null);
        }
        finally
        {
            if (holder != null) { holder.Kill(); holder.WaitForExit(); holder.Dispose(); }
        }
    }

    /// <summary>
    /// Starts a helper with no shell in between: each argument goes through ArgumentList as it is,
    /// so a script with spaces needs no quoting. Output is redirected for callers that read it, and
    /// waiting for the end is left to the caller.
    /// </summary>
    private static System.Diagnostics.Process Run(string file, params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        return System.Diagnostics.Process.Start(info)!;
    }

    [Theory]
    [InlineData("fresh", true)]
    [InlineData("existing", true)]
    [InlineData("a file", false)]
    [InlineData("under a file", false)]
    [InlineData("under /proc", false)]
    public void A_data_folder_is_usable_only_when_a_file_can_be_written_in_it(string what, bool usable)
    {
        Directory.CreateDirectory(_dir);
        var aFile = Path.Combine(_dir, "a-file");
        File.WriteAllText(aFile, "");
        Directory.CreateDirectory(Path.Combine(_dir, "existing"));
        // The usable folders include one whose parent is missing too, so Prepare has to create
        // both levels. The others cannot hold files: a plain file, a path below one, and a new
        // name under /proc, where the kernel does not let programs create folders.
        var folder = what switch
        {
            "fresh" => Path.Combine(_dir, "new", "dinohunt"),
            "existing" => Path.Combine(_dir, "existing"),
            "a file" => aFile,
            "under a file" => Path.Combine(aFile, "dinohunt"),
            _ => "/proc/dinohunt-" + Guid.NewGuid().ToString("N"),
        };
        if (what == "under /proc" && !Directory.Exists("/proc")) return;

        var problem = DataFolder.Prepare(folder);

        Assert.True(usable == (problem == null), $"{what}: {problem ?? "usable"}");
        // Whatever Prepare writes to test the folder must be gone afterwards.
        if (usable) Assert.Empty(Directory.GetFileSystemEntries(folder));
    }
}
