using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Menus;

/// <summary>Turns its object slowly about the vertical axis: the showroom's turntable and the menu camera's drift.</summary>
public sealed class Turntable : Behaviour
{
    /// <summary>Degrees per second of game time; positive turns right seen from above.</summary>
    public float DegreesPerSecond = 8f;

    private Quaternion _rest;
    private float _angle;

    protected override void OnStart() => _rest = Transform.LocalRotation;

    protected override void OnFrame()
    {
        if (Time.DeltaTime == 0f) return;
        _angle = (_angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = MathConventions.Euler(new Vector3(0f, _angle, 0f)) * _rest;
    }
}
