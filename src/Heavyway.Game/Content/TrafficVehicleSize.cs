namespace Heavyway.Game.Content;

/// <summary>Measures of one kind of AI vehicle, in metres and kilograms; the origin is on the ground below its middle.</summary>
public readonly record struct TrafficVehicleSize(
    float Length,
    float Width,
    float Height,
    float WheelRadius,
    float FrontAxleZ,
    float RearAxleZ,
    float TrackHalfWidth,
    float Mass);
