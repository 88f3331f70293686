using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Minimap;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Missions;

/// <summary>
/// The player's side of a mission level: drives the vehicle the start placement chose (from the
/// moment the briefing is dismissed until the level ends), throws grenades (G or the HUD button),
/// uses health boxes (R or the HUD button), pauses on Escape, and keeps the armour and stock
/// readouts of the HUD.
/// </summary>
public sealed class MissionPlayer : Behaviour
{
    public const string NoGrenadesMessage = "No grenades left: buy them in the store";
    public const string NoBoxesMessage = "No health boxes left: buy them in the store";

    [RequiredReference]
    public MissionLevelSetup? Holder;
    [RequiredReference]
    public FollowCamera? FollowCamera;
    public Image? ArmourFill;
    public Text? ArmourLabel;
    public Text? GrenadeCount;
    public Text? BoxCount;
    /// <summary>The blast shown where a grenade goes off.</summary>
    [RequiredReference]
    public ParticleEmitter? Blast;
    /// <summary>The full-screen fade the level opens from: it clears as the level starts.</summary>
    [RequiredReference]
    public Fader? Opening;
    /// <summary>The radar, centred on the vehicle.</summary>
    [RequiredReference]
    public Minimap? Radar;
    public const float OpeningSeconds = 1.2f;

    public VehicleController? Vehicle { get; private set; }
    public MissionVehicle? Armour { get; private set; }

    // A level's enemies and task targets, with room to spare: a grenade lists them mid-drive.
    private const int TargetRoom = 64;

    private readonly List<MissionTarget> _targets = new(TargetRoom);
    private float _shownArmour = -1f;
    private int _shownGrenades = -1;
    private int _shownBoxes = -1;

    protected override void OnStart()
    {
        Opening?.FadeIn(OpeningSeconds);
        var chosen = Holder?.ActiveTruck;
        Vehicle = chosen?.GetBehaviour<VehicleController>() ?? chosen?.GetBehaviourInChildren<VehicleController>();
        if (Vehicle == null) return;
        Armour = Vehicle.GetBehaviour<MissionVehicle>();
        Vehicle.CanControl = false;
        Vehicle.SetAsPlayerVehicle();
        FollowCamera?.SetTarget(Vehicle);
        if (Radar != null) Radar.Target = Vehicle.Transform;
    }

    /// <summary>True from the dismissed briefing until the level is won or lost.</summary>
    public bool Playing
    {
        get
        {
            var ui = GamePlayUIController.In(Object.Scene);
            return ui != null && !ui.LevelCompleted && !ui.LevelFailed && ui.LevelContainer is { ActiveInHierarchy: true };
        }
    }

    protected override void OnFrame()
    {
        bool playing = Playing;
        if (Vehicle != null && (Armour == null || !Armour.Wrecked)) Vehicle.CanControl = playing;
        if (playing && Time.TimeScale > 0f)
        {
            if (Input.GetKeyDown(Key.G)) ThrowGrenade();
            if (Input.GetKeyDown(Key.R)) UseHealthBox();
            // The press that resumed from the pause card is not also a new pause.
            if (Input.GetKeyDown(Key.Escape) && Engine.GetSystem<UiSystem>()?.Focus.EscapeTaken != true) GamePlayUIController.In(Object.Scene)?.PauseBtnClick();
        }
        RefreshHud();
    }

    /// <summary>Throws a grenade where the vehicle is: every target within reach that can break is wrecked.</summary>
    public void ThrowGrenade()
    {
        var wallet = StoreController.In(Object.Scene);
        if (wallet == null || Vehicle == null || !Playing) return;
        if (wallet.TotalGernades <= 0)
        {
            RuntimeNotification.In(Object.Scene)?.ShowRunTimeNotification(NoGrenadesMessage);
            return;
        }
        wallet.ConsumeGrenades(1);
        var at = Vehicle.Transform.Position;
        if (Blast != null)
        {
            Blast.Transform.Position = at + new Vector3(0f, 1.5f, 0f);
            Blast.Burst(Blast.BurstCount);
        }
        _targets.Clear();
        Scenes.FindAllBehaviours(_targets);
        foreach (var t in _targets)
            if (t.CanBreak && Vector3.Distance(t.Transform.Position, at) <= MissionRules.GrenadeRadius) t.Break();
    }

    /// <summary>Uses a health box to repair the vehicle, when it is damaged and a box is there.</summary>
    public void UseHealthBox()
    {
        var wallet = StoreController.In(Object.Scene);
        if (wallet == null || Armour == null || !Playing || Armour.Armour >= MissionRules.FullArmour) return;
        if (wallet.TotalHealthPackets <= 0)
        {
            RuntimeNotification.In(Object.Scene)?.ShowRunTimeNotification(NoBoxesMessage);
            return;
        }
        wallet.ConsumeHealthBoxes(1);
        Armour.Repair(MissionRules.RepairAmount);
    }

    private void RefreshHud()
    {
        var wallet = StoreController.In(Object.Scene);
        if (Armour != null && Armour.Armour != _shownArmour)
        {
            _shownArmour = Armour.Armour;
            if (ArmourFill != null)
            {
                ArmourFill.FillAmount = _shownArmour / MissionRules.FullArmour;
                ArmourFill.Color = _shownArmour < 35f ? UiTheme.Danger : UiTheme.Positive;
            }
            if (ArmourLabel != null) ShowCount(ArmourLabel, (int)MathF.Ceiling(_shownArmour));
        }
        if (wallet == null) return;
        if (GrenadeCount != null && wallet.TotalGernades != _shownGrenades)
        {
            _shownGrenades = wallet.TotalGernades;
            ShowCount(GrenadeCount, _shownGrenades);
        }
        if (BoxCount != null && wallet.TotalHealthPackets != _shownBoxes)
        {
            _shownBoxes = wallet.TotalHealthPackets;
            ShowCount(BoxCount, _shownBoxes);
        }
    }

    // Through the label's own characters: a hit on the armour mid-drive makes no string.
    private static void ShowCount(Text label, int count)
    {
        var text = new CharWriter(stackalloc char[16]);
        text.Add(count);
        label.SetCharacters(text.Written);
    }
}
