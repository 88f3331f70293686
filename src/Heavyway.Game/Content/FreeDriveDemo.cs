using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Input;

namespace Heavyway.Game.Content;

/// <summary>
/// Drives the free-drive car by a fixed script on game time, in place of the keyboard: full throttle
/// up the plaza, a handbrake turn seen from the orbit view, the cockpit view in a full-lock turn,
/// then the orbit and follow views. With a fixed frame time every run is the same, so screenshots can pick their moment.
/// </summary>
public sealed class FreeDriveDemo : IInputSource
{
    private readonly GameTime _time;

    public FreeDriveDemo(GameTime time) => _time = time;

    /// <summary>(from, to, key): the key is held while the game time is in [from, to).</summary>
    private static readonly (float From, float To, Key Key)[] Script =
    {
        (0.5f, 4.6f, Key.W),
        // The handbrake turn, then the orbit view over its marks and smoke.
        (4.6f, 6.1f, Key.D),
        (4.6f, 6.1f, Key.Space),
        (6.3f, 6.4f, Key.C),
        (6.5f, 6.6f, Key.C),
        // (the mouse swings the orbit round to look back over the turn: see Poll)
        // Round through the follow and chase views to the cockpit, then full lock hand over hand.
        (8.6f, 8.7f, Key.C),
        (8.8f, 8.9f, Key.C),
        (9.0f, 9.1f, Key.C),
        (9.3f, 13.0f, Key.A),
        (9.3f, 13.0f, Key.W),
        (13.0f, 13.1f, Key.C),
        (13.2f, 15.0f, Key.W),
        (15.0f, 15.1f, Key.C),
        (15.2f, 20.0f, Key.W),
        (16.5f, 18.0f, Key.D),
    };

    private const float OrbitDragStart = 6.7f;
    private static readonly Vector2 OrbitDrag = new(-430f, 60f);

    public void Poll(InputState state)
    {
        Array.Clear(state.KeysHeld);
        float t = _time.Time;
        foreach (var (from, to, key) in Script)
            if (t >= from && t < to) state.KeysHeld[(int)key] = true;
        // One slow drag while the orbit view is up: round to the far side of the car and a little higher.
        float drag = Math.Clamp(t - OrbitDragStart, 0f, 1f);
        state.MousePosition = new Vector2(640f, 360f) + OrbitDrag * drag;
    }
}
