using Assets.Scripts.RoleModule.Data;
using Engine.Assets;
using Engine.Rendering;

namespace Assets.Scripts.RoleModule.View;

/// <summary>One part that arrived in the current batch: its record, its template, its effect templates (one per effect path) and its texture.</summary>
#pragma warning disable IDE1006 // The record keeps the field names the role model uses.
public readonly record struct PartLoaded(PartData data, PrefabAsset? template, PrefabAsset?[]? effTemplates, Texture2D? texture);
