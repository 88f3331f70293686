/*
 * Reflects over the compiled assemblies and fails with a list of each forbidden dependency found.
 * Load turns a name into an assembly, and TypeUse.In supplies pairs of a using type and a used
 * type. The library rule runs for both assemblies, the hosting rule for the game alone.
 */
using System.Reflection;
using Heavyway.Game.Content;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Tests.Support;

namespace Heavyway.Game.Tests.Architecture;

/// <summary>
/// The game and the executable reach the window and physics libraries only through the engine,
/// and the game never starts a host: the executable, the bench and the tests do.
/// </summary>
public sealed class LayerTests
{
    private static readonly string[] EngineOnlyLibraries = { "Raylib-cs", "Jitter2" };

    public static TheoryData<string> GameAssemblies => new() { "Heavyway.Game", "Heavyway" };

    /// <summary>
    /// Any name other than "Heavyway" yields the game assembly, so a new entry in GameAssemblies
    /// needs its own case here.
    /// </summary>
    private static Assembly Load(string name) =>
        name == "Heavyway" ? typeof(CommandLineOptions).Assembly : typeof(GameScenes).Assembly;

    [Theory]
    [MemberData(nameof(GameAssemblies))]
    public void OnlyTheEngineReferencesTheWindowAndPhysicsLibraries(string assembly)
    {
        var named = new List<string>();
        foreach (var reference in Load(assembly).GetReferencedAssemblies())
            if (Array.IndexOf(EngineOnlyLibraries, reference.Name) >= 0) named.Add(reference.Name!);
        // The reference list gives only assembly names; this second pass adds which type uses
        // which.
        foreach (var (user, used) in TypeUse.In(Load(assembly)))
            if (Array.IndexOf(EngineOnlyLibraries, used.Assembly.GetName().Name) >= 0)
                named.Add(user.FullName + " uses " + used.FullName);

        Assert.True(named.Count == 0, assembly + " names " + string.Join(", ", named));
    }

    [Fact]
    public void TheGameNeverUsesTheHostingLayer()
    {
        var hosting = typeof(HeadlessHost).Namespace;
        // The set drops repeated pairs and keeps the failure text in a stable order.
        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (user, used) in TypeUse.In(Load("Heavyway.Game")))
            if (used.Namespace == hosting) named.Add(user.FullName + " uses " + used.FullName);

        Assert.True(named.Count == 0, "the game uses the hosting layer:\n" + string.Join("\n", named));
    }
}
