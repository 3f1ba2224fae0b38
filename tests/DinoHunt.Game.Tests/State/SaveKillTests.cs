using System.Diagnostics;
using System.Text.Json;
using DinoHunt.Engine.Store;
using DinoHunt.Game.state;
using Xunit.Abstractions;

namespace DinoHunt.Game.Tests.State;

/// <summary>
/// A game killed at a random moment while it buys vehicles or gets paid for levels, over and
/// over (the child process DinoHunt.SaveKillChild), leaves a store that is whole: every coin it
/// lost bought a vehicle, every level it paid for is open.
/// </summary>
public sealed class SaveKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Tries = 24;

    /// <summary>Longest wait, in milliseconds of real time, between the child's first round and its kill.</summary>
    private const int LatestKill = 150;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dinohunt-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private sealed record Figures(string Operation, int Tries, int Killed, int Losses, IReadOnlyList<string> Lost)
    {
        public override string ToString() => $"{Operation}: {Tries} tries, {Killed} killed mid-run, {Losses} broken";
    }

    [Theory]
    [InlineData("purchase")]
    [InlineData("payment")]
    public void A_game_killed_at_any_moment_of_a_purchase_or_a_payment_leaves_it_whole(string operation)
    {
        var figures = KillAtRandom(operation);
        output.WriteLine(figures.ToString());

        Assert.True(figures.Losses == 0, $"{figures}:\n{string.Join("\n", figures.Lost)}");
        Assert.True(figures.Killed >= Tries - 2, $"{figures}: the children ran out of rounds before their kill");
    }

    /// <summary>The same kills on a purchase made of two writes (price, then vehicle) do catch it out.</summary>
    [Fact]
    public void The_kills_land_between_the_two_writes_of_a_purchase_that_makes_two()
    {
        var figures = KillAtRandom("purchase-two-writes");
        output.WriteLine(figures.ToString());

        Assert.True(figures.Losses > 0, $"{figures}: no kill ever landed between the price and the vehicle");
    }

    private Figures KillAtRandom(string operation)
    {
        int killed = 0;
        var lost = new List<string>();
        Parallel.For(0, Tries, new ParallelOptions { MaxDegreeOfParallelism = 4 }, attempt =>
        {
            var folder = Path.Combine(_dir, operation + "-" + attempt);
            Seed(folder, operation);
            bool wasKilled = RunAndKill(folder, operation, new Random(attempt * 7919 + operation.Length).Next(LatestKill + 1));
            var problem = Check(folder, operation);
            lock (lost)
            {
                if (wasKilled) killed++;
                if (problem != null) lost.Add($"try {attempt}: {problem}");
            }
        });
        return new Figures(operation, Tries, killed, lost.Count, lost);
    }

    private static void Seed(string folder, string operation)
    {
        Directory.CreateDirectory(folder);
        var values = operation == "payment"
            ? new Dictionary<string, int> { [PrefKeys.Coins] = 0, [PrefKeys.DinoLevels] = 0 }
            : new Dictionary<string, int> { [PrefKeys.Coins] = SaveKill.Price * SaveKill.Rounds, [PrefKeys.Vehicle(0)] = 1 };
        File.WriteAllText(Path.Combine(folder, PrefsStore.FileName), JsonSerializer.Serialize(values));
    }

    /// <summary>Starts the child, waits for its first round, kills it after <paramref name="delayMs"/>; false when it had finished by then.</summary>
    private static bool RunAndKill(string folder, string operation, int delayMs)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DinoHunt.SaveKillChild.dll"));
        info.ArgumentList.Add(operation);
        info.ArgumentList.Add(folder);
        using var child = Process.Start(info)!;
        var ready = child.StandardOutput.ReadLineAsync();
        if (!ready.Wait(TimeSpan.FromSeconds(60)) || ready.Result != "ready")
        {
            child.Kill();
            throw new InvalidOperationException($"The child never got through its first round: {ready.Result} {child.StandardError.ReadToEnd()}");
        }
        // Real time of another process, not game time: the kill is meant to fall anywhere in a round.
        Thread.Sleep(delayMs);
        bool running = !child.HasExited;
        if (running) child.Kill();
        child.WaitForExit();
        return running;
    }

    /// <summary>What the killed game's store lost, or null when it is whole.</summary>
    private static string? Check(string folder, string operation)
    {
        var store = PrefsStore.Open(folder);
        var left = Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Where(n => n != PrefsStore.FileName).ToList();
        if (left.Count > 0) return $"the folder holds {string.Join(", ", left)} after a start";
        int coins = store.GetInt(PrefKeys.Coins);
        if (operation == "payment")
        {
            int levels = store.GetInt(PrefKeys.DinoLevels);
            return coins == 200 * levels ? null : $"{coins} coins paid for {levels} levels opened";
        }
        int owned = store.Values.Count(kv => kv.Key.StartsWith(PrefKeys.VehiclePrefix, StringComparison.Ordinal) && kv.Key != PrefKeys.Vehicle(0) && kv.Value == 1);
        int spent = SaveKill.Price * SaveKill.Rounds - coins;
        return spent == SaveKill.Price * owned ? null : $"{spent} coins spent on {owned} vehicles";
    }
}
