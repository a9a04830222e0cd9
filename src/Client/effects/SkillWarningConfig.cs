using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Rendering;

#pragma warning disable IDE1006, CA1051 // The component keeps the field names the warning templates and the scripts use.

/// <summary>
/// The fill of a skill's warning area (the marked ground where a skill will land): a progress from
/// 0 to 1 slides the main or mask texture window, moves the mask's x offset, poses the first clip
/// of an animator among the children or scales the object. Each enable resets it to empty; the
/// warning effect and the scripts set the progress.
/// </summary>
public sealed class SkillWarningConfig : Component, IPrefabFields
{
    public FillTypeEnum FillType;
    public Vector2 EmptyTiling = Vector2.One;
    public Vector2 FullTiling = Vector2.One;
    public Vector2 EmptyOffset;
    public Vector2 FullOffset;

    /// <summary>Kept for the scripts; the component does not use it.</summary>
    public float FullScale = 1f;

    public Material? material;
    public Vector4 emptyST;
    public Vector4 fullST;
    public Animator? animator;
    public string? animationName;

    private bool _prepared;

    /// <summary>How the progress is shown.</summary>
    public enum FillTypeEnum
    {
        MainTexTilingOffset = 0,
        MaskTexTilingOffset = 1,
        MaskOffsetX = 2,
        Animation = 3,
        Scale = 4,
    }

    /// <summary>Fills the area to the progress (above 1 counts as 1; below 0 is not raised).</summary>
    public float Progress
    {
        set
        {
            Prepare();
            var p = MathF.Min(value, 1f);
            switch (FillType)
            {
                case FillTypeEnum.MainTexTilingOffset:
                    material?.SetVector(ShaderProperty.MainTexST, Vector4.Lerp(emptyST, fullST, p));
                    break;
                case FillTypeEnum.MaskTexTilingOffset:
                    material?.SetVector(ShaderProperty.CustomMaskST, Vector4.Lerp(emptyST, fullST, p));
                    break;
                case FillTypeEnum.MaskOffsetX:
                    SetMaskOffsetX(EmptyOffset.X + (p * (FullOffset.X - EmptyOffset.X)));
                    break;
                case FillTypeEnum.Animation when Owner.ActiveInHierarchy:
                    PlayAt(p);
                    break;
                case FillTypeEnum.Scale:
                    Transform.LocalScale = new Vector3(p, p, p);
                    break;
            }
        }
    }

    public void ReadPrefabFields(JsonElement fields)
    {
        FillType = (FillTypeEnum)(int)PrefabFields.Float(fields, nameof(FillType), (int)FillType);
        EmptyTiling = PrefabFields.Vector2(fields, nameof(EmptyTiling), EmptyTiling);
        FullTiling = PrefabFields.Vector2(fields, nameof(FullTiling), FullTiling);
        EmptyOffset = PrefabFields.Vector2(fields, nameof(EmptyOffset), EmptyOffset);
        FullOffset = PrefabFields.Vector2(fields, nameof(FullOffset), FullOffset);
        FullScale = PrefabFields.Float(fields, nameof(FullScale), FullScale);
    }

    /// <summary>Every enable shows the empty area.</summary>
    protected override void OnEnabled()
    {
        Prepare();
        switch (FillType)
        {
            case FillTypeEnum.MainTexTilingOffset:
                material?.SetVector(ShaderProperty.MainTexST, emptyST);
                break;
            case FillTypeEnum.MaskTexTilingOffset:
                material?.SetVector(ShaderProperty.CustomMaskST, emptyST);
                break;
            case FillTypeEnum.MaskOffsetX:
                SetMaskOffsetX(EmptyOffset.X);
                break;
            case FillTypeEnum.Animation:
                PlayAt(0f);
                break;
            case FillTypeEnum.Scale:
                Transform.LocalScale = Vector3.Zero;
                break;
        }
    }

    protected override void CopyTo(Component target)
    {
        base.CopyTo(target);
        var copy = (SkillWarningConfig)target;
        (copy.FillType, copy.EmptyTiling, copy.FullTiling, copy.EmptyOffset, copy.FullOffset, copy.FullScale) =
            (FillType, EmptyTiling, FullTiling, EmptyOffset, FullOffset, FullScale);
    }

    /// <summary>
    /// Once, on first use (the template's fields are read by then): the held animator and its first
    /// clip, or the renderer's own material and the empty and full texture windows.
    /// </summary>
    private void Prepare()
    {
        if (_prepared)
        {
            return;
        }

        _prepared = true;
        if (FillType == FillTypeEnum.Animation)
        {
            animator = Owner.GetComponentInChildren<Animator>(includeInactive: true);
            if (animator != null)
            {
                animator.Speed = 0f;
                animationName = animator.Controller?.AnimationClips is { Count: > 0 } clips ? clips[0].Name : null;
            }

            return;
        }

        material = Owner.GetComponent<Renderer>()?.Material;
        emptyST = new Vector4(EmptyTiling, EmptyOffset.X, EmptyOffset.Y);
        fullST = new Vector4(FullTiling, FullOffset.X, FullOffset.Y);
    }

    private void SetMaskOffsetX(float x)
    {
        if (material == null)
        {
            return;
        }

        var st = material.GetVector(ShaderProperty.CustomMaskST);
        material.SetVector(ShaderProperty.CustomMaskST, st with { Z = x });
    }

    private void PlayAt(float normalizedTime)
    {
        if (animator != null && animationName != null)
        {
            animator.Play(animationName, 0, normalizedTime);
        }
    }
}
