namespace Heavyway.Platform.Physics;

/// <summary>
/// A behaviour that hears about colliders entering, staying in and leaving a trigger volume of its
/// object. Implement only the calls it needs; the others do nothing and are never made.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
