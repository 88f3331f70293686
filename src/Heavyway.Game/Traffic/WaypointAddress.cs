namespace Heavyway.Game.Traffic;

/// <summary>A waypoint of the network addressed by its segment id and its index in that segment.</summary>
public struct WaypointAddress
{
    public int Segment;
    public int Waypoint;

    public WaypointAddress(int segment, int waypoint)
    {
        this.Segment = segment;
        this.Waypoint = waypoint;
    }

    public override readonly string ToString() => "(" + Segment + ", " + Waypoint + ")";
}
