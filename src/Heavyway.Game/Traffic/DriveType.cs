namespace Heavyway.Game.Traffic;

/// <summary>Which wheels of an AI vehicle receive motor torque.</summary>
public enum DriveType
{
    RearWheelDrive = 0,
    FrontWheelDrive = 1,
    AllWheelDrive = 2,
}
