namespace Assets.PathFinding;

public sealed partial class Node
{
    /// <summary>
    /// The bits of a cell mask. A flag is set in a cell when all of its bits are set; the values
    /// 0x4, 0x8 and 0x10000 have no name.
    /// </summary>
    public static class Mask
    {
        public const uint None = 0x0;
        public const uint Walk = 0x1;
        public const uint Water = 0x2;
        public const uint Transparency = 0x10;
        public const uint Sun = 0x20;
        public const uint Rain = 0x40;
        public const uint Snow = 0x80;
        public const uint FireSpurting = 0x100;
        public const uint LeavesGreen = 0x200;
        public const uint LeavesYellow = 0x400;
        public const uint Star = 0x800;
        public const uint Seafloor = 0x1000;
        public const uint GrassGroup1 = 0x2000;
        public const uint GrassGroup2 = 0x4000;
        public const uint GrassGroup3 = 0x8000;
        public const uint ShallowWater = 0x20000;
        public const uint SafeArea = 0x40000;

        /// <summary>Whether every bit of <paramref name="flag"/> is set in <paramref name="mask"/>.</summary>
        public static bool Has(uint mask, uint flag) => (mask & flag) == flag;
    }
}
