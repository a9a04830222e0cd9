using System.Runtime.CompilerServices;
using Engine;
using Engine.Rendering;

namespace Assets.Scripts.Map;

/// <summary>Gives a grass sprite a random sway strength in 0.4 to 1, carried by the red channel of its colour.</summary>
public sealed class GrassWaveStrength : Component
{
    [ProcessLifetime] // the context; the process's colour registers its reset at its first use
    private static readonly InstanceContext<StrongBox<Color>> _color = new(typeof(GrassWaveStrength), static () => new StrongBox<Color>(Color.White));

    /// <summary>The colour handed to the running flow's last sprite; only its red channel changes.</summary>
#pragma warning disable IDE1006 // The map subsystem's own name; one shared colour for every clump.
    public static Color color
    {
        get => _color.Value.Value;
        set => _color.Value.Value = value;
    }
#pragma warning restore IDE1006

    /// <summary>Gives the running flow a white colour of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _color.Own(new StrongBox<Color>(Color.White));

    protected override void OnCreated()
    {
        color = color with { R = SharedRandom.Range(0.4f, 1f) };
        if (Owner.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = color;
        }
    }
}
