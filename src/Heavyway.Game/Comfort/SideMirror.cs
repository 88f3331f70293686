using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Comfort;

/// <summary>
/// One side mirror: a camera looking back along the vehicle draws into the mirror glass's
/// texture while this is the player's vehicle and the graphics quality is above the lowest (in
/// the cab view at every level: there the mirrors are the only look behind); otherwise the
/// camera rests and the glass shows plain dark glass.
/// </summary>
public sealed class SideMirror : Behaviour
{
    /// <summary>Pixels of a mirror's picture: small, since it covers a few dozen pixels of the screen.</summary>
    public const int PictureWidth = 132, PictureHeight = 220;

    /// <summary>
    /// Frames between two drawings of one mirror, and how far it sees: the pair takes turns half
    /// an interval apart, so a frame draws at most one small mirror picture.
    /// </summary>
    public const int Interval = 4;
    public const float ViewDistance = 160f;

    /// <summary>Sets a mirror camera up as every mirror is: its picture, its reach and its turn (0 or 1).</summary>
    public static void SetUpView(Camera view, int turn, string name)
    {
        view.FieldOfView = 30f;
        view.NearClip = 0.4f;
        view.FarClip = ViewDistance;
        view.LowDetail = true;
        view.TargetTexture = Texture.RenderTarget(PictureWidth, PictureHeight, name);
        view.RenderInterval = Interval;
        view.RenderPhase = turn * Interval / 2;
    }

    /// <summary>The lowest quality level that draws mirrors.</summary>
    public const int FromQuality = 1;

    public Camera? View;
    public MeshRenderer? Glass;
    public Material? Live;
    public Material? Dark;
    public VehicleController? Vehicle;
    /// <summary>Set while the player looks from the driver's seat.</summary>
    public bool InCab;

    private QualitySettings? _quality;

    /// <summary>True while the mirror shows the road behind.</summary>
    public bool Showing { get; private set; }

    protected override void OnStart()
    {
        _quality = Engine.GetSystem<QualitySettings>();
        Apply(false);
    }

    protected override void OnDisabled() => Apply(false);

    protected override void OnAfterFrame()
    {
        int level = _quality?.Level ?? FromQuality;
        Apply((level >= FromQuality || InCab) && (Vehicle == null || Vehicle.IsPlayerVehicle));
    }

    private void Apply(bool on)
    {
        Showing = on;
        if (View != null && View.Enabled != on) View.Enabled = on;
        var m = on ? Live : Dark;
        if (Glass != null && m != null && Glass.Material != m) Glass.Material = m;
    }
}
