using System.Globalization;
using System.Numerics;
using Kettlewick.Content;
using Platform.Hosting;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Physics;
using Platform.Rendering;
using Tazel;

namespace Kettlewick.Showcase.Demos;

/// <summary>
/// A making machine over the game's bowl, pressing its noodles out in a loop the way the noodle
/// phase does: press, the speed builds up, the nozzle sways over the bowl, and when every noodle is
/// out the bowl is emptied and the machine starts again. KW_DEMO_MACHINE picks the machine by id,
/// KW_DEMO_SKIN the noodle skin; KW_DEMO_SKINS=1 lays a noodle of every skin on the counter, and
/// KW_DEMO_TOPPINGS=1 drops three toppings into the bowl for the noodles to land on.
/// </summary>
internal static class MachineShowcase
{
    public static void Build(Engine engine)
    {
        GameStartup.RegisterContent(engine);
        engine.Rendering.AmbientLight = Color.FromBytes(156, 138, 150);
        int machineId = RequestedId("KW_DEMO_MACHINE", "machine", Const.defaultNoodleMakingMachineId, id => Const.GetMakingMachineAsset(id) is not null);
        Common.user.UseNoodleSkin(RequestedId("KW_DEMO_SKIN", "skin", Common.user.usedNoodleSkinId, id => Const.GetNoodleSkinAsset(id) is not null));

        var camera = ShowcaseParts.GradientCamera(Color.FromBytes(250, 200, 220), Color.FromBytes(255, 238, 212), Vector3.Zero, 30f, 15f, 30f);
        var rig = new CameraController(camera);
        Kettlewick.Game.NoodlePhase.FrameMachineOverBowl(rig);
        rig.Converge();

        var light = new SceneObject("Key light").AddComponent<Light>();
        light.Color = Color.FromBytes(255, 238, 214);
        light.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);

        var stage = new SceneObject("Stage");
        var counter = ShowcaseParts.Solid("Counter", MeshFactory.RoundedBox(new Vector3(30f, 0.7f, 40f), 0.25f, 4), Color.White, 0.12f, 20f, parent: stage.Transform);
        counter.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = WoodTexture.Make(planks: 9);
        counter.Transform.LocalPosition = new Vector3(0f, -0.35f, -4f);
        counter.AddComponent<BoxCollider>().Size = new Vector3(30f, 0.7f, 40f);
        Const.GetBowlAsset(20)?.Load()?.Instantiate(stage.Transform).GetComponent<Bowl>()?.Init(null, null, null);

        var updater = new ParticleFixedUpdater();
        engine.AddSystem(updater);
        var solver = new SceneObject("NoodleSolver").AddComponent<ParticleSolver>();
        SolverExtension.SolverExtension.SetSolverSolverForMenu(solver, false);
        updater.AddSolver(solver);

        if (Environment.GetEnvironmentVariable("KW_DEMO_SKINS") == "1")
            SkinSampler(stage.Transform);
        if (Environment.GetEnvironmentVariable("KW_DEMO_TOPPINGS") == "1")
            ShowcaseToppings.Drop(stage.Transform, Vector3.Zero);

        var presser = new SceneObject("Presser").AddComponent<Presser>();
        presser.Solver = solver;
        // Drawn the way the game draws them: one tube mesh in the solver's space.
        presser.Noodles = GameSceneContent.BuildNoodleRenderer(solver.Transform);
        presser.Template = Const.GetMakingMachineAsset(machineId)?.Load();
        if (presser.Template is null)
        {
            Log.Warning($"Machine showcase: machine {machineId}'s template does not load; showing the vertical machine instead.");
            presser.Template = MakingMachine.LoadVertical();
        }
        Log.Info($"Machine showcase: machine {machineId}, skin {Common.user.usedNoodleSkinId}");
    }

    /// <summary>Every skin on a short noodle lying on the counter in front of the bowl, textured as the tube renderer maps it.</summary>
    static void SkinSampler(Transform parent)
    {
        var skins = Const.GetNoodleSkinAssets().ToList();
        for (int k = 0; k < skins.Count; k++)
        {
            float x = -1.5f + 3.0f * k / Math.Max(1, skins.Count - 1);
            var path = new Vector3[24];
            for (int i = 0; i < path.Length; i++)
            {
                float t = i / (path.Length - 1f);
                path[i] = new Vector3(x + 0.06f * MathF.Sin(t * 9f + k), 0.05f, -1.6f - 1.1f * t);
            }
            // V runs 0.1 per ring of 0.08: 1.25 per unit of length.
            var mesh = MeshFactory.Tube(path, 0.05f, 12, 1.25f);
            if (skins[k].Load() is { } material)
                ShowcaseParts.Draw("Skin " + skins[k].path, mesh, material, parent);
        }
    }

    /// <summary>The id the variable asks for when the catalogue has it; otherwise the fallback, with a line saying what was asked and what is shown.</summary>
    static int RequestedId(string variable, string what, int fallback, Func<int, bool> exists)
    {
        var asked = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(asked))
            return fallback;
        if (!int.TryParse(asked, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id))
            Log.Warning($"Machine showcase: {variable}='{asked}' is not a {what} id; showing {what} {fallback} instead.");
        else if (!exists(id))
            Log.Warning($"Machine showcase: {variable}={id} asks for {what} {id}, which the catalogue does not have; showing {what} {fallback} instead.");
        else
            return id;
        return fallback;
    }

    /// <summary>Plays the noodle phase's press on the machine, over and over.</summary>
    sealed class Presser : Component
    {
        public ParticleSolver? Solver;
        public NoodleRenderer? Noodles;
        public Template? Template;
        MakingMachine? _machine;
        float _velocity;
        float _clock;
        float _rest;
        bool _pressing;
        Vector2 _sway;

        protected override void OnUpdate()
        {
            if (Solver is null || Template is null)
                return;
            float dt = Time.DeltaTime;
            if (_machine is null)
            {
                Begin();
                return;
            }
            _clock += dt;
            if (_rest > 0f)
            {
                _rest -= dt;
                if (_rest <= 0f)
                {
                    SceneObject.Destroy(_machine.Object);
                    _machine = null;
                }
                return;
            }
            // Hold for a while, let go for a moment, hold again: the moving parts ramp both ways.
            bool press = _clock % 4f < 3.2f;
            if (press != _pressing)
            {
                _pressing = press;
                if (press)
                    _machine.OnStartExtendNoodle();
                else
                    _machine.OnStopExtendNoodle();
            }
            if (press)
                _velocity += 10f * dt;
            _velocity = MathF.Max(0f, _velocity * (1f - 2f * dt));
            _machine.ExtendNoodles(_velocity * dt);
            var sway = new Vector2(MathF.Sin(_clock * 0.8f) * 0.45f, MathF.Sin(_clock * 1.1f) * 0.3f);
            var delta = sway - _sway;
            _sway = sway;
            _machine.MoveOffset(new Vector3(delta.X, 0f, delta.Y));
            if (_machine.GetNoodleProgress() >= 1f)
                _rest = 2.5f;
        }

        void Begin()
        {
            _machine = Template!.Instantiate(Solver!.Transform).GetComponent<MakingMachine>();
            if (_machine is null)
            {
                Template = null;
                return;
            }
            _machine.PrepareNoodles(Noodles);
            _machine.UpdateRenderer();
            _clock = 0f;
            _velocity = 0f;
            _pressing = false;
            _sway = Vector2.Zero;
        }
    }
}
