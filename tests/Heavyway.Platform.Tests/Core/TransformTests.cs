/*
 * Checks the transform hierarchy: world and local poses, reparenting, sibling order, rotation and
 * version numbers. The constructor sets up a cab under a truck that is moved, turned by 90 degrees
 * and scaled by 2, so a parent step that was skipped or applied in the wrong order changes the
 * expected numbers. The objects are created directly, with no scene or host. Poses that pass
 * through rotation are compared by AssertClose, since they pick up rounding errors.
 */
using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Tests.Core;

public sealed class TransformTests
{
    private readonly SceneObject _truck = new("Truck");
    private readonly SceneObject _cab = new("Cab");

    public TransformTests()
    {
        _truck.Transform.LocalPosition = new Vector3(10, 0, 0);
        _truck.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        _truck.Transform.LocalScale = new Vector3(2, 2, 2);
        // Keeping the world pose would give the cab a local turn and scale that cancel the
        // truck's; without it the cab simply inherits them.
        _cab.Transform.SetParent(_truck.Transform, keepWorldPose: false);
        _cab.Transform.LocalPosition = new Vector3(0, 1, 1);
    }

    [Fact]
    public void AChildWorldPoseIsItsLocalPoseScaledTurnedAndMovedByItsParent()
    {
        // Scale first, (0,1,1) to (0,2,2); then the 90 degree turn takes +Z to +X, giving (2,2,0);
        // then the truck's position gives (12,2,0).
        AssertClose(new Vector3(12, 2, 0), _cab.Transform.Position);
        AssertClose(new Vector3(1, 0, 0), _cab.Transform.Forward);
        AssertClose(new Vector3(2, 2, 2), _cab.Transform.LossyScale);
        AssertClose(new Vector3(12, 2, 0), _truck.Transform.TransformPoint(new Vector3(0, 1, 1)));
        AssertClose(new Vector3(0, 1, 1), _truck.Transform.InverseTransformPoint(new Vector3(12, 2, 0)));
        AssertClose(new Vector3(1, 0, 0), _truck.Transform.TransformDirection(Vector3.UnitZ));
        AssertClose(Vector3.UnitZ, _truck.Transform.InverseTransformDirection(new Vector3(1, 0, 0)));
    }

    [Fact]
    public void MovingOrTurningTheParentMovesTheChildWithIt()
    {
        _truck.Transform.Position = new Vector3(0, 0, 5);
        AssertClose(new Vector3(2, 2, 5), _cab.Transform.Position);

        _truck.Transform.Rotation = Quaternion.Identity;
        // With the turn gone only scale and position remain: (0,2,2) + (0,0,5) = (0,2,7).
        AssertClose(new Vector3(0, 2, 7), _cab.Transform.Position);
        AssertClose(Vector3.UnitZ, _cab.Transform.Forward);
    }

    [Fact]
    public void SettingAChildWorldPoseStoresTheMatchingLocalPose()
    {
        _cab.Transform.Position = new Vector3(10, 0, -4);
        _cab.Transform.Rotation = MathConventions.Euler(0, 180, 0);

        // The offset from the truck is (0,0,-4); undoing its turn gives (4,0,0) and halving for
        // the scale gives (2,0,0).
        AssertClose(new Vector3(2, 0, 0), _cab.Transform.LocalPosition);
        // The truck already supplies 90 of the 180 degrees. The values are degrees, far larger
        // than the positions, so the tolerance is wider.
        AssertClose(new Vector3(0, 90, 0), _cab.Transform.LocalEulerAngles, 1e-3f);
        AssertClose(new Vector3(0, 0, -1), _cab.Transform.Forward);
    }

    [Fact]
    public void SettingPoseAndTurnAtOnceMatchesSettingThemOneAfterTheOther()
    {
        var other = new SceneObject("Other");
        // Shares the cab's parent, so that equal world poses must lead to equal local ones.
        other.Transform.SetParent(_truck.Transform, keepWorldPose: false);
        var grandchild = new SceneObject("Mirror");
        grandchild.Transform.SetParent(_cab.Transform, keepWorldPose: false);
        grandchild.Transform.LocalPosition = new Vector3(1, 0, 0);
        var position = new Vector3(3, 4, -5);
        var rotation = MathConventions.Euler(10, 200, -30);
        // Reading the pose and versions before the move means a stale value left in the grandchild
        // would show up below.
        Vector3 before = grandchild.Transform.Position;
        int version = _cab.Transform.Version, below = grandchild.Transform.Version;

        _cab.Transform.SetPositionAndRotation(position, rotation);
        other.Transform.Position = position;
        other.Transform.Rotation = rotation;

        AssertClose(position, _cab.Transform.Position);
        AssertClose(other.Transform.LocalPosition, _cab.Transform.LocalPosition);
        AssertClose(other.Transform.Forward, _cab.Transform.Forward);
        AssertClose(other.Transform.Up, _cab.Transform.Up);
        Assert.NotEqual(before, grandchild.Transform.Position);
        AssertClose(_cab.Transform.TransformPoint(new Vector3(1, 0, 0)), grandchild.Transform.Position);
        // Versions are only tested for being different; by how much they change is left open.
        Assert.NotEqual(version, _cab.Transform.Version);
        Assert.NotEqual(below, grandchild.Transform.Version);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseUnlessAskedToKeepTheLocalOne()
    {
        var trailer = new SceneObject("Trailer");
        trailer.Transform.Position = new Vector3(0, 0, -20);

        _cab.Transform.SetParent(trailer.Transform);
        // The world pose is unchanged, which leaves the cab with a local position of (12,2,20)
        // under the unturned, unscaled trailer.
        AssertClose(new Vector3(12, 2, 0), _cab.Transform.Position);
        AssertClose(new Vector3(1, 0, 0), _cab.Transform.Forward);
        AssertClose(new Vector3(2, 2, 2), _cab.Transform.LossyScale);

        _cab.Transform.SetParent(_truck.Transform, keepWorldPose: false);
        AssertClose(new Vector3(12, 2, 20), _cab.Transform.LocalPosition);
        // That local position now goes through the truck: scaled to (24,4,40), turned to
        // (40,4,-24), moved to (50,4,-24).
        AssertClose(new Vector3(50, 4, -24), _cab.Transform.Position);
    }

    [Fact]
    public void ChildrenAreListedInOrderFoundByNameOrPathAndLeaveWhenReparentedToTheRoot()
    {
        var door = new SceneObject("Door", null, _cab.Transform);
        var seat = new SceneObject("Seat", null, _cab.Transform);

        Assert.Equal(2, _cab.Transform.ChildCount);
        Assert.Same(seat.Transform, _cab.Transform.GetChild(1));
        Assert.Equal(1, seat.Transform.GetSiblingIndex());
        // The path starts below the object searched, so the truck's own name is not part of it.
        Assert.Same(door, _truck.FindChild("Cab/Door"));
        Assert.Null(_truck.FindChild("Cab/Bonnet"));

        door.Transform.SetParent(null);
        Assert.Null(door.Transform.Parent);
        Assert.Equal(1, _cab.Transform.ChildCount);
    }

    [Fact]
    public void ATransformCannotBePutUnderItsOwnChild()
    {
        // Either call would close a loop in the hierarchy: the first through a child, the second
        // with the object itself.
        Assert.Throws<InvalidOperationException>(() => _truck.Transform.SetParent(_cab.Transform));
        Assert.Throws<InvalidOperationException>(() => _truck.Transform.SetParent(_truck.Transform));
    }

    [Fact]
    public void TurningAboutOwnAxesAndAboutWorldAxesDifferOnceTheObjectIsTilted()
    {
        var own = new SceneObject("Own");
        own.Transform.EulerAngles = new Vector3(0, 0, 90);
        var world = new SceneObject("World");
        world.Transform.EulerAngles = new Vector3(0, 0, 90);

        // Turns about the object's own axis, whereas RotateWorld below leaves the earlier roll out
        // of account when choosing its axis.
        own.Transform.Rotate(new Vector3(0, 90, 0));
        world.Transform.RotateWorld(new Vector3(0, 90, 0));

        // Rolled onto its side, the object's own up is world left: turning about it pitches the nose.
        AssertClose(new Vector3(0, 1, 0), own.Transform.Forward);
        AssertClose(new Vector3(1, 0, 0), world.Transform.Forward);
    }

    [Fact]
    public void LookingAtAPointPointsForwardAtIt()
    {
        _truck.Transform.LookAt(new Vector3(10, 0, -10));

        AssertClose(new Vector3(0, 0, -1), _truck.Transform.Forward);
        // The truck now faces the other way, so the cab's scaled offset (0,2,2) becomes (0,2,-2)
        // and is added to (10,0,0).
        AssertClose(new Vector3(10, 2, -2), _cab.Transform.Position);
    }

    [Fact]
    public void TheVersionChangesWhenTheWorldPoseChangesThroughAParent()
    {
        int before = _cab.Transform.Version;

        // Nothing on the cab itself is set, so its version can change only by way of the parent.
        _truck.Transform.Position += Vector3.UnitY;

        Assert.NotEqual(before, _cab.Transform.Version);
    }

    /// <summary>
    /// Compares the distance between the two points, not each component, and it must be strictly
    /// below the tolerance.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, "expected " + expected + " but was " + actual);

    [Fact]
    public void TheLastSiblingIsMovedToTheEndOfItsParentsChildrenKeepingItsPose()
    {
        var parent = new SceneObject("Parent");
        var first = new SceneObject("First", null, parent.Transform);
        new SceneObject("Second", null, parent.Transform);
        new SceneObject("Third", null, parent.Transform);
        first.Transform.LocalPosition = new Vector3(1f, 2f, 3f);

        first.Transform.SetAsLastSibling();

        Assert.Equal(new[] { "Second", "Third", "First" }, parent.Transform.Children.Select(c => c.Object.Name));
        // The parent has the default pose, so the world position equals the local one that was
        // set.
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Transform.Position);
        // Repeating the call on the child that is already last must leave it at index 2.
        first.Transform.SetAsLastSibling();
        Assert.Equal(2, first.Transform.GetSiblingIndex());
    }
}
