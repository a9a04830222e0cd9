#pragma warning disable IDE1006 // The members keep the names of the component's fields.
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>Flashes the distortion of its UI image for 0.3 s at random moments (a chance of 0.08 per frame while off), through the material's "_Enable".</summary>
public sealed class DistortionValue : Component
{
    public const float FlashSeconds = 0.3f;
    public const float StartChance = 0.08f;

    private static readonly int _enableId = Shader.PropertyToId("_Enable");

    private Material? _material;

    public bool isEnable { get; private set; }

    public float elapse { get; private set; }

    protected override void OnCreated() => _material = Owner.GetComponent<UIImage>()?.Material;

    protected override void OnUpdate()
    {
        if (!isEnable && Random.Shared.NextSingle() < StartChance)
        {
            isEnable = true;
            elapse = 0f;
        }

        elapse += GameTime.DeltaTime;
        if (elapse >= FlashSeconds)
        {
            isEnable = false;
        }

        _material?.SetInt(_enableId, isEnable ? 1 : 0);
    }
}
