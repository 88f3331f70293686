using Heavyway.Platform.Core;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Level;

/// <summary>
/// Turns the shared level scene into the level being played: owns the run-wide level index,
/// moves the truck rig to that level's start point and keeps only that level's objects.
/// </summary>
public sealed class PlayerPositionManager : Behaviour
{
    /// <summary>The placement behaviour of the loaded level.</summary>
    public static PlayerPositionManager? instance;

    /// <summary>The 0-based level index of the career. Kept for the whole run, never saved.</summary>
    public static int currentLevel;

    /// <summary>Start point of each level, by level index.</summary>
    public List<SceneObject> playerPositions = new();
    /// <summary>The objects of each level, by level index.</summary>
    public List<SceneObject> levelItems = new();
    /// <summary>The rig every player vehicle hangs in; it moves to the start point.</summary>
    [RequiredReference]
    public SceneObject? playerHolder;
    /// <summary>A cover shown until the truck has been placed.</summary>
    [RequiredReference]
    public SceneObject? blockOut;
    /// <summary>Test override: play level <see cref="num"/>.</summary>
    public bool testing;
    public int num;

    /// <summary>Seconds after the first frame at which the truck is placed.</summary>
    public const float PlacementDelay = 0.2f;

    // Where the truck sits in the rig as the scene built it, taken at the first placement.
    private SceneObject? _seated;
    private System.Numerics.Vector3 _seatPosition;
    private System.Numerics.Quaternion _seatRotation = System.Numerics.Quaternion.Identity;

    internal static void ResetClassState()
    {
        instance = null;
        currentLevel = 0;
    }

    protected override void OnCreated()
    {
        instance = this;
        if (testing) currentLevel = num;
        blockOut?.SetActive(true);
    }

    protected override void OnStart() => Invoke(nameof(playerPosition), PlacementDelay);

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    private void playerPosition()
    {
        setPlayerPosition(currentLevel);
        blockOut?.SetActive(false);
    }

    /// <summary>Places the truck rig at the start point of level <paramref name="num"/>, activates the truck and sorts the level objects.</summary>
    public void setPlayerPosition(int num)
    {
        for (int i = 0; i < playerPositions.Count; i++)
        {
            var start = playerPositions[i];
            if (i != num)
            {
                start.SetActive(false);
                continue;
            }
            var truck = TruckSwitchManager.instance?.currentTruck;
            if (playerHolder != null)
            {
                var rig = playerHolder.Transform;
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
            TruckSwitchManager.instance?.activatetruck();
            showHideLevelItems(currentLevel);
        }
    }

    private void showHideLevelItems(int num)
    {
        for (int i = 0; i < levelItems.Count; i++)
        {
            if (i == num) levelItems[i].SetActive(true);
            else Destroy(levelItems[i]);
        }
    }
}
