using System.Numerics;
using Platform.Maths;

namespace Platform.Particles;

/// <summary>
/// One solver's particles as flat arrays indexed by solver index. Slots are handed out and taken
/// back by actors; a freed slot is reused before the arrays grow, and they grow by doubling, so a
/// running scene stops allocating once its pools are made. Vectors are 4-wide with a zero fourth
/// component, for the vector units.
/// </summary>
internal sealed class ParticleBuffers
{
    int[] _free = new int[16];
    int _freeCount;

    public Vector4[] Positions = new Vector4[16];
    public Vector4[] Previous = new Vector4[16];
    public Vector4[] StepStart = new Vector4[16];
    public Vector4[] Renderable = new Vector4[16];
    public Vector4[] Velocities = new Vector4[16];
    public Vector4[] Scratch = new Vector4[16];
    public float[] InverseMasses = new float[16];
    public float[] Radii = new float[16];
    public int[] Phases = new int[16];
    public Color[] Colors = new Color[16];
    public Vector4[] UserData = new Vector4[16];
    public Vector4[] UserScratch = new Vector4[16];
    public bool[] Active = new bool[16];

    /// <summary>Fluid parameters of each particle: an index into the solver's fluid list.</summary>
    public byte[] Fluid = new byte[16];

    /// <summary>Per fluid particle, refreshed each step from its fluid: mass (rest-density units) and diffusion rate.</summary>
    public float[] FluidMass = new float[16];
    public float[] FluidDiffusion = new float[16];

    /// <summary>Slots handed out so far, used or freed: every index is below this.</summary>
    public int Count;

    /// <summary>Slots handed out so far, counting reuse; radii are set only then, so a change here says they may have.</summary>
    public int Allocations;

    public int Allocate()
    {
        Allocations++;
        int i;
        if (_freeCount > 0)
        {
            i = _free[--_freeCount];
        }
        else
        {
            if (Count == Positions.Length)
                Grow(Count * 2);
            i = Count++;
        }
        Positions[i] = Previous[i] = StepStart[i] = Renderable[i] = Velocities[i] = Vector4.Zero;
        InverseMasses[i] = 1f;
        Radii[i] = 0.05f;
        Phases[i] = 0;
        Colors[i] = Color.White;
        UserData[i] = Vector4.Zero;
        Active[i] = false;
        Fluid[i] = 0;
        return i;
    }

    public void Release(int i)
    {
        Active[i] = false;
        if (_freeCount == _free.Length)
            Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = i;
    }

    /// <summary>Places a particle at rest: its history matches, so it neither jumps nor smears.</summary>
    public void Place(int i, Vector4 position, Vector4 velocity)
    {
        Positions[i] = Previous[i] = StepStart[i] = Renderable[i] = position;
        Velocities[i] = velocity;
    }

    public void Clear()
    {
        Count = 0;
        _freeCount = 0;
    }

    void Grow(int size)
    {
        Array.Resize(ref Positions, size);
        Array.Resize(ref Previous, size);
        Array.Resize(ref StepStart, size);
        Array.Resize(ref Renderable, size);
        Array.Resize(ref Velocities, size);
        Array.Resize(ref Scratch, size);
        Array.Resize(ref InverseMasses, size);
        Array.Resize(ref Radii, size);
        Array.Resize(ref Phases, size);
        Array.Resize(ref Colors, size);
        Array.Resize(ref UserData, size);
        Array.Resize(ref UserScratch, size);
        Array.Resize(ref Active, size);
        Array.Resize(ref Fluid, size);
        Array.Resize(ref FluidMass, size);
        Array.Resize(ref FluidDiffusion, size);
    }
}
