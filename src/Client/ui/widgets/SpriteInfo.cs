#pragma warning disable IDE1006 // The member names are the ones the scripts and the emoji table use.
namespace Assets.UI;

/// <summary>Where an emoji's picture sits in the emoji atlas: its column (<paramref name="index"/>) and row (<paramref name="frame"/>).</summary>
public readonly record struct SpriteInfo(int index, int frame);
