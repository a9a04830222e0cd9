using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The face keeps the field names the role model uses.

/// <summary>
/// Blinks the eyes of a face: the eye texture is a strip of two frames (open, closed) and the face
/// material's "_EyeTex_ST" picks one, tiling 0.5 across the strip. Open for 1–3 s, closed for
/// 0.05–0.1 s, drawn at random each time, until the eyes are closed for good; <see cref="Blink"/>
/// starts the cycle again. The material is the face renderer's own copy, so faces blink apart.
/// </summary>
public sealed class Face : Component
{
    public const int FrameCount = 2;
    public const float ImageWidth = 0.5f;

    public static readonly Vector2 ClosedTime = new(0.05f, 0.1f);
    public static readonly Vector2 OpenTime = new(1f, 3f);

    private static readonly int _eyeTexST = Shader.PropertyToId("_EyeTex_ST");

    public Material? material;
    public EyeStateEnum eyeState;
    public int frameIndex;
    public bool isOpen = true;
    public float elapse;
    public float total;
    public Vector4 Offset = new(1f, 1f, 0f, 0f);
    public Texture2D? mouthTex;
    public Texture2D? eyeTex;

    public enum EyeStateEnum
    {
        None = 0,
        Blink = 1,
        Closed = 2,
    }

    /// <summary>Closed shows the closed frame and stops blinking; any other state blinks, starting open.</summary>
    public void UpdateEyeState(EyeStateEnum state)
    {
        eyeState = state;
        if (material == null)
        {
            return;
        }

        if (state == EyeStateEnum.Closed)
        {
            frameIndex = 1;
        }
        else
        {
            eyeState = EyeStateEnum.Blink;
            isOpen = true;
            frameIndex = 0;
            elapse = 0f;
            total = SharedRandom.Range(OpenTime.X, OpenTime.Y);
        }

        ShowFrame();
    }

    public void Blink() => UpdateEyeState(EyeStateEnum.Blink);

    public void CloseEyes()
    {
        eyeState = EyeStateEnum.Closed;
        frameIndex = 1;
        ShowFrame();
    }

    /// <summary>Keeps the mouth and eye textures and, with a material, sets "_MouthTex" and "_EyeTex".</summary>
    public void SetTexture(Texture2D? mouth, Texture2D? eye)
    {
        mouthTex = mouth;
        eyeTex = eye;
        if (material != null)
        {
            material.SetTexture(ShaderProperty.MouthTex, mouth);
            material.SetTexture(ShaderProperty.EyeTex, eye);
        }
    }

    protected override void OnCreated()
    {
        material = Owner.GetComponentInChildren<Renderer>(includeInactive: true)?.Material;
        Offset.X = ImageWidth;
        UpdateEyeState(eyeState);
        if (mouthTex != null)
        {
            SetTexture(mouthTex, eyeTex);
        }
    }

    protected override void OnUpdate()
    {
        if (eyeState == EyeStateEnum.Closed || material == null)
        {
            return;
        }

        elapse += GameTime.DeltaTime;
        if (elapse <= total)
        {
            return;
        }

        elapse = 0f;
        isOpen = !isOpen;
        var range = isOpen ? OpenTime : ClosedTime;
        total = SharedRandom.Range(range.X, range.Y);
        frameIndex = 1 - frameIndex;
        ShowFrame();
    }

    private void ShowFrame() => material?.SetVector(_eyeTexST, new Vector4(Offset.X, Offset.Y, frameIndex * ImageWidth, Offset.W));
}
