using System.Numerics;
using Assets.Scripts.Effect.Data;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Particles;

namespace Assets.Scripts.Effect;

/// <summary>
/// The parts of an effect copy that a scale rule resizes, each with its own scale as base, and the
/// factor applied last: every particle system that does not take its scale from its parents (the
/// first always), or without particle systems the view's first child.
/// </summary>
internal sealed class EffectScaleRule
{
    /// <summary>How far the factor must move on an axis before the parts are resized again.</summary>
    private const float RescaleThreshold = 0.1f;

    private readonly List<(Transform Transform, Vector3 BaseScale)?> _parts = [];
    private Vector3 _lastScale = Vector3.One;

    public void Record(SceneObject copy, Transform view)
    {
        _parts.Clear();
        var systems = copy.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        for (var i = 0; i < systems.Length; i++)
        {
            var part = systems[i].Transform;
            _parts.Add(i == 0 || systems[i].ScalingMode != ParticleScalingMode.Hierarchy ? (part, part.LocalScale) : null);
        }

        if (systems.Length == 0 && view.ChildCount > 0)
        {
            var first = view.GetChild(0);
            _parts.Add((first, first.LocalScale));
        }
    }

    /// <summary>Resizes the parts by the owner's size against the design sizes (or the row's factor), when the factor moved enough.</summary>
    public void Apply(EffectData.ScaleClass? rule, Role? owner)
    {
        if (rule == null || rule.type is EffectData.ScaleEnum.None or EffectData.ScaleEnum.Skill || owner == null || _parts.Count == 0)
        {
            return;
        }

        var factor = Factor(rule, owner);
        var moved = Vector3.Abs(factor - _lastScale);
        if (moved.X <= RescaleThreshold && moved.Y <= RescaleThreshold && moved.Z <= RescaleThreshold)
        {
            return;
        }

        _lastScale = factor;
        foreach (var entry in _parts)
        {
            if (entry is { } part && part.Transform.Owner.IsAlive)
            {
                part.Transform.LocalScale = part.BaseScale * factor;
            }
        }
    }

    private static Vector3 Factor(EffectData.ScaleClass rule, Role owner)
    {
        var width = owner.ShadowSize.X / Config.ShadowDesignWidth;
        var height = owner.Height / Config.CharacterDesignHeight;
        return rule.type switch
        {
            EffectData.ScaleEnum.Width => new Vector3(width),
            EffectData.ScaleEnum.Height => new Vector3(height),
            EffectData.ScaleEnum.Bigger => new Vector3(MathF.Max(width, height)),
            EffectData.ScaleEnum.Smaller => new Vector3(MathF.Min(width, height)),
            EffectData.ScaleEnum.Config => rule.value,
            _ => Vector3.One,
        };
    }
}
