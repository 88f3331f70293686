using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Platform.Tests.Core;

public class SceneWiringTests : IDisposable
{
    private sealed class Door : Behaviour
    {
        [RequiredReference] public SceneObject? button;
        [RequiredReference] public Door? partner;
        public SceneObject? optional = null;
    }

    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    private Door Load(Action<Scene, Door> wire)
    {
        Door door = null!;
        _host.Scenes.Define("yard", s =>
        {
            var gate = s.CreateObject("Gate");
            door = s.CreateObject("Door", gate.Transform).AddBehaviour<Door>();
            door.button = s.CreateObject("Button");
            door.partner = door;
            wire(s, door);
        });
        _host.Scenes.LoadScene("yard");
        _host.RunFrame();
        return door;
    }

    [Fact]
    public void a_scene_built_with_a_required_reference_left_out_fails_its_load_naming_scene_object_behaviour_and_field()
    {
        Load((_, door) => door.button = null);
        Assert.Equal(1, _host.Engine.ExceptionCount);
        Assert.Contains("Scene 'yard' failed to build: SceneWiringException: Scene 'yard' is missing references: 'Gate/Door' Door.button is not set.", _host.Log.Lines);
    }

    [Fact]
    public void every_reference_left_out_is_named_in_the_one_message()
    {
        Load((_, door) => { door.button = null; door.partner = null; });
        Assert.Equal(1, _host.Engine.ExceptionCount);
        Assert.True(_host.Log.Contains("'Gate/Door' Door.button is not set; 'Gate/Door' Door.partner is not set."));
    }

    [Fact]
    public void a_reference_to_an_object_destroyed_while_building_counts_as_left_out()
    {
        Load((s, door) => s.Engine.Scenes.DestroyImmediate(door.button));
        Assert.True(_host.Log.Contains("Door.button is not set"));
    }

    [Fact]
    public void a_scene_with_every_required_reference_set_loads_cleanly_and_optional_ones_may_stay_empty()
    {
        var door = Load((_, _) => { });
        Assert.Equal(0, _host.Engine.ExceptionCount);
        Assert.Null(door.optional);
        Assert.Equal("yard", _host.Scenes.ActiveScene!.Name);
    }
}
