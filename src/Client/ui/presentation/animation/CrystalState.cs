/// <summary>The wake states of a crystal.</summary>
public enum CrystalState
{
    None = 0,
    Enter = 1,
    Loop = 2,
}
