using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;

namespace App;

/// <summary>
/// A small square to the left of the effects scene's roles that hops for ever on one tween
/// sequence: up with an out-quad ease while it stretches, down with a bounce while it settles,
/// then a short rest.
/// </summary>
public static class EffectsBouncer
{
    public static readonly Vector3 Place = new(-2.8f, 0.2f, 0f);
    public static readonly Color Colour = new(0.85f, 0.85f, 0.78f);

    private const float Size = 0.4f;
    private const float Height = 1.2f;

    /// <summary>Makes the square under <paramref name="layer"/> and starts its sequence, whose target is the square's transform.</summary>
    public static Sequence Start(Transform layer)
    {
        var square = new SceneObject("Bouncer");
        var transform = square.Transform;
        transform.SetParent(layer, keepWorld: false);
        transform.LocalPosition = Place;
        transform.LocalScale = new Vector3(Size);
        square.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad("Bouncer");
        square.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Default) { Name = "Bouncer", Color = Colour };

        var sequence = Tweening.Sequence()
            .Append(transform.LocalMoveYTo(Place.Y + Height, 0.45f).SetEase(Ease.OutQuad))
            .Join(transform.ScaleYTo(Size * 1.3f, 0.45f).SetEase(Ease.OutSine))
            .Append(transform.LocalMoveYTo(Place.Y, 0.9f).SetEase(Ease.OutBounce))
            .Join(transform.ScaleYTo(Size, 0.9f).SetEase(Ease.OutElastic))
            .AppendInterval(0.3f);
        sequence.SetLoops(-1).SetTarget(transform);
        return sequence;
    }
}
