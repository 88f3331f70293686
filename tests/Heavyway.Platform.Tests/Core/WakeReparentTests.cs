/*
 * Checks that a root object which reparents itself in OnCreated, while the scene is still waking,
 * does not stop the root after it from waking. JoinsTarget makes the move and Flag records that
 * its own OnCreated ran.
 */
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Platform.Tests.Core;

public sealed class WakeReparentTests
{
    private sealed class JoinsTarget : Behaviour
    {
        public Transform? Target;
        protected internal override void OnCreated() => Transform.SetParent(Target, keepWorldPose: true);
    }

    private sealed class Flag : Behaviour
    {
        public bool Created;
        protected internal override void OnCreated() => Created = true;
    }

    [Fact]
    public void ARootThatMovesUnderAnotherObjectWhileTheSceneWakesDoesNotKeepTheNextRootAsleep()
    {
        using var host = new HeadlessHost(0.02f);
        Flag? after = null;
        host.LoadFixture(scene =>
        {
            // Creation order matters: Follower stops being a root while After is still waiting its
            // turn.
            var target = scene.CreateObject("Target");
            scene.CreateObject("Follower").AddBehaviour<JoinsTarget>().Target = target.Transform;
            after = scene.CreateObject("After").AddBehaviour<Flag>();
        });
        Assert.True(after!.Created);
        Assert.True(after.IsActiveAndEnabled);
    }
}
