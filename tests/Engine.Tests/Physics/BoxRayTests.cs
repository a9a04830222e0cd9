using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

/// <summary>
/// Rays along +z from z = −10 against box colliders: "Near" a unit box at z = 0 on layer 16,
/// "Far" a unit box at z = 5 on layer 0, "Wide" a box of size (4, 1, 1) turned 90° about z (so
/// tall in y) and moved to x = 10, on layer 16.
/// </summary>
public sealed class BoxRayTests : EngineTest
{
    private const int RoleLayer = 16;

    public BoxRayTests()
    {
        Box("Near", Vector3.Zero, Vector3.One, RoleLayer);
        Box("Far", new Vector3(0, 0, 5), Vector3.One, 0);
        var wide = Box("Wide", new Vector3(10, 0, 0), new Vector3(4, 1, 1), RoleLayer);
        wide.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    }

    public static TheoryData<float, float, int, float, string?> Casts => new()
    {
        // x, y of the ray, mask, max distance, the box hit (null: none)
        { 0f, 0f, Physics3D.AllLayers, 1000f, "Near" },
        { 0f, 0f, 1 << 0, 1000f, "Far" },
        { 0f, 0f, 0x10000, 1000f, "Near" },
        { 0f, 0f, 0x10000, 9f, null },
        { 0.49f, 0.49f, 0x10000, 1000f, "Near" },
        { 0.51f, 0f, 0x10000, 1000f, null },
        { 10f, 1.9f, 0x10000, 1000f, "Wide" },
        { 10.6f, 0f, 0x10000, 1000f, null },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void A_ray_answers_the_nearest_box_of_the_mask_within_the_distance(float x, float y, int mask, float maxDistance, string? expected)
    {
        var found = Physics3D.Raycast(new Ray(new Vector3(x, y, -10f), Vector3.UnitZ), out var hit, maxDistance, mask);

        Assert.Equal(expected, found ? hit.Transform.Owner.Name : null);
    }

    [Fact]
    public void The_hit_point_is_where_the_ray_enters_the_box()
    {
        Assert.True(Physics3D.Raycast(new Ray(new Vector3(0.2f, 0.1f, -10f), Vector3.UnitZ), out var hit, layerMask: 0x10000));

        VectorAssert.Near(new Vector3(0.2f, 0.1f, -0.5f), hit.Point, 1e-4f);
        Assert.Equal(9.5f, hit.Distance, 4);
    }

    [Fact]
    public void A_ray_starting_inside_a_box_hits_it_at_its_origin()
    {
        Assert.True(Physics3D.Raycast(new Ray(new Vector3(0f, 0f, 0.2f), -Vector3.UnitZ), out var hit, layerMask: 0x10000));

        Assert.Equal(0f, hit.Distance, 5);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit()
    {
        SceneObject.Find("Near")!.GetComponent<BoxCollider>()!.Enabled = false;
        SceneObject.Find("Far")!.SetActive(false);

        Assert.False(Physics3D.Raycast(new Ray(new Vector3(0f, 0f, -10f), Vector3.UnitZ), out _));
    }

    private static SceneObject Box(string name, Vector3 position, Vector3 size, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }
}
