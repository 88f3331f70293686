namespace Heavyway.Game.Objectives;

/// <summary>What a passenger is doing.</summary>
public enum PassengerState
{
    Idle = 0,
    Sit = 1,
    Walk = 2,
}
