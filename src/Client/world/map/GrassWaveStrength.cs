using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>Gives a grass sprite a random sway strength in 0.4 to 1, carried by the red channel of its colour.</summary>
public sealed class GrassWaveStrength : Component
{
    static GrassWaveStrength() => ResetRegistry.Register(typeof(GrassWaveStrength), () => color = Color.White);

    /// <summary>The colour handed to the last sprite; only its red channel changes.</summary>
#pragma warning disable IDE1006, CA2211 // The map subsystem's own name; one shared colour for every clump.
    public static Color color = Color.White;
#pragma warning restore IDE1006, CA2211

    protected override void OnCreated()
    {
        color = color with { R = SharedRandom.Range(0.4f, 1f) };
        if (Owner.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = color;
        }
    }
}
