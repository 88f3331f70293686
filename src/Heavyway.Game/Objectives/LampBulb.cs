using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Objectives;

/// <summary>A lamp's glass: lit exactly while its light is on, so a blinking light is seen blinking from afar.</summary>
public sealed class LampBulb : Behaviour
{
    public Light? Lamp;
    public MeshRenderer? Bulb;

    protected override void OnFrame()
    {
        if (Lamp != null && Bulb != null) Bulb.Enabled = Lamp.Enabled;
    }
}
