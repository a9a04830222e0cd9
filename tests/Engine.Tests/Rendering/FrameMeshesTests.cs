/*
 * Covers meshes handed to FrameMeshes.Draw for a single frame instead of being placed in the scene
 * as renderers. A test queues meshes with a matrix, a material and a layer, runs a frame on a
 * headless host, and looks at the items in the first camera's view. Draw has to come before the
 * frame that should show the mesh, since the queue is empty again afterwards.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class FrameMeshesTests : IDisposable
{
    private readonly OwnEngineState _engine = new();
    private readonly HeadlessHost _host = new();

    public FrameMeshesTests() => _host.Start();

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void A_mesh_drawn_for_one_frame_shows_in_that_frame_only_with_its_matrix_material_and_layer()
    {
        SceneManager.ActiveScene.CreateObject("Camera").AddComponent<Camera>();
        var mesh = Mesh.CreateQuad("copy");
        var material = new Material(Shader.Default) { Name = "rim" };
        // With System.Numerics the left factor applies first: the mesh is doubled in size, then
        // moved, so the offset stays (1, 0, 5) and isn't doubled.
        var placement = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(1f, 0f, 5f);

        FrameMeshes.Draw(mesh, placement, material, 3);
        _host.RunFrames(1, 0.1f);
        // Taken before the second frame runs, because LastFrameViews then shows that frame, whose
        // view must be empty.
        var item = Assert.Single(_host.LastFrameViews[0].Items);
        _host.RunFrames(1, 0.1f);

        Assert.Equal((RendererKind.Mesh, 3), (item.Kind, item.Layer));
        Assert.Same(mesh, item.Mesh);
        Assert.Same(material, item.Material);
        Assert.Equal(placement, item.World);
        Assert.Empty(_host.LastFrameViews[0].Items);
        Assert.Equal(0, FrameMeshes.Count);
    }

    /// <summary>
    /// The mask 1 &lt;&lt; 4 lets through layer 4 only, which drops the mesh on layer 5. The one at
    /// z = -50 has the right layer but lies behind the camera, which sees the mesh at z = 5.
    /// </summary>
    [Fact]
    public void A_camera_leaves_out_frame_meshes_off_its_layers_and_out_of_its_view()
    {
        var camera = SceneManager.ActiveScene.CreateObject("Camera").AddComponent<Camera>();
        camera.CullingMask = 1 << 4;
        var material = new Material(Shader.Default);

        FrameMeshes.Draw(Mesh.CreateQuad("filmed"), Matrix4x4.CreateTranslation(0f, 0f, 5f), material, 4);
        FrameMeshes.Draw(Mesh.CreateQuad("other layer"), Matrix4x4.CreateTranslation(0f, 0f, 5f), material, 5);
        FrameMeshes.Draw(Mesh.CreateQuad("behind"), Matrix4x4.CreateTranslation(0f, 0f, -50f), material, 4);
        _host.RunFrames(1, 0.1f);

        Assert.Equal(["filmed"], _host.LastFrameViews[0].Items.Select(i => i.Mesh!.Name));
    }

    [Fact]
    public void A_skinned_pose_baked_into_a_mesh_draws_where_the_pose_was()
    {
        SceneManager.ActiveScene.CreateObject("Camera").AddComponent<Camera>();
        var model = GltfModelReader.Read("Figure", Models.TestModel.TwoBones());
        var figure = model.Instantiate();
        var renderer = figure.GetComponentsInChildren<SkinnedMeshRenderer>().Single();
        figure.Transform.Find("Root/Bone1")!.LocalPosition = new Vector3(5, 0, 0);
        var posed = new Mesh("pose");
        renderer.BakeMesh(posed);
        figure.Transform.Find("Root/Bone1")!.LocalPosition = Vector3.Zero; // the copy keeps the old pose
        figure.SetActive(false);

        FrameMeshes.Draw(posed, Matrix4x4.CreateTranslation(0f, 0f, 5f), new Material(Shader.Default), 0);
        _host.RunFrames(1, 0.1f);

        var item = Assert.Single(_host.LastFrameViews[0].Items);
        // The vertex carries the bone's offset of 5 along x from the moment of baking. The 5 along
        // z from the draw matrix isn't in it, as the matrix travels beside the mesh and leaves its
        // vertices alone.
        Assert.Equal(new Vector3(5, 0, 0), item.Mesh!.Vertices[0]);
    }
}
