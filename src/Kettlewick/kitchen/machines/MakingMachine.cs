using System.Numerics;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick;

/// <summary>
/// The kitchen object that presses noodles out into the bowl: a set of noodles pinned to its nozzle
/// and lengthened from there, and a dough gauge that falls as they come out.
/// </summary>
public class MakingMachine : Component
{
    public const string VerticalPath = "MakingMachines/1_MakingMachine_5-Vertical";
    public const string GatlingPath = "MakingMachines/2_MakingMachine_Gatling";
    public const string CurtainPath = "MakingMachines/3_MakingMachine_Curtain";

    internal Transform? _nozzleRoot;
    internal Noodle?[] _noodles = new Noodle?[5];
    internal NoodleRenderer? _noodleRenderer;
    internal float _lastSpeed;

    public delegate void CompleteNoodleExtendDelegate();

    /// <summary>Raised once per preparation, when the last noodle reaches full length.</summary>
    public event CompleteNoodleExtendDelegate? OnCompleteNoodleExtend;

    public Noodle?[] noodles => _noodles;

    public Material? noodleMaterial => null;

    public Transform? nozzleRoot => _nozzleRoot;

    public void PrepareNoodles(NoodleRenderer? noodleRenderer) => _noodleRenderer = noodleRenderer;

    public float GetNoodleProgress() => 0f;

    public bool ExtendNoodles(float length) => false;

    public void UpdateRenderer()
    {
    }

    public void MoveOffset(Vector3 position)
    {
    }

    public void HideNozzle() => _nozzleRoot?.Object.SetActive(false);

    public virtual void OnStartExtendNoodle()
    {
    }

    public virtual void OnStopExtendNoodle()
    {
    }

    public static Template? LoadVertical() => null;

    public static Template? LoadGatling() => null;

    public static Template? LoadCurtain() => null;

    internal void RaiseCompleteNoodleExtend() => OnCompleteNoodleExtend?.Invoke();
}
