#pragma warning disable IDE1006 // The members keep the program's own names, which the scripts use.
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Makes a flat surface (its object's up axis is the surface normal) reflect what an orthographic
/// camera sees: each time a camera is about to draw the surface, a private reflection camera films
/// the scene once more, mirrored about the surface's plane and cut off below it, into a render
/// texture that the surface's material shows as "_ReflectionTex". The reflection camera films every
/// layer but the surface's own, so the surface never reads the picture being made.
/// </summary>
public sealed class Mirror : Component, IBeforeRender
{
    /// <summary>The material property the surface's shader blends the reflection from.</summary>
    public const string ReflectionTexture = "_ReflectionTex";

    public Camera? reflectionCamera;
    public RenderTexture? reflectionRT;
    public Material? reflectionMaterial;
    public Matrix4x4 reflectionMatrix;
    public bool isReflectionCameraRendering;

    protected override void OnCreated()
    {
        reflectionMatrix = default;
        // Desktop players (Linux included) take the large picture, asking for four samples per pixel.
        reflectionRT = Platform.IsDesktopPlayer
            ? new RenderTexture(1024, 1024, 16, ModelViewStage.DesktopAntiAliasing)
            : new RenderTexture(512, 512, 16);
        TakeMaterial();
        CreateReflectionCamera();
    }

    /// <summary>Makes the reflection camera again (an earlier one is destroyed): orthographic, clearing to clear black, one sample per pixel, drawing only when told.</summary>
    public void CreateReflectionCamera()
    {
        if (reflectionCamera != null && reflectionCamera.IsAlive)
        {
            SceneObject.Destroy(reflectionCamera.Owner);
        }

        var camera = new SceneObject("Reflection Camera").AddComponent<Camera>();
        camera.TargetTexture = reflectionRT;
        camera.Orthographic = true;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.AllowMSAA = false;
        camera.CullingMask = ~(1 << Owner.Layer);
        camera.Enabled = false;
        reflectionCamera = camera;
    }

    /// <summary>Makes the reflection camera again for a model view's camera (which it does not read).</summary>
    public void CopyCameraProperty(Camera camera) => CreateReflectionCamera();

    /// <summary>
    /// The reflection about the plane through <paramref name="point"/> with unit normal
    /// <paramref name="normal"/>, kept in <see cref="reflectionMatrix"/>; written for row vectors (a
    /// point times the matrix), so its translation 2 (n · p) n is in the fourth row.
    /// </summary>
    public Matrix4x4 CalculateReflectMatrix(Vector3 normal, Vector3 point)
    {
        var (x, y, z) = (normal.X, normal.Y, normal.Z);
        var d = 2f * Vector3.Dot(normal, point);
        reflectionMatrix = new Matrix4x4(
            1f - (2f * x * x), -2f * x * y, -2f * x * z, 0f,
            -2f * x * y, 1f - (2f * y * y), -2f * y * z, 0f,
            -2f * x * z, -2f * y * z, 1f - (2f * z * z), 0f,
            d * x, d * y, d * z, 1f);
        return reflectionMatrix;
    }

    /// <summary>Films the reflection for <paramref name="camera"/>, unless the reflection camera's own drawing asked.</summary>
    public void OnBeforeRender(Camera camera)
    {
        if (isReflectionCameraRendering || reflectionCamera == null || !reflectionCamera.IsAlive)
        {
            return;
        }

        isReflectionCameraRendering = true;
        try
        {
            FilmReflection(camera);
        }
        finally
        {
            isReflectionCameraRendering = false;
        }
    }

    protected override void OnDestroyed()
    {
        reflectionRT?.Release();
        if (reflectionCamera != null && reflectionCamera.IsAlive)
        {
            SceneObject.Destroy(reflectionCamera.Owner);
        }
    }

    private void FilmReflection(Camera camera)
    {
        var reflection = reflectionCamera!;
        reflection.OrthographicSize = camera.OrthographicSize;
        // The picture is laid over the surface at each fragment's place in the view, so it keeps the view's shape.
        reflection.Aspect = camera.Aspect;
        var normal = Vector3.Normalize(Transform.Up);
        var point = Transform.Position;
        reflection.WorldToCameraMatrix = CalculateReflectMatrix(normal, point) * camera.WorldToCameraMatrix;
        Matrix4x4.Invert(reflection.WorldToCameraMatrix, out var cameraToWorld);
        var plane = Vector4.Transform(new Vector4(normal, -Vector3.Dot(normal, point)), Matrix4x4.Transpose(cameraToWorld));
        reflection.ResetProjectionMatrix();
        reflection.ProjectionMatrix = reflection.CalculateObliqueMatrix(plane);
        var inverted = Camera.InvertCulling;
        Camera.InvertCulling = !inverted;
        try
        {
            reflection.Render();
        }
        finally
        {
            Camera.InvertCulling = inverted;
        }

        TakeMaterial();
        reflectionMaterial?.SetRenderTexture(ReflectionTexture, reflectionRT);
    }

    /// <summary>The surface renderer's shared material, taken once it exists, showing the reflection.</summary>
    private void TakeMaterial()
    {
        if (reflectionMaterial == null && Owner.GetComponent<Renderer>()?.SharedMaterial is { } material)
        {
            reflectionMaterial = material;
            material.SetRenderTexture(ReflectionTexture, reflectionRT);
        }
    }
}
