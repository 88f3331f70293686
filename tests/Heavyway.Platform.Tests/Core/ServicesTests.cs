/*
 * Checks the lookup of shared objects by type, held either by an engine or by a single scene. Each
 * holder keeps one object per type: setting another replaces it, and removal takes effect only
 * when given the very instance that is held. Counter serves as the stored type, and instances are
 * compared by reference.
 */
using Heavyway.Platform.Hosting;

namespace Heavyway.Platform.Tests.Core;

public class ServicesTests
{
    private sealed class Counter
    {
        public int Count;
    }

    [Fact]
    public void AnEngineServiceIsItsOwnEnginesAndAMissingOneIsNamedWhenAskedFor()
    {
        using var first = new HeadlessHost(0.02f);
        using var second = new HeadlessHost(0.02f);
        var counter = new Counter { Count = 3 };
        first.Engine.Services.Set(counter);

        Assert.Same(counter, first.Engine.Services.Get<Counter>());
        // Find answers null for a missing service, whereas Get throws and names the type.
        Assert.Null(second.Engine.Services.Find<Counter>());
        var missing = Assert.Throws<InvalidOperationException>(() => second.Engine.Services.Get<Counter>());
        Assert.Contains(nameof(Counter), missing.Message);
        // The left call stores a counter with Count 0; the right one returns it and leaves its own
        // factory's 9 out, as the next line confirms.
        Assert.Same(second.Engine.Services.GetOrAdd(() => new Counter()), second.Engine.Services.GetOrAdd(() => new Counter { Count = 9 }));
        Assert.Equal(0, second.Engine.Services.Get<Counter>().Count);
    }

    [Fact]
    public void AServiceIsRemovedOnlyByTheOneThatHoldsThePlace()
    {
        using var host = new HeadlessHost(0.02f);
        var services = host.Engine.Services;
        var old = new Counter();
        var current = new Counter();
        services.Set(old);
        services.Set(current);
        // Has no effect, since the second Set already gave the place to current.
        services.Remove(old);
        Assert.Same(current, services.Find<Counter>());
        services.Remove(current);
        Assert.Null(services.Find<Counter>());
    }

    [Fact]
    public void ASceneServiceBelongsToItsSceneAloneAndIsRemovedOnlyByTheOneThatHoldsThePlace()
    {
        using var host = new HeadlessHost(0.02f);
        var first = host.LoadFixture(_ => { }, "first");
        var counter = new Counter();
        first.SetService(counter);
        Assert.Same(counter, first.GetService<Counter>());
        // Same type but a different instance, so the held counter stays.
        first.RemoveService(new Counter());
        Assert.Same(counter, first.GetService<Counter>());

        var second = host.LoadFixture(_ => { }, "second");
        Assert.Null(second.GetService<Counter>());
        second.SetService(new Counter());
        second.RemoveService(second.GetService<Counter>()!);
        Assert.Null(second.GetService<Counter>());
    }
}
