namespace Assets.Scripts.Map;

/// <summary>The data of one loaded map.</summary>
public class MapData
{
}
