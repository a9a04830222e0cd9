using Engine;

namespace Assets.Scripts.Map;

// The map's object views and weather effects as the scripts clear them.
public partial class MapMediator
{
    /// <summary>The scene objects of the map object views, in the order they were placed.</summary>
    private readonly List<SceneObject> _widgetViews = [];

    /// <summary>The scene objects of the running weather effects.</summary>
    private readonly List<SceneObject> _weatherEffects = [];

    /// <summary>Destroys every map object view and empties the list.</summary>
    public void ClearMapWidget()
    {
        Log.Info("ClearMapWidget");
        foreach (var view in _widgetViews)
        {
            if (view.IsAlive)
            {
                SceneObject.Destroy(view);
            }
        }

        _widgetViews.Clear();
    }

    /// <summary>Clears the running weather effects.</summary>
    public void RemoveWeathEffect()
    {
        foreach (var effect in _weatherEffects)
        {
            if (effect.IsAlive)
            {
                SceneObject.Destroy(effect);
            }
        }

        _weatherEffects.Clear();
    }
}
