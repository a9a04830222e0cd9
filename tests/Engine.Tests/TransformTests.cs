/*
 * Pins down the geometry and hierarchy rules of the engine's transforms: the order of Euler
 * angles, how scale, rotation and position combine from parent to child, what reparenting keeps,
 * and how children are found and ordered. Each test builds a few scene objects in the active scene
 * that EngineTest sets up, changes local or world values, and compares the outcome with numbers
 * worked out by hand. Vectors and rotations go through VectorAssert because the results carry
 * rounding errors.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class TransformTests : EngineTest
{
    [Fact]
    public void Euler_angles_apply_z_then_x_then_y_left_handed_y_up_z_forward()
    {
        var t = new SceneObject("T").Transform;

        t.LocalEulerAngles = new Vector3(0, 90, 0);
        VectorAssert.Near(Vector3.UnitX, t.Forward); // yaw right turns forward to +x

        t.LocalEulerAngles = new Vector3(90, 0, 0);
        VectorAssert.Near(-Vector3.UnitY, t.Forward); // pitch down

        // z, then x, then y: the x axis is first untouched by the pitch, then turned by the yaw.
        t.LocalEulerAngles = new Vector3(90, 90, 0);
        VectorAssert.Near(-Vector3.UnitY, t.Forward);
        VectorAssert.Near(-Vector3.UnitZ, t.Right);

        // A roll of 90 degrees lifts the right axis from +x to +y.
        t.LocalEulerAngles = new Vector3(0, 0, 90);
        VectorAssert.Near(Vector3.UnitY, t.Right);
    }

    [Fact]
    public void A_kept_world_matrix_follows_every_change_above_it()
    {
        var root = new SceneObject("Root").Transform;
        var middle = new SceneObject("Middle").Transform;
        var leaf = new SceneObject("Leaf").Transform;
        middle.SetParent(root, keepWorld: false);
        leaf.SetParent(middle, keepWorld: false);
        leaf.LocalPosition = new Vector3(1, 0, 0);
        // Reading the position here makes the leaf work out its world placement before anything
        // above it changes, so a stale kept matrix would show in the later checks.
        VectorAssert.Near(new Vector3(1, 0, 0), leaf.Position);

        root.LocalPosition = new Vector3(0, 5, 0);
        VectorAssert.Near(new Vector3(1, 5, 0), leaf.Position);
        // The middle object sits at the root's origin, so its scale doubles only the leaf's
        // offset, from 1 to 2, and leaves the height of 5 alone.
        middle.LocalScale = new Vector3(2, 2, 2);
        VectorAssert.Near(new Vector3(2, 5, 0), leaf.Position);
        // A yaw of 90 degrees takes +x to -z, so the offset (2, 0, 0) becomes (0, 0, -2) below the
        // root at (0, 5, 0).
        root.LocalEulerAngles = new Vector3(0, 90, 0);
        VectorAssert.Near(new Vector3(0, 5, -2), leaf.Position);

        var other = new SceneObject("Other").Transform;
        other.LocalPosition = new Vector3(0, 0, 10);
        // The middle object keeps its local scale of 2 but loses the old root's yaw and height, so
        // the leaf lands at (2, 0, 0) plus (0, 0, 10).
        middle.SetParent(other, keepWorld: false);
        VectorAssert.Near(new Vector3(2, 0, 10), leaf.Position);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 181, 5)]
    [InlineData(45, 0, 270)]
    [InlineData(90, 30, 0)]
    public void Euler_angles_read_back_as_the_same_rotation_in_0_to_360(float x, float y, float z)
    {
        var t = new SceneObject("T").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var read = t.LocalEulerAngles;
        Assert.InRange(read.X, 0f, 360f);
        Assert.InRange(read.Y, 0f, 360f);
        Assert.InRange(read.Z, 0f, 360f);
        // The rotations are compared, not the angles, because different angles can describe one
        // rotation; at a pitch of 90 degrees yaw and roll turn about the same axis.
        VectorAssert.Near(Euler.ToQuaternion(new Vector3(x, y, z)), Euler.ToQuaternion(read));
    }

    [Fact]
    public void World_placement_composes_scale_rotation_and_position_down_the_chain()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child").Transform;
        child.SetParent(parent, keepWorld: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale comes first, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), the yaw
        // turns it to (2, 0, 0), and the parent's position makes it (12, 0, 0).
        VectorAssert.Near(new Vector3(12, 0, 0), child.Position);
        VectorAssert.Near(new Vector3(2, 2, 2), child.LossyScale);
        VectorAssert.Near(Vector3.UnitX, child.Forward);
        VectorAssert.Near(child.Position, Vector3.Transform(Vector3.Zero, child.LocalToWorldMatrix));
        // The local point is (0, 1, 0); the parent's scale makes it 2 high, and the yaw leaves the
        // y axis alone.
        VectorAssert.Near(new Vector3(12, 2, 0), child.TransformPoint(new Vector3(0, 0.5f, 0) * 2f));
        // Going back, (14, 0, 0) less the parent's position is (4, 0, 0), unturned (0, 0, 4),
        // halved (0, 0, 2), and less the child's own offset (0, 0, 1).
        VectorAssert.Near(new Vector3(0, 0, 1), child.InverseTransformPoint(new Vector3(14, 0, 0)));
        // Matrix equality is exact, so the product is rounded before it is compared with the
        // identity.
        Assert.True(Matrix4x4.Identity.Equals(Round(child.LocalToWorldMatrix * child.WorldToLocalMatrix)));

        child.Position = new Vector3(10, 4, 0);
        // The world offset from the parent is (0, 4, 0), which the parent's scale halves to a
        // local 2.
        VectorAssert.Near(new Vector3(0, 2, 0), child.LocalPosition);

        child.Rotation = Quaternion.Identity;
        VectorAssert.Near(Vector3.UnitZ, child.Forward);
        // Cancelling the parent's yaw of 90 takes a local yaw of -90, which reads back as 270.
        VectorAssert.Near(new Vector3(0, 270, 0), child.LocalEulerAngles);
    }

    [Fact]
    public void Reparenting_keeps_world_or_local_placement()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(5, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 1, 1);

        var kept = new SceneObject("Kept").Transform;
        kept.LocalPosition = new Vector3(1, 2, 3);
        // By default the world placement is kept, so the local values must absorb the parent's
        // offset, roll and scale.
        kept.SetParent(parent);
        VectorAssert.Near(new Vector3(1, 2, 3), kept.Position);
        VectorAssert.Near(Vector3.UnitZ, kept.Forward);
        VectorAssert.Near(Vector3.UnitX, kept.Right);

        var local = new SceneObject("Local").Transform;
        local.LocalPosition = new Vector3(1, 0, 0);
        local.SetParent(parent, keepWorld: false);
        VectorAssert.Near(new Vector3(1, 0, 0), local.LocalPosition);
        // The unchanged local (1, 0, 0) is stretched to (2, 0, 0), rolled to (0, 2, 0) and moved
        // by (5, 0, 0).
        VectorAssert.Near(new Vector3(5, 2, 0), local.Position);

        // Without a parent, local and world placement are the same, and the object joins the
        // scene's roots.
        kept.SetParent(null);
        Assert.Null(kept.Parent);
        VectorAssert.Near(new Vector3(1, 2, 3), kept.LocalPosition);
        Assert.Contains(kept.Owner, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        b.SetParent(a);
        // Either call would close a loop in the parent chain, so both must be refused.
        Assert.Throws<ArgumentException>(() => a.SetParent(b));
        Assert.Throws<ArgumentException>(() => a.SetParent(a));
    }

    [Fact]
    public void Children_are_found_by_index_name_and_relative_path_including_inactive_ones()
    {
        var scene = SceneManager.ActiveScene;
        // The path creates the whole chain of objects, one for each name, which the lookups below
        // rely on.
        var close2D = scene.CreateObject("Camera/Animator/Close/Close2D");
        var camera = SceneObject.Find("Camera")!.Transform;
        // Switching off a link in the middle shows that lookup, counting and listing do not skip
        // inactive objects.
        camera.Find("Animator")!.Owner.SetActive(false);

        Assert.Same(close2D.Transform, camera.Find("Animator/Close/Close2D"));
        Assert.Null(camera.Find("Animator/Missing"));
        Assert.Equal(1, camera.ChildCount);
        Assert.Equal("Animator", camera.GetChild(0).Owner.Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.GetChild(1));
        Assert.Equal(["Animator", "Close", "Close2D"], camera.Descendants.Select(t => t.Owner.Name));
        Assert.Equal("Camera/Animator/Close/Close2D", close2D.GetPath());
        Assert.Same(camera, close2D.Transform.Root);
    }

    [Fact]
    public void Sibling_order_can_be_read_and_changed()
    {
        var ui = SceneManager.ActiveScene.CreateObject("UI").Transform;
        foreach (var name in new[] { "Bottom", "Middle", "Top" })
        {
            new SceneObject(name).Transform.SetParent(ui);
        }

        var top = ui.Find("Top")!;
        Assert.Equal(2, top.SiblingIndex);
        top.SetAsFirstSibling();
        Assert.Equal(["Top", "Bottom", "Middle"], ui.Children.Select(t => t.Owner.Name));
        top.SetAsLastSibling();
        // The order before this is Bottom, Middle, Top, so moving Middle to index 0 pushes Bottom
        // to 1.
        ui.Find("Middle")!.SiblingIndex = 0;
        Assert.Equal(["Middle", "Bottom", "Top"], ui.Children.Select(t => t.Owner.Name));

        var other = new SceneObject("Other").Transform;
        // An object without a parent has the scene's other roots as its siblings.
        other.SetAsFirstSibling();
        Assert.Equal("Other", SceneManager.ActiveScene.RootObjects[0].Name);
    }

    [Fact]
    public void Rotate_and_look_at()
    {
        var t = new SceneObject("T").Transform;
        t.LookAt(new Vector3(0, 0, -5));
        VectorAssert.Near(-Vector3.UnitZ, t.Forward);
        VectorAssert.Near(Vector3.UnitY, t.Up);

        t.Rotation = Quaternion.Identity;
        t.Rotate(new Vector3(0, 90, 0));      // face +x
        // A tilt about the object's own z axis would leave its forward at +x, so reaching +y
        // proves the world axis was used.
        t.Rotate(new Vector3(0, 0, 90), worldSpace: true); // then tilt about the world z axis
        VectorAssert.Near(Vector3.UnitY, t.Forward);
    }

    private static Matrix4x4 Round(Matrix4x4 m) => new(
        R(m.M11), R(m.M12), R(m.M13), R(m.M14),
        R(m.M21), R(m.M22), R(m.M23), R(m.M24),
        R(m.M31), R(m.M32), R(m.M33), R(m.M34),
        R(m.M41), R(m.M42), R(m.M43), R(m.M44));

    /// <summary>
    /// Adding zero turns a negative zero left by rounding into a plain zero.
    /// </summary>
    private static float R(float v) => MathF.Round(v, 4) + 0f;
}
