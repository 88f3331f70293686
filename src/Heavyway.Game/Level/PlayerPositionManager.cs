using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Level;

/// <summary>
/// Turns the shared level scene into the level being played: moves the truck rig to the start
/// point of the session's level and keeps only that level's objects.
/// </summary>
public sealed class PlayerPositionManager : Behaviour
{
    /// <summary>The placement of the level played in <paramref name="scene"/>, or null when it has none.</summary>
    public static PlayerPositionManager? In(Scene? scene) => scene?.GetService<PlayerPositionManager>();

    /// <summary>Start point of each level, by level index.</summary>
    public List<SceneObject> PlayerPositions = new();
    /// <summary>The objects of each level, by level index.</summary>
    public List<SceneObject> LevelItems = new();
    /// <summary>The rig every player vehicle hangs in; it moves to the start point.</summary>
    [RequiredReference]
    public SceneObject? PlayerHolder;
    /// <summary>A cover shown until the truck has been placed.</summary>
    [RequiredReference]
    public SceneObject? BlockOut;
    /// <summary>Test override: play level <see cref="Num"/>.</summary>
    public bool Testing;
    public int Num;

    /// <summary>Seconds after the first frame at which the truck is placed.</summary>
    public const float PlacementDelay = 0.2f;

    // Where the truck sits in the rig as the scene built it, taken at the first placement.
    private SceneObject? _seated;
    private System.Numerics.Vector3 _seatPosition;
    private System.Numerics.Quaternion _seatRotation = System.Numerics.Quaternion.Identity;

    protected override void OnCreated()
    {
        Object.Scene!.SetService(this);
        if (Testing) GameSession.Of(Engine).CurrentLevel = Num;
        BlockOut?.SetActive(true);
    }

    protected override void OnStart() => Invoke(nameof(PlayerPosition), PlacementDelay);

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    private void PlayerPosition()
    {
        SetPlayerPosition(GameSession.Of(Engine).CurrentLevel);
        BlockOut?.SetActive(false);
    }

    /// <summary>Places the truck rig at the start point of level <paramref name="num"/>, activates the truck and sorts the level objects.</summary>
    public void SetPlayerPosition(int num)
    {
        for (int i = 0; i < PlayerPositions.Count; i++)
        {
            var start = PlayerPositions[i];
            if (i != num)
            {
                start.SetActive(false);
                continue;
            }
            var truck = TruckSwitchManager.In(Object.Scene)?.CurrentTruck;
            if (PlayerHolder != null)
            {
                var rig = PlayerHolder.Transform;
                if (truck != null && truck != _seated && truck.Transform.Parent == rig)
                {
                    _seated = truck;
                    _seatPosition = truck.Transform.LocalPosition;
                    _seatRotation = truck.Transform.LocalRotation;
                }
                rig.Position = start.Transform.Position;
                rig.Rotation = start.Transform.Rotation;
                // The truck itself goes back to its seat in the rig, at rest: once driven, its pose
                // is its own, and moving the rig alone would leave it where it stood.
                if (truck != null && truck == _seated)
                    VehicleController.PutAtRest(truck, rig.TransformPoint(_seatPosition), rig.Rotation * _seatRotation);
            }
            TruckSwitchManager.In(Object.Scene)?.Activatetruck();
            ShowHideLevelItems(GameSession.Of(Engine).CurrentLevel);
        }
    }

    private void ShowHideLevelItems(int num)
    {
        for (int i = 0; i < LevelItems.Count; i++)
        {
            if (i == num) LevelItems[i].SetActive(true);
            else Destroy(LevelItems[i]);
        }
    }
}
