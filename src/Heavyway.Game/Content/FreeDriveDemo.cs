using Heavyway.Platform.Core;
using Heavyway.Platform.Input;

namespace Heavyway.Game.Content;

/// <summary>
/// Drives the free-drive car by a fixed script on game time, in place of the keyboard: full throttle
/// up the plaza, a handbrake turn, the cockpit view in a full-lock turn, then the orbit and follow
/// views. With a fixed frame time every run is the same, so screenshots can pick their moment.
/// </summary>
public sealed class FreeDriveDemo : IInputSource
{
    private readonly GameTime _time;

    public FreeDriveDemo(GameTime time) => _time = time;

    /// <summary>(from, to, key): the key is held while the game time is in [from, to).</summary>
    private static readonly (float From, float To, Key Key)[] Script =
    {
        (0.5f, 4.6f, Key.W),
        (4.6f, 6.1f, Key.D),
        (4.6f, 6.1f, Key.Space),
        (7.0f, 7.1f, Key.C),
        (7.2f, 11.0f, Key.A),
        (11.0f, 11.1f, Key.C),
        (11.2f, 13.0f, Key.W),
        (13.5f, 13.6f, Key.C),
        (13.7f, 18.0f, Key.W),
        (15.0f, 16.5f, Key.D),
    };

    public void Poll(InputState state)
    {
        Array.Clear(state.KeysHeld);
        float t = _time.Time;
        foreach (var (from, to, key) in Script)
            if (t >= from && t < to) state.KeysHeld[(int)key] = true;
    }
}
