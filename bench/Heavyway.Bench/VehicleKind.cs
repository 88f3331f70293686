namespace Heavyway.Bench;

/// <summary>What a vehicle of the dynamics bench is, which sets the figures it is held to.</summary>
internal enum VehicleKind
{
    Truck,
    Rig,
    Bus,
    Car,
}
