using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace DinoHunt.Tests;

/// <summary>
/// A test of what optimised code allocates. Built without optimisation (the Debug configuration)
/// the JIT boxes values that the optimised code keeps on the stack, so such a build reports
/// garbage the game does not make: there the test is skipped, and its name in the run's output
/// says why and which command runs it.
/// </summary>
public sealed class OptimizedFactAttribute : FactAttribute
{
    /// <param name="measured">A type of the assembly whose allocations the test counts.</param>
    /// <param name="test">The test's name (filled in by the compiler).</param>
    public OptimizedFactAttribute(Type measured, [CallerMemberName] string test = "")
    {
        if (IsOptimized(measured.Assembly)) return;
        Skip = $"Counts the allocations of optimised code, and {measured.Assembly.GetName().Name} is built without optimisation (Debug): run dotnet test -c Release.";
        // The reason shows at the console's default verbosity only in the name.
        DisplayName = $"{test} (skipped in a Debug build: it counts the allocations of optimised code; dotnet test -c Release runs it)";
    }

    /// <summary>False when the assembly asks the JIT not to optimise it, as a Debug build does.</summary>
    public static bool IsOptimized(Assembly assembly) =>
        assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled != true;
}
