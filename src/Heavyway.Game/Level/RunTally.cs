namespace Heavyway.Game.Level;

/// <summary>What happened on one career run that its rating counts: knocks by strength and the driver's offences.</summary>
public sealed class RunTally
{
    public int LightHits;
    public int HardHits;
    public int SevereHits;
    public int RedLights;
    public int StopSigns;
    public int WrongLane;
    public int Speeding;
    /// <summary>Bus only: harsh braking or cornering the standing passengers felt.</summary>
    public int HarshRides;
    /// <summary>Hard knocks taken with the load on.</summary>
    public int RoughCargo;

    public int Offences => RedLights + StopSigns + WrongLane + Speeding;
}
