namespace Heavyway.Platform.Physics;

/// <summary>A behaviour that hears about the first touch of a solid contact of its object or body.</summary>
public interface ICollisionListener
{
    void OnCollisionBegin(Collision collision);
}
