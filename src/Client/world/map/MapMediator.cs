using Engine;
using MVC.Patterns;

namespace Assets.Scripts.Map;

/// <summary>Owns the map's scene state; its layers are Vista2D, Vista3D, Close2D, Close3D and Front.</summary>
public partial class MapMediator : Mediator
{
    public MapMediator(Transform?[] layers)
        : base(nameof(MapMediator), layers)
    {
    }
}
