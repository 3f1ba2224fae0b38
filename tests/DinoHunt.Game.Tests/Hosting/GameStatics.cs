using System.Reflection;
using System.Runtime.CompilerServices;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.services.analytics;
using DinoHunt.Game.kits;
using DinoHunt.Game.setup;
using DinoHunt.Game.state;

namespace DinoHunt.Game.Tests.Hosting;

/// <summary>
/// Puts every static the game keeps across scenes back to its start, found by reflection so a new
/// one is covered too: every value static (the mode, the level, the animal, the pause flag, the
/// feedback addresses, the level folder) goes back to the value it had when the test assembly
/// loaded, and every static that holds a component (the <c>instance</c> fields, under whatever
/// spelling) or a subscriber list is cleared. Rendering caches (meshes, textures, materials built
/// once) are left alone, and so is the game's world, which its host sets up and releases.
/// </summary>
internal static class GameStatics
{
    public static readonly Assembly Game = typeof(Data_Handler).Assembly;

    /// <summary>The value statics of the game and their values before any test ran.</summary>
    private static readonly Dictionary<FieldInfo, object?> Start = Values(Game).ToDictionary(f => f, f => f.GetValue(null));

    // Taken as the test assembly loads, before any test can have changed a static.
#pragma warning disable CA2255 // a module initializer in a test assembly, on purpose
    [ModuleInitializer]
    internal static void TakeStartValues() => _ = Start.Count;
#pragma warning restore CA2255

    public static void Reset()
    {
        foreach (var (field, value) in Start) field.SetValue(null, value);
        KitEvents.Clear();
        AnalyticsSdk.ClearSent();
        AudioListener.Volume = 1f;
        ClearReferences(Game);
    }

    /// <summary>The statics that hold values (not components, delegates, caches or the game's world), which the reset puts back to their start.</summary>
    public static IEnumerable<FieldInfo> Values(Assembly assembly) =>
        Mutable(assembly).Where(f => !IsReference(f) && !IsCache(f) && f.DeclaringType != typeof(GameSetup));

    /// <summary>Every static field of the assembly that a run can change (not const, not readonly, not compiler-made).</summary>
    public static IEnumerable<FieldInfo> Mutable(Assembly assembly) =>
        assembly.GetTypes()
            .Where(t => !t.IsGenericTypeDefinition && !IsCompilerMade(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !IsCompilerMadeField(f));

    /// <summary>A static holding a component (an <c>instance</c> field or property) or a delegate (an event's subscribers).</summary>
    public static bool IsReference(FieldInfo f) =>
        typeof(Component).IsAssignableFrom(f.FieldType) || typeof(Delegate).IsAssignableFrom(f.FieldType);

    /// <summary>A cache of built rendering data: the same for every test, so it stays.</summary>
    public static bool IsCache(FieldInfo f) => f.FieldType.Namespace == typeof(Engine.Rendering.Mesh).Namespace;

    /// <summary>Sets every component and delegate static of the assembly to null; returns the fields it cleared.</summary>
    public static List<FieldInfo> ClearReferences(Assembly assembly)
    {
        var cleared = new List<FieldInfo>();
        foreach (var f in Mutable(assembly).Where(IsReference))
        {
            f.SetValue(null, null);
            cleared.Add(f);
        }
        return cleared;
    }

    private static bool IsCompilerMade(Type t) => t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false);

    // Auto-property and event backing fields count (an `Instance { get; set; }` is a static like
    // any other); lambda caches and the like do not.
    private static bool IsCompilerMadeField(FieldInfo f) =>
        f.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)
        && !f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)
        && f.DeclaringType!.GetEvent(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) == null;
}
