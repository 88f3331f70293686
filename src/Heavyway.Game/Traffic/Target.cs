namespace Heavyway.Game.Traffic;

/// <summary>A waypoint of the network addressed by its segment id and its index in that segment.</summary>
public struct Target
{
    public int segment;
    public int waypoint;

    public Target(int segment, int waypoint)
    {
        this.segment = segment;
        this.waypoint = waypoint;
    }

    public override readonly string ToString() => "(" + segment + ", " + waypoint + ")";
}
