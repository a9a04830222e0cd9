/*
 * Checks a face's blinking and its textures on headless frames. Each test builds a face over a
 * mesh child with one shared material, steps the host, and reads the eye strip's scale and offset
 * from the face's own material, where an offset Z of 0 means open and 0.5 closed. The host must be
 * started before objects are made in the active scene, which the constructor sees to.
 */
using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;

namespace Client.Tests.Roles;

/// <summary>A face object with a renderer of a shared face material, blinking on real frames.</summary>
public sealed class FaceTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    private static readonly int _eyeTexST = Shader.PropertyToId("_EyeTex_ST");
    private readonly HeadlessHost _host = new();
    private readonly Material _shared = new(Shader.Default) { Name = "Face" };

    public FaceTests() => _host.Start();

    public void Dispose()
    {
        _host.Shutdown();
        _engine.Dispose();
    }

    [Fact]
    public void The_eyes_open_for_one_to_three_seconds_then_close_for_a_moment_on_the_strips_second_frame()
    {
        var face = MakeFace();
        // A scale of 0.5 in X shows one half of the strip, and the offset in Z picks which half.
        Assert.Equal(new Vector4(0.5f, 1f, 0f, 0f), face.material!.GetVector(_eyeTexST));
        // The shared material must stay untouched, or all faces using it would blink together.
        Assert.False(_shared.HasProperty(_eyeTexST));

        var opened = RunUntil(face, closed: true, out var closedAfter);
        var reopened = RunUntil(face, closed: false, out var openAgainAfter);

        Assert.True(opened && reopened);
        // The change is only seen at the end of a 0.05 s frame, so the upper bound lies one frame
        // above three seconds.
        Assert.InRange(closedAfter, 1f, 3.05f);
        Assert.InRange(openAgainAfter, 0.05f, 0.15f);
    }

    [Fact]
    public void Closed_eyes_never_blink_until_blink_is_called()
    {
        var face = MakeFace();
        face.CloseEyes();

        // 100 frames of 0.05 s make 5 s, longer than open eyes wait before a blink.
        _host.RunFrames(100, 0.05f);
        Assert.Equal(new Vector4(0.5f, 1f, 0.5f, 0f), face.material!.GetVector(_eyeTexST));

        face.Blink();
        Assert.Equal((Face.EyeStateEnum.Blink, 0f), (face.eyeState, face.material.GetVector(_eyeTexST).Z));
        Assert.True(RunUntil(face, closed: true, out _));
    }

    [Fact]
    public void The_mouth_and_eye_textures_go_to_the_faces_own_material()
    {
        var face = MakeFace();
        var mouth = new Texture2D(1, 1, [default]);
        var eye = new Texture2D(2, 1, [default, default]);

        face.SetTexture(mouth, eye);

        Assert.Same(mouth, face.material!.GetTexture(ShaderProperty.MouthTex));
        Assert.Same(eye, face.material.GetTexture(ShaderProperty.EyeTex));
        Assert.Null(_shared.GetTexture(ShaderProperty.EyeTex));
    }

    /// <summary>
    /// The renderer and its material are in place before the Face component is added, so the
    /// component can find them from the start.
    /// </summary>
    private Face MakeFace()
    {
        var root = SceneManager.ActiveScene.CreateObject("Face");
        var mesh = SceneManager.ActiveScene.CreateObject("Face/Mesh");
        mesh.AddComponent<SkinnedMeshRenderer>().SharedMaterial = _shared;
        return root.AddComponent<Face>();
    }

    /// <summary>Steps 0.05 s frames until the strip shows the closed (or open) frame; the seconds it took.</summary>
    private bool RunUntil(Face face, bool closed, out float seconds)
    {
        seconds = 0f;
        // Gives up after 100 frames, or 5 s. The frame that shows the wanted state is counted in
        // the seconds, and 0.5 has an exact float value, so plain equality works.
        for (var i = 0; i < 100; i++)
        {
            _host.Step(0.05f);
            seconds += 0.05f;
            if ((face.material!.GetVector(_eyeTexST).Z == 0.5f) == closed)
            {
                return true;
            }
        }

        return false;
    }
}
