/*
 * Checks that loading a scene fails when a field marked as a required reference is unset once its
 * builder has run. Each test goes through Load, which wires a complete scene and then lets the
 * test's callback spoil it before the load and one frame run. A failed build does not throw into
 * the test, so results are read from the engine's exception count and the log.
 */
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Platform.Tests.Core;

public class SceneWiringTests : IDisposable
{
    private sealed class Door : Behaviour
    {
        [RequiredReference] public SceneObject? Button;
        [RequiredReference] public Door? Partner;
        public SceneObject? Optional = null;
    }

    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    private Door Load(Action<Scene, Door> wire)
    {
        // Assigned inside the builder, so it holds the door even when the load then fails.
        Door door = null!;
        _host.Scenes.Define("yard", s =>
        {
            var gate = s.CreateObject("Gate");
            door = s.CreateObject("Door", gate.Transform).AddBehaviour<Door>();
            door.Button = s.CreateObject("Button");
            // Pointing at itself is enough to count as set.
            door.Partner = door;
            // Must come last, or the defaults above would overwrite what the test removed.
            wire(s, door);
        });
        _host.Scenes.LoadScene("yard");
        _host.RunFrame();
        return door;
    }

    [Fact]
    public void ASceneBuiltWithARequiredReferenceLeftOutFailsItsLoadNamingSceneObjectBehaviourAndField()
    {
        Load((_, door) => door.Button = null);
        Assert.Equal(1, _host.Engine.ExceptionCount);
        Assert.Contains("Scene 'yard' failed to build: SceneWiringException: Scene 'yard' is missing references: 'Gate/Door' Door.Button is not set.", _host.Log.Lines);
    }

    [Fact]
    public void EveryReferenceLeftOutIsNamedInTheOneMessage()
    {
        Load((_, door) => { door.Button = null; door.Partner = null; });
        Assert.Equal(1, _host.Engine.ExceptionCount);
        Assert.True(_host.Log.Contains("'Gate/Door' Door.Button is not set; 'Gate/Door' Door.Partner is not set."));
    }

    [Fact]
    public void AReferenceToAnObjectDestroyedWhileBuildingCountsAsLeftOut()
    {
        // The field itself is not assigned null here; the destroyed state of the object it refers
        // to makes it count as unset.
        Load((s, door) => s.Engine.Scenes.DestroyImmediate(door.Button));
        Assert.True(_host.Log.Contains("Door.Button is not set"));
    }

    [Fact]
    public void ASceneWithEveryRequiredReferenceSetLoadsCleanlyAndOptionalOnesMayStayEmpty()
    {
        var door = Load((_, _) => { });
        Assert.Equal(0, _host.Engine.ExceptionCount);
        Assert.Null(door.Optional);
        Assert.Equal("yard", _host.Scenes.ActiveScene!.Name);
    }
}
