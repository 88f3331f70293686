using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using static Heavyway.Game.Tests.Traffic.TrafficFixture;

namespace Heavyway.Game.Tests.Traffic;

/// <summary>
/// A junction where three approach roads meet: road 0 from the west, road 1 from the south and
/// road 2 from the north. Vehicles wait on their roads far from any waypoint, so they stand
/// still and only the junction changes their status.
/// </summary>
internal sealed class JunctionFixture
{
    public TrafficSystem Network = null!;
    public Intersection Junction = null!;
    public readonly Dictionary<string, VehicleAI> Cars = new();

    public Segment Road(int id) => Network.Segments[id];

    public SceneObject this[string name] => Cars[name].Object;

    public static JunctionFixture Build(HeadlessHost host, IntersectionType type, Action<JunctionFixture>? wire = null, params (string Name, int Road)[] cars)
    {
        var f = new JunctionFixture();
        host.LoadFixture(scene =>
        {
            f.Network = Network(scene,
                [V(-100, 0, 0), V(-10, 0, 0)],
                [V(0, 0, -100), V(0, 0, -10)],
                [V(0, 0, 100), V(0, 0, 10)]);
            var junction = scene.CreateObject("Intersection");
            f.Junction = junction.AddBehaviour<Intersection>();
            f.Junction.IntersectionType = type;
            f.Junction.TrafficSystem = f.Network;
            foreach (var (name, road) in cars)
            {
                var (at, yaw) = road switch
                {
                    0 => (V(-60, 0, 0), 90f),
                    1 => (V(0, 0, -60), 0f),
                    _ => (V(0, 0, 60), 180f),
                };
                f.Cars[name] = AiVehicle(scene, f.Network, at, yaw, name);
            }
            wire?.Invoke(f);
        });
        return f;
    }

    public JunctionOrder StatusOf(string name) => Cars[name].VehicleStatus;

    public void Enter(string name) => Junction.VehicleEntered(this[name]);

    public void Leave(string name) => Junction.VehicleLeft(this[name]);

    public string[] Queue() => Names(Junction.VehiclesQueue);

    public string[] Inside() => Names(Junction.VehiclesInIntersection);

    private static string[] Names(List<SceneObject> list) => list.Select(o => o.Name).ToArray();
}
