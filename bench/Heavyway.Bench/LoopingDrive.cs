using Heavyway.Platform.Core;
using Heavyway.Platform.Input;

namespace Heavyway.Bench;

/// <summary>
/// Free drive has no autopilot: this drives round and round on game time instead — throttle held,
/// steering swinging from one side to the other, now and then a brake and a change of view.
/// </summary>
public sealed class LoopingDrive(GameTime time) : IInputSource
{
    private const float Lap = 12f;

    public void Poll(InputState state)
    {
        Array.Clear(state.KeysHeld);
        float t = time.Time % Lap;
        state.KeysHeld[(int)(t < 9f ? Key.W : Key.S)] = true;
        if (t is > 2f and < 5f) state.KeysHeld[(int)Key.D] = true;
        if (t is > 6f and < 8.5f) state.KeysHeld[(int)Key.A] = true;
        if (t is > 10f and < 10.05f) state.KeysHeld[(int)Key.C] = true;
    }
}
