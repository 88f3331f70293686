namespace Heavyway.Game.Content;

/// <summary>The kinds of AI vehicle on the roads.</summary>
public enum TrafficVehicleKind
{
    Car,
    Van,
    Bus,
}
