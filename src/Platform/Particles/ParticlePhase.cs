namespace Platform.Particles;

/// <summary>
/// A particle's phase packed in an int: its collision group and whether it is fluid. Particles of
/// different groups collide; of one group (one rope) they do not. Fluid particles meet other fluid
/// particles through the density constraints, whatever their group, so two pots mix as one liquid.
/// </summary>
public static class ParticlePhase
{
    public const int GroupMask = 0x00FF_FFFF;
    public const int FluidFlag = 1 << 24;

    public static int Make(int group, bool fluid) => (group & GroupMask) | (fluid ? FluidFlag : 0);

    public static int GroupOf(int phase) => phase & GroupMask;

    public static bool IsFluid(int phase) => (phase & FluidFlag) != 0;

    /// <summary>Whether two particles push each other apart as solid spheres.</summary>
    public static bool Collide(int a, int b) =>
        (a & b & FluidFlag) == 0 && (a & GroupMask) != (b & GroupMask);
}
