using DinoHunt.Engine.Store;
using DinoHunt.Game.setup;

namespace DinoHunt.Game.Tests.Hosting;

/// <summary>What the connectivity probe hears back.</summary>
public enum ProbeAnswer
{
    /// <summary>The probe gets a 204, as from a reachable network.</summary>
    Online,
    /// <summary>The connection is refused, as with no network.</summary>
    Offline,
}

/// <summary>
/// How a <see cref="GameTestHost"/> sets the game up: what is in the store before the first
/// scene, where the store lives, what the connectivity probe hears and which error lines the
/// game may write. The defaults are a new player on an in-memory store, online, with a clean log.
/// </summary>
public sealed record GameTestOptions
{
    /// <summary>Written into the store before the first scene, as a player's earlier runs left it.</summary>
    public Action<PrefsStore>? Stored { get; init; }

    /// <summary>The store's folder; null keeps it in memory unless <see cref="FreshDataFolder"/> asks for a folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>A new temporary data folder (the store file, the analytics events), removed when the host goes.</summary>
    public bool FreshDataFolder { get; init; }

    /// <summary>The probe's answer at the start; <see cref="GameTestHost.Probe"/> changes it during the test.</summary>
    public ProbeAnswer Probe { get; init; } = ProbeAnswer.Online;

    /// <summary>
    /// Error lines the game may write any number of times (a line containing one of these passes).
    /// A line that must come is announced with <see cref="GameTestHost.ExpectError"/> instead.
    /// </summary>
    public IReadOnlyList<string> AllowedErrors { get; init; } = [];

    public AutopilotMode Autopilot { get; init; }

    /// <summary>The settings to start from (addresses, ad units); the data folder, probe and autopilot above replace theirs.</summary>
    public GameSettings Settings { get; init; } = new();
}
