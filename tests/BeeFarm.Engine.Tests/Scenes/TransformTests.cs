/*
 * Checks transform maths and hierarchy: rotated directions, points taken through a parent and
 * back, look-at, reparenting, and the root list and active state that follow from it. Rotations
 * are left-handed with y up and +z forward, and a local point reaches the world by scale, then
 * rotation, then translation. Poses are set directly on objects in an empty scene and read back
 * without stepping; only the destruction test needs a frame. Vectors and rotations are compared
 * with VectorAssert.Near, because float rotation is not exact.
 */
using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// Rows with two angles pin the order of the turns. For (0, 90, 90), roll takes +x up and yaw
    /// leaves it there; with yaw first, +x would go to -z, which a roll about z does not move.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> RotatedDirections => new()
    {
        // Euler angles, local direction, world direction. Left-handed, y up, +z forward.
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },     // a +90 turn about y takes forward to right
        { new(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        { new(0, 180, 0), Vector3.UnitX, -Vector3.UnitX },
        { new(90, 0, 0), Vector3.UnitZ, Axes.Down },    // pitch down: forward points at the ground
        { new(0, 0, 90), Vector3.UnitX, Axes.Up },     // roll
        { new(90, 90, 0), Vector3.UnitZ, Axes.Down },   // roll, then pitch, then yaw
        { new(0, 90, 90), Vector3.UnitX, Axes.Up },
        { new(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },   // roll takes x up, then pitch tips up to forward
    };

    [Theory]
    [MemberData(nameof(RotatedDirections))]
    public void Euler_rotations_turn_directions_left_handed(Vector3 euler, Vector3 local, Vector3 world)
    {
        using var host = TestScene.Empty();
        SceneObject o = host.Scene.CreateObject("o");
        o.Transform.EulerAngles = euler;
        VectorAssert.Near(world, o.Transform.TransformDirection(local));
        // Compares rotations, not angles, because several Euler triples describe one rotation. At
        // a pitch of 90 degrees, yaw and roll turn about the same axis, so the angles read back
        // may differ from those set.
        VectorAssert.Near(Mathx.Euler(euler), Mathx.Euler(o.Transform.EulerAngles));
    }

    /// <summary>
    /// In the second row, (0, 0, 2) turned by 90 degrees about y is (2, 0, 0), and adding (0, 0, 5)
    /// gives (2, 0, 5). In the third, (1, 0, 0) doubled and moved by (1, 1, 1) gives (3, 1, 1).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> ParentedPoints => new()
    {
        // parent position, parent euler, parent scale, child local position -> expected world position below
        { new(10, 0, 0), Vector3.Zero, Vector3.One, new(1, 2, 3) },
        { new(0, 0, 5), new(0, 90, 0), Vector3.One, new(0, 0, 2) },
        { new(1, 1, 1), new(0, 0, 0), new(2, 2, 2), new(1, 0, 0) },
        { new(-3, 2, 4), new(30, 45, 10), new(1, 3, 0.5f), new(0.5f, -1, 2) },
    };

    [Theory]
    [MemberData(nameof(ParentedPoints))]
    public void Points_go_to_world_and_back_through_a_parent(Vector3 pos, Vector3 euler, Vector3 scale, Vector3 local)
    {
        using var host = TestScene.Empty();
        SceneObject parent = host.Scene.CreateObject("p");
        parent.Transform.Position = pos;
        parent.Transform.EulerAngles = euler;
        parent.Transform.LocalScale = scale;
        SceneObject child = host.Scene.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = local;

        // Worked out apart from the transform code. Scale must come before rotation: the last row
        // scales each axis differently, so the other order gives another point.
        Vector3 expected = pos + Vector3.Transform(local * scale, Mathx.Euler(euler));
        VectorAssert.Near(expected, child.Transform.Position);
        VectorAssert.Near(expected, parent.Transform.TransformPoint(local));
        // The way back needs a scale that is not zero on any axis, which holds for the rows above.
        VectorAssert.Near(local, parent.Transform.InverseTransformPoint(expected));
        // The child has no rotation of its own, so its world rotation is its parent's.
        VectorAssert.Near(Mathx.Euler(euler), child.Transform.Rotation);

        // Setting a world position has to solve for the local one through the parent's scale and
        // rotation; reading it back shows the two directions agree.
        child.Transform.Position = new Vector3(7, 8, 9);
        VectorAssert.Near(new Vector3(7, 8, 9), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values()
    {
        using var host = TestScene.Empty();
        SceneObject a = host.Scene.CreateObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.EulerAngles = new Vector3(0, 90, 0);
        SceneObject kept = host.Scene.CreateObject("kept");
        kept.Transform.Position = new Vector3(5, 0, 3);
        SceneObject local = host.Scene.CreateObject("local");
        local.Transform.LocalPosition = new Vector3(0, 0, 3);

        // The world offset from a is (0, 0, 3). Undoing a's turn of 90 degrees about y makes that
        // (-3, 0, 0) in local terms, while the world position stays.
        kept.Transform.SetParent(a.Transform, worldPositionStays: true);
        // Here the local (0, 0, 3) is kept and read in a's frame: turned it is (3, 0, 0), so the
        // object jumps to (8, 0, 0).
        local.Transform.SetParent(a.Transform, worldPositionStays: false);

        VectorAssert.Near(new Vector3(5, 0, 3), kept.Transform.Position);
        VectorAssert.Near(new Vector3(-3, 0, 0), kept.Transform.LocalPosition);
        VectorAssert.Near(new Vector3(8, 0, 0), local.Transform.Position);
        Assert.Same(a.Transform, kept.Transform.Parent);
        Assert.Equal(2, a.Transform.ChildCount);

        // Moving the parent moves the children with it.
        a.Transform.Position = new Vector3(0, 1, 0);
        VectorAssert.Near(new Vector3(3, 1, 0), local.Transform.Position);

        // Without the second argument the world pose is kept, so the object stays at (0, 1, 3),
        // where the move of its parent had taken it.
        kept.Transform.SetParent(null);
        VectorAssert.Near(new Vector3(0, 1, 3), kept.Transform.Position);
        // The object called local is still a child of a, so this would close a loop in the
        // hierarchy. It must be refused, since a walk up the parents would never end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(local.Transform));
    }

    [Fact]
    public void Directions_and_look_at_follow_the_rotation()
    {
        using var host = TestScene.Empty();
        SceneObject o = host.Scene.CreateObject("o");
        o.Transform.Position = new Vector3(1, 0, 1);
        // The target lies straight behind, so looking at it is a half turn about y: forward and
        // right both flip, and up stays.
        o.Transform.LookAt(new Vector3(1, 0, -4));
        VectorAssert.Near(-Vector3.UnitZ, o.Transform.Forward);
        VectorAssert.Near(-Vector3.UnitX, o.Transform.Right);
        VectorAssert.Near(Axes.Up, o.Transform.Up);

        // Rotate adds to the present rotation. 180 and 90 degrees make 270, which points forward
        // along -x.
        o.Transform.Rotate(new Vector3(0, 90, 0));
        VectorAssert.Near(-Vector3.UnitX, o.Transform.Forward);
    }

    // A jar made at the root, carried in a bag and destroyed there was once kept in the scene's roots for good: every
    // sold jar stayed in memory.
    [Fact]
    public void The_roots_follow_reparenting_so_a_destroyed_object_that_was_once_a_root_is_let_go()
    {
        using var host = TestScene.Empty();
        SceneObject bag = host.Scene.CreateObject("bag");
        SceneObject jar = host.Scene.CreateObject("jar");
        Assert.Contains(jar, host.Scene.RootObjects);

        jar.Transform.SetParent(bag.Transform);
        Assert.DoesNotContain(jar, host.Scene.RootObjects);

        jar.Transform.SetParent(null);
        Assert.Contains(jar, host.Scene.RootObjects);
        // Going back to the root must list the jar once, not add a second entry.
        Assert.Single(host.Scene.RootObjects, o => o == jar);

        // The jar is destroyed as a child, not as a root, so only the earlier reparenting can have
        // taken it off the root list.
        jar.Transform.SetParent(bag.Transform);
        host.Scene.Destroy(jar);
        // Destruction takes effect at the end of a frame, so the lists are checked after a step.
        host.Step();
        Assert.DoesNotContain(jar, host.Scene.RootObjects);
        Assert.DoesNotContain(jar, host.Scene.Objects);
        Assert.Equal(new[] { bag }, host.Scene.RootObjects);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_deactivates()
    {
        using var host = TestScene.Empty();
        SceneObject parent = host.Scene.CreateObject("p");
        parent.SetActive(false);
        SceneObject child = host.Scene.CreateObject("c");
        Assert.True(child.ActiveInHierarchy);
        // Nothing calls SetActive on the child, so the change of parent must itself work out the
        // active state again. The child's own flag is left alone.
        child.Transform.SetParent(parent.Transform);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }
}
