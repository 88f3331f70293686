/*
 * Checks which objects and behaviours the scene-wide and per-object searches return, above all how
 * inactive objects are treated. The constructor loads a scene with two trucks alike in name and
 * tag, one inactive and one active, each with a cab carrying a recorder. xUnit builds a new
 * instance for each test, so a test may deactivate or add objects without affecting the others.
 */
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Tests.Support;

namespace Heavyway.Platform.Tests.Core;

public sealed class SearchTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Create();
    private SceneObject _parkedTruck = null!, _hiddenTruck = null!, _cab = null!, _hiddenCab = null!;
    private Recorder _hiddenRecorder = null!, _cabRecorder = null!;

    public SearchTests()
    {
        _host.LoadFixture(s =>
        {
            // Created before the active truck, so a search that overlooked the active state would
            // meet this one first and fail the tests.
            _hiddenTruck = s.CreateObject("Truck");
            _hiddenTruck.Tag = "Player";
            _hiddenCab = s.CreateObject("Cab", _hiddenTruck.Transform);
            _hiddenRecorder = _hiddenCab.AddBehaviour<Recorder>();
            // Only the parent is switched off; the cab and its recorder become inactive through
            // it.
            _hiddenTruck.SetActive(false);

            _parkedTruck = s.CreateObject("Truck");
            _parkedTruck.Tag = "Player";
            _cab = s.CreateObject("Cab", _parkedTruck.Transform);
            // A tag on a child, not a root, shows that the tag search goes down the hierarchy.
            _cab.Tag = "Joint_01";
            _cabRecorder = _cab.AddBehaviour<Recorder>();
        });
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void FindingByTagSkipsInactiveObjectsAndSearchesChildren()
    {
        Assert.Same(_parkedTruck, _host.Scenes.FindWithTag("Player"));
        Assert.Same(_cab, _host.Scenes.FindWithTag("Joint_01"));
        Assert.Null(_host.Scenes.FindWithTag("Trailer"));

        var all = new List<SceneObject>();
        _host.Scenes.FindAllWithTag("Player", all);
        Assert.Equal(new[] { _parkedTruck }, all);
    }

    [Fact]
    public void FindingByNameOrPathSeesActiveObjectsOnly()
    {
        Assert.Same(_parkedTruck, _host.Scenes.Find("Truck"));
        Assert.Same(_cab, _host.Scenes.Find("Cab"));
        Assert.Same(_cab, _host.Scenes.Find("Truck/Cab"));
        Assert.Null(_host.Scenes.Find("Truck/Door"));

        // With this truck off as well, no active truck or cab remains, so both names find nothing.
        _parkedTruck.SetActive(false);
        Assert.Null(_host.Scenes.Find("Truck"));
        Assert.Null(_host.Scenes.Find("Cab"));
    }

    [Fact]
    public void FindingAChildOfAnObjectSeesInactiveChildrenToo()
    {
        // Unlike the scene-wide Find, this needs no flag to reach an inactive child, while the
        // behaviour search below does.
        Assert.Same(_hiddenCab, _hiddenTruck.FindChild("Cab"));
        Assert.Same(_hiddenRecorder, _hiddenTruck.GetBehaviourInChildren<Recorder>(includeInactive: true));
        Assert.Null(_hiddenTruck.GetBehaviourInChildren<Recorder>());
    }

    [Fact]
    public void TheFirstBehaviourOfATypeIsOnAnActiveObjectUnlessInactiveOnesAreAskedFor()
    {
        Assert.Same(_cabRecorder, _host.Scenes.FindFirstBehaviour<Recorder>());
        // Both recorders qualify here, and the one created first is returned.
        Assert.Same(_hiddenRecorder, _host.Scenes.FindFirstBehaviour<Recorder>(includeInactive: true));

        _parkedTruck.SetActive(false);
        Assert.Null(_host.Scenes.FindFirstBehaviour<Recorder>());
    }

    [Fact]
    public void SearchesAlsoSeeObjectsKeptAcrossSceneLoads()
    {
        var keeper = _host.Scenes.ActiveScene!.CreateObject("Music");
        keeper.Tag = "BGMusic";
        _host.Scenes.DontDestroyOnLoad(keeper);

        // The object now has to be found although it was marked to outlive the scene it was
        // created in.
        Assert.Same(keeper, _host.Scenes.FindWithTag("BGMusic"));
        Assert.Same(keeper, _host.Scenes.Find("Music"));
    }

    private class Lamp : Behaviour;

    private sealed class IndicatorLamp : Lamp;

    private sealed class BrakeLamp : Lamp;

    [Fact]
    public void ASearchForABaseTypeFindsEveryKindOfItAndOneForASealedTypeOnlyThatKind()
    {
        var rig = _host.Scenes.ActiveScene!.CreateObject("Rig");
        var indicator = rig.AddBehaviour<IndicatorLamp>();
        var brake = rig.AddBehaviour<BrakeLamp>();
        var lamps = new List<Lamp>();
        // The list's element type decides what is sought: both lamp kinds match Lamp, and they
        // arrive in the order they were added.
        _host.Scenes.FindAllBehaviours(lamps);
        Assert.Equal(new Lamp[] { indicator, brake }, lamps);
        var brakes = new List<BrakeLamp>();
        rig.GetBehaviours(brakes);
        Assert.Equal(new[] { brake }, brakes);
        Assert.Same(indicator, rig.GetBehaviour<IndicatorLamp>());
        Assert.Same(indicator, rig.GetBehaviour<Lamp>());
        Assert.Same(brake, _host.Scenes.FindFirstBehaviour<BrakeLamp>());
        // Every behaviour on the rig matches the base type, so the one added first wins.
        Assert.Same(indicator, rig.GetBehaviour<Behaviour>());
    }
}
