namespace Engine;

/// <summary>The type a preference value was stored with; reads of another type yield their default.</summary>
public enum PreferenceKind
{
    Int,
    Float,
    String,
}
