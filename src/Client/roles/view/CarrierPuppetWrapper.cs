using System.Numerics;
using Assets.Scripts.Effect;
using Engine;
using Engine.Rendering;

#pragma warning disable IDE1006, CA1051 // The role subsystem's own field names.

namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// Any owner but a gunner or priest and its puppet: a curved line from the owner's left hand to
/// the puppet, redrawn every frame, the owner holding the link pose and facing the puppet, and the
/// own role's range ring.
/// </summary>
public sealed class CarrierPuppetWrapper : SharedRingPuppetWrapper<CarrierPuppetWrapper>
{
    /// <summary>The skill that holds the puppet.</summary>
    public const uint SkillId = 8650;

    /// <summary>The skill reported when the puppet is let go.</summary>
    public const uint ReleaseSkillId = 8660;

    /// <summary>The pose the owner holds while it keeps the link.</summary>
    public const string ActName = "10421";

    /// <summary>The glow on the owner while the link runs.</summary>
    public const uint EffectId = 15685;

    private const string HandPoint = "LeftHand";
    private const float LineDepth = 100f;
    private const float StartHandleLength = 2f;

    /// <summary>The link's two effects: the hand glow, then the line.</summary>
    public readonly uint[] ConnectionEffect = [400843, 15686];

    private readonly Bezier bezier = new();
    private EffectView? connection;
    private LineRenderer? lineRenderer;
    private Transform? hand;
    private int lastLayer = -1;

    public CarrierPuppetWrapper(EffectMediator? effectMediator)
        : base(effectMediator)
    {
    }

    /// <summary>The line effect's view, once added.</summary>
    public EffectView? Connection => connection;

    /// <summary>The line inside the line effect, once found.</summary>
    public LineRenderer? Line => lineRenderer;

    public override void Start()
    {
        isRunning = true;
        ShowRange();
        effectMediator?.AddEffect(owner, EffectId);
        effectMediator?.AddEffect(owner, ConnectionEffect[0]);
        connection = effectMediator?.AddEffect(owner, ConnectionEffect[1]);
        lineRenderer = null;
        lastLayer = -1;
        owner?.stateMachine.General(ActName, false, false, null);
        StartTick();
    }

    public override void Stop()
    {
        if (!isRunning)
        {
            return;
        }

        hand = null;
        puppet = null;
        StopTick();
        HideRange();
        isRunning = false;
        effectMediator?.RemoveEffect(owner, ConnectionEffect, true);
        effectMediator?.RemoveEffect(owner, EffectId, true);
        connection = null;
        lineRenderer = null;
        owner?.stateMachine.Any(false);
    }

    /// <summary>Every frame while running: the line from the hand to the puppet, the owner's pose and facing, the ring and the line's layer.</summary>
    public override void OnTick(float dt)
    {
        if (owner == null || puppet == null || connection == null || FindLine() is not { } line || FindHand() is not { } from)
        {
            return;
        }

        if (owner.stateMachine.IsStanding)
        {
            owner.stateMachine.General(ActName, false, false, null);
        }

        DrawCurve(line, from.Position);
        FacePuppetAndShowDistance();
        KeepLayer();
    }

    private LineRenderer? FindLine()
    {
        if (lineRenderer == null)
        {
            if (connection?.transform is not { } root || root.Owner.GetComponentInChildren<LineRenderer>(includeInactive: true) is not { } found)
            {
                return null;
            }

            found.PositionCount = SamplePoint;
            lineRenderer = found;
        }

        if (!lineRenderer.Enabled)
        {
            lineRenderer.Enabled = true;
        }

        return lineRenderer;
    }

    /// <summary>The owner's left hand, once its model stands (a role hidden for an effect need not wait).</summary>
    private Transform? FindHand()
    {
        if (hand == null && (owner!.Appearance.IsHiddenForEffect || !owner.model.IsHidden))
        {
            hand = owner.Model.GetMountPoint(HandPoint);
        }

        return hand;
    }

    private void DrawCurve(LineRenderer line, Vector3 handPosition)
    {
        var end = puppet!.Position;
        var endPoint = new Vector3(end.X, end.Y + (puppet.Height * 0.5f), 0f);
        var startHandle = new Vector3(owner!.Direction * StartHandleLength, 0f);
        bezier.Set(handPosition with { Z = 0f }, startHandle, Vector3.Zero, endPoint);
        for (var i = 1; i <= SamplePoint; i++)
        {
            line.SetPosition(i - 1, bezier.GetPoint(i / (float)SamplePoint) with { Z = LineDepth });
        }
    }

    private void KeepLayer()
    {
        var layer = owner!.Appearance.IsHideInGrass ? Config.LayerGrass : Config.LayerClose3D;
        if (layer != lastLayer && connection?.transform is { } root)
        {
            lastLayer = layer;
            TransformUtils.ChangeLayer(root, layer);
        }
    }
}
