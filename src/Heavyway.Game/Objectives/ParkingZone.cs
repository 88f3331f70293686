using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>What the bus stops and gas stations share: the angle they judge a parked vehicle by and the wrong-way warning.</summary>
public static class ParkingZone
{
    public const string WrongWayText = "Park in correct direction!";

    /// <summary>
    /// Degrees (0 to 180) between the vehicle's forward direction and the zone's; positions play no
    /// part. Two directions too short to compare count as lined up.
    /// </summary>
    public static float Angle(Vector3 vehicleForward, Vector3 zoneForward)
    {
        float lengths = MathF.Sqrt(vehicleForward.LengthSquared() * zoneForward.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(vehicleForward, zoneForward) / lengths, -1f, 1f)) * 57.29578f;
    }

    /// <summary>Shows the level's shared warning label with the wrong-way text.</summary>
    public static void ShowWrongWay(Scene? scene, GameLog log)
    {
        var label = GameManager.In(scene)?.WrongWayText;
        if (label != null)
        {
            label.Object.SetActive(true);
            label.Value = WrongWayText;
        }
        log.Write("WRONG WAY");
    }

    public static void HideWrongWay(Scene? scene) => GameManager.In(scene)?.WrongWayText?.Object.SetActive(false);
}
