using Heavyway.Platform.Core;
using Heavyway.Platform.Tests.Support;

namespace Heavyway.Platform.Tests.Architecture;

/// <summary>
/// The engine's namespaces depend on each other in one direction only: a namespace that names a
/// type of another is never named back, directly or round a longer loop. Dependencies are read
/// from the compiled types (signatures and method bodies), not from the sources' using lines.
/// </summary>
public sealed class NamespaceCycleTests
{
    private static Dictionary<string, Dictionary<string, string>> Dependencies()
    {
        var edges = new Dictionary<string, Dictionary<string, string>>();
        var engine = typeof(GameEngine).Assembly;
        foreach (var (user, used) in TypeUse.In(engine))
        {
            if (used.Assembly != engine || user.Namespace is not { } from || used.Namespace is not { } to || from == to) continue;
            if (!edges.TryGetValue(from, out var targets)) edges[from] = targets = new Dictionary<string, string>();
            targets.TryAdd(to, user.FullName + " uses " + used.FullName);
        }
        return edges;
    }

    /// <summary>Every namespace reachable from <paramref name="start"/>.</summary>
    private static HashSet<string> Reachable(Dictionary<string, Dictionary<string, string>> edges, string start)
    {
        var seen = new HashSet<string>();
        var open = new Stack<string>();
        open.Push(start);
        while (open.Count > 0)
            if (edges.TryGetValue(open.Pop(), out var targets))
                foreach (var next in targets.Keys)
                    if (seen.Add(next)) open.Push(next);
        return seen;
    }

    [Fact]
    public void NoEngineNamespaceDependsOnOneThatDependsBackOnIt()
    {
        var edges = Dependencies();
        var loops = new List<string>();
        foreach (var (from, targets) in edges)
            foreach (var (to, example) in targets)
                if (Reachable(edges, to).Contains(from))
                    loops.Add(from + " -> " + to + " (" + example + ")");
        loops.Sort(StringComparer.Ordinal);
        Assert.True(loops.Count == 0, "namespace edges on a loop:\n" + string.Join("\n", loops));
    }

    [Fact]
    public void TheReaderSeesADependencyThatIsOnlyInsideAMethodBody()
    {
        var used = TypeUse.Of(typeof(NamespaceCycleTests));

        Assert.Contains(typeof(GameEngine), used);
        Assert.Contains(typeof(TypeUse), used);
    }
}
