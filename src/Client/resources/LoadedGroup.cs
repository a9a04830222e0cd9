using Engine.Assets;

/// <summary>A loaded group: its open bundle and every asset loaded from it, with the asset's entry name.</summary>
internal readonly record struct LoadedGroup(AssetBundle Bundle, (string Name, object Asset)[] Assets);
