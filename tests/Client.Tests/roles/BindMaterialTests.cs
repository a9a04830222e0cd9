/*
 * Checks that a monster's bind material is added to the renderer at its mount point, by the
 * synchronous and by the asynchronous call. The constructor writes the material into the world's
 * package and hangs a "Saddle" with the one material "Body" under the model. The tests then call
 * BoundMaterials and read the names back through Bound, stepping the world where a load has to
 * finish.
 */
using ContentBuilder;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Roles;

/// <summary>
/// The materials a monster binds to its model, from the sample Strider ("Saddle", "Mount/Strider"),
/// its material written into the package as a bundle: bound at once or once preloaded, and never twice.
/// </summary>
public sealed class BindMaterialTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly OwnClientState _client = new();

    private readonly RoleMapWorld _world = new();
    private readonly Transform _model = new SceneObject("StriderModel").Transform;
    private readonly MeshRenderer _saddle;

    public BindMaterialTests()
    {
        SingleBundle.WriteText(_world.Package, "Assets/Res/Material/Mount/Strider.mat", "{\"shader\": \"Custom/Toon\", \"properties\": {}}");
        // The name has to match the mount point in the Strider's data, because a model without
        // that object gets no material.
        var saddle = new SceneObject("Saddle");
        saddle.Transform.SetParent(_model, keepWorld: false);
        _saddle = saddle.AddComponent<MeshRenderer>();
        _saddle.SharedMaterials = [new Material(Shader.Default) { Name = "Body" }];
    }

    public void Dispose()
    {
        _world.Dispose();
        _client.Dispose();
        _engine.Dispose();
    }

    private MonsterData Strider => _world.RoleProxy.Manager.GetMonsterInfo(RoleTablesContent.Mount)!;

    private string[] Bound => [.. _saddle.SharedMaterials.Select(m => m.Name)];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_material_is_appended_once_however_often_it_is_bound(bool async)
    {
        for (var i = 0; i < 2; i++)
        {
            if (async)
            {
                BoundMaterials.AddBindMaterialAsync(_model, Strider);
                _world.StepUntil(() => Bound.Length == 2);
                // On the second pass Bound already has two names and the wait ends at once; these
                // steps give a wrong second append time to show.
                _world.Step(5);
            }
            else
            {
                BoundMaterials.AddBindMaterial(_model, Strider);
            }
        }

        // The bound name is lower case although the bundle's path is written "Strider".
        Assert.Equal(["Body", "strider"], Bound);
    }

    [Fact]
    public void The_asynchronous_binding_waits_for_the_load_and_skips_a_model_without_the_mount_point()
    {
        var bare = new SceneObject("Bare").Transform;

        BoundMaterials.AddBindMaterialAsync(_model, Strider);
        // Bound builds a new array at each reading, so this one keeps the names from before the
        // load.
        var beforeLoad = Bound;
        BoundMaterials.AddBindMaterialAsync(bare, Strider);
        _world.StepUntil(() => Bound.Length == 2);

        Assert.Equal(["Body"], beforeLoad);
        Assert.Empty(bare.Owner.GetComponentsInChildren<Renderer>(true));
    }
}
