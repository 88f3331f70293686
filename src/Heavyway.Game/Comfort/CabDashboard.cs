using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Comfort;

/// <summary>
/// The cab view's own screen: while the camera sits in the driver's seat, a dashboard shows the
/// speed and the gear and the two side mirrors show what they see; the HUD's own speed readout
/// makes way for it, and so does the vehicle's own body, whose glass and roof would fill the
/// view from inside. It also seats the camera: each vehicle driven hands the follow camera its
/// driver's eye point.
/// </summary>
public sealed class CabDashboard : Behaviour
{
    public FollowCamera? Follow;
    /// <summary>The dashboard and the mirror pictures, shown together in the cab view.</summary>
    public SceneObject? Panel;
    public Text? SpeedText;
    public Text? GearText;
    public Image? LeftMirror;
    public Image? RightMirror;
    /// <summary>Hidden while the dashboard shows (the HUD's speed readout).</summary>
    public List<SceneObject> HiddenInCab = new();
    /// <summary>Where the driver's eye point is under a vehicle's root.</summary>
    public string SeatPath = "";
    /// <summary>The vehicle's drawn body under its root, hidden from inside.</summary>
    public string BodyPath = "";

    /// <summary>Passengers ride inside the body but walk out of it: they are never hidden with it.</summary>
    private static readonly string[] RiderTags = { "pick", "drop", "change" };

    private static readonly Color Unlit = Color.FromHex(0x1B2430);

    private readonly SpeedReadout _speed = new();
    private readonly List<SideMirror> _mirrors = new();
    private readonly List<MeshRenderer> _body = new();
    private bool _inCab;
    private VehicleController? _vehicle;
    private SideMirror? _left, _right;
    private int _shownGear = int.MinValue;

    /// <summary>True while the dashboard is up.</summary>
    public bool Showing => Panel != null && Panel.ActiveSelf;

    protected override void OnAfterFrame()
    {
        var vehicle = VehicleRegistry.Of(Engine).ActivePlayerVehicle;
        if (vehicle != _vehicle) TakeVehicle(vehicle);
        bool cab = Follow != null && Follow.View == FollowView.Cab && vehicle != null;
        if (Panel != null && Panel.ActiveSelf != cab) Panel.SetActive(cab);
        if (cab != _inCab)
        {
            ShowBody(!cab);
            foreach (var m in _mirrors) m.InCab = cab;
        }
        foreach (var o in HiddenInCab)
            if (o.ActiveSelf == cab) o.SetActive(!cab);
        if (!cab) return;
        _speed.Show(SpeedText, vehicle!.Speed, Prefs);
        if (GearText != null && vehicle.Gear != _shownGear)
        {
            _shownGear = vehicle.Gear;
            GearText.Value = GearNames.Of(_shownGear);
        }
        Light(LeftMirror, _left);
        Light(RightMirror, _right);
    }

    // A mirror whose camera rests (a vehicle that is not the player's) shows plain glass here too.
    private static void Light(Image? picture, SideMirror? mirror)
    {
        if (picture == null) return;
        var color = mirror is { Showing: true } ? Color.White : Unlit;
        if (picture.Color != color) picture.Color = color;
    }

    // The body is gathered as the camera goes in, so what boarded since is hidden too; what was
    // hidden comes back on the way out, wherever it is by then.
    private void ShowBody(bool on)
    {
        _inCab = !on;
        if (on)
        {
            foreach (var r in _body)
                if (r.IsAlive) r.Enabled = true;
            _body.Clear();
            return;
        }
        var body = _vehicle?.Transform.Find(BodyPath);
        if (body == null) return;
        body.Object.GetBehavioursInChildren(_body, includeInactive: true);
        for (int i = _body.Count - 1; i >= 0; i--)
        {
            if (!_body[i].Enabled || Rider(_body[i].Transform, body)) _body.RemoveAt(i);
            else _body[i].Enabled = false;
        }
    }

    private static bool Rider(Transform t, Transform body)
    {
        for (var p = t; p != null && p != body; p = p.Parent)
            foreach (var tag in RiderTags)
                if (p.Object.CompareTag(tag)) return true;
        return false;
    }

    private void TakeVehicle(VehicleController? vehicle)
    {
        if (_inCab)
        {
            ShowBody(true);
            foreach (var m in _mirrors) m.InCab = false;
        }
        _vehicle = vehicle;
        _left = _right = null;
        _shownGear = int.MinValue;
        if (Follow != null) Follow.CabSeat = vehicle?.Transform.Find(SeatPath);
        if (vehicle == null) return;
        _mirrors.Clear();
        vehicle.Object.GetBehavioursInChildren(_mirrors, includeInactive: true);
        foreach (var m in _mirrors)
        {
            // The left mirror is the one on the vehicle's left side.
            if (vehicle.Transform.InverseTransformPoint(m.Transform.Position).X < 0f) _left = m;
            else _right = m;
        }
        Picture(LeftMirror, _left);
        Picture(RightMirror, _right);
    }

    private static void Picture(Image? picture, SideMirror? mirror)
    {
        if (picture == null) return;
        var texture = mirror?.View?.TargetTexture;
        // A render target lies upside down, and a mirror shows the road behind turned left for right.
        picture.Sprite = texture == null ? null : new Sprite(texture, new Rect(0f, 0f, -texture.Width, -texture.Height), System.Numerics.Vector4.Zero, 1f, mirror!.Object.Name);
    }
}
