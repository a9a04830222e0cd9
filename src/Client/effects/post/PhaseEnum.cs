namespace Assets.Scripts.Effect;

/// <summary>The phases of a three-phase radial blur.</summary>
public enum PhaseEnum
{
    Enter = 0,
    Hold = 1,
    Exit = 2,
}
