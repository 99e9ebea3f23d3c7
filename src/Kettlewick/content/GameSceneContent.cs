using System.Numerics;
using Kettlewick.Game;
using Kettlewick.Scene;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Tazel;
using ParticleBurst = Platform.Rendering.ParticleBurst;
using ParticleEffect = Platform.Rendering.ParticleEffect;

namespace Kettlewick.Content;

/// <summary>The game scene as it is built when loaded: the counter, the level root, the solvers and the game's screen.</summary>
internal static class GameSceneContent
{
    public static void Register(SceneRegistry scenes) => scenes.Register(GameScene.SceneName, Build);

    static void Build(SceneHandle scene)
    {
        var root = new SceneObject(GameScene.SceneName);
        var gameScene = root.AddComponent<GameScene>();
        var manager = root.AddComponent<GameSceneManager>();
        gameScene._manager = manager;
        KitchenCounter.Build(root.Transform);

        // The solvers step in the fixed steps once the controller hands them to this updater.
        if (root.Engine.GetSystem<ParticleFixedUpdater>() is null)
            root.Engine.AddSystem(new ParticleFixedUpdater());
        manager._noodleSolver = Solver("NoodleSolver", root.Transform);
        // The level lives inside the noodle solver: the machine's noodles join it when placed.
        manager._levelRoot = new SceneObject("LevelRoot", manager._noodleSolver.Transform).Transform;
        SolverExtension.SolverExtension.SetSolverSolverForMenu(manager._noodleSolver, false);
        manager._soupSolver = Solver("SoupSolver", root.Transform);
        manager._noodleRenderer = BuildNoodleRenderer(manager._noodleSolver.Transform);
        manager._tutorial = new SceneObject("Tutorial", root.Transform).AddComponent<Tutorial>();
        manager._bowlFinishEffect = BuildBowlFinishEffect(root.Transform);

        var canvas = UiCanvas.Create("GameCanvas", parent: root.Transform);
        manager._canvas = canvas;
        var ui = canvas.Root.Transform;

        // The touch area lies under every button: presses on a button never reach it.
        var touch = UiRect.Create("MainButton", ui).Stretch();
        touch.Object.AddComponent<UiHitArea>();
        manager._mainButton = touch.Object.AddComponent<TouchDetector>();

        manager._customer = CustomerContent.Build(root.Transform, ui);
        manager._startMenu = BuildStartMenu(ui, gameScene);

        manager._nextButton = UiKit.BigButton("NextPhaseButton", ui, "NEXT", UiKit.Green, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(280f, 120f));
        manager._cancelAdButton = UiKit.BigButton("CancelAdButton", ui, "×", Color.FromBytes(160, 150, 150), new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(100f, 100f));
        // In the bottom corners, clear of the next-phase button between them.
        manager.soupLeftButton = UiKit.BigButton("SoupLeftButton", ui, "", Color.White, new Vector2(0f, 0f), new Vector2(24f, 200f), new Vector2(180f, 170f));
        manager.soupRightButton = UiKit.BigButton("SoupRightButton", ui, "", Color.White, new Vector2(1f, 0f), new Vector2(-24f, 200f), new Vector2(180f, 170f));
        HoldToPour(manager.soupLeftButton, manager.OnLeftButtonSoupDown, manager.OnLeftButtonSoupUp);
        HoldToPour(manager.soupRightButton, manager.OnRightButtonSoupDown, manager.OnRightButtonSoupUp);
        manager.HideSoupButtons();
        manager._soupOverlay = SoupOverlay.Create(ui);
        manager._tutorial._doubleTapTutorial = TutorialHints.BuildDoubleTap(ui);
        manager._tutorial._swipeTutorial = TutorialHints.BuildSwipe(ui);
        manager._toppingSelector = ToppingPanelContent.Build(ui);
        // Compliments fly over everything but the buttons' presses.
        manager._flyText = FlyTextManager.Create(ui);
    }

    static void HoldToPour(UiButton button, Action down, Action up)
    {
        var hold = button.Object.AddComponent<SoupButtonHold>();
        hold.pressed = down;
        hold.released = up;
    }

    /// <summary>Sparks thrown up from the rim and a glowing copy of the rim that swells and fades.</summary>
    static BowlFinishEffect BuildBowlFinishEffect(Platform.Objects.Transform parent)
    {
        var effect = new SceneObject("BowlFinishEffect", parent).AddComponent<BowlFinishEffect>();
        var root = new SceneObject("Root", effect.Transform).Transform;
        effect._root = root;
        var gold = Color.FromBytes(255, 226, 120);

        var sparks = new SceneObject("RimSparks", root).AddComponent<ParticleEffect>();
        sparks.Duration = 1f;
        sparks.Bursts.Add(new ParticleBurst(0f, 80));
        sparks.StartLifetime = (0.5f, 1.0f);
        sparks.StartSpeed = (0.4f, 1.2f);
        sparks.StartSize = (0.04f, 0.09f);
        sparks.StartColor = gold;
        sparks.GravityModifier = 0.15f;
        sparks.Damping = 0.4f;
        sparks.SizeOverLifetime = t => 1f - t;

        var glow = new SceneObject("RimGlow", root).AddComponent<ParticleEffect>();
        glow.Duration = 1f;
        glow.Bursts.Add(new ParticleBurst(0f, 1));
        glow.StartLifetime = (0.6f, 0.6f);
        glow.StartSpeed = (0f, 0f);
        glow.StartColor = gold;
        glow.SizeOverLifetime = t => 1f + 0.12f * t;
        glow.ColorOverLifetime = t => Color.White.WithAlpha(1f - t);

        effect._particles.Add(sparks);
        effect._particles.Add(glow);
        effect._shapeTargets.Add(sparks);
        effect._rendererMeshTargets.Add(glow);
        return effect;
    }

    /// <summary>The noodles' tube mesh sits in the noodle solver's space, where the particles are.</summary>
    internal static NoodleRenderer BuildNoodleRenderer(Platform.Objects.Transform solver)
    {
        // Its own layer, so the dish photo shows the noodles and not the counter under them.
        var o = new SceneObject("NoodleRenderer", solver) { Layer = Layers.NameToLayer("Noodle") };
        var meshRenderer = o.AddComponent<MeshRenderer>();
        var rope = o.AddComponent<RopeRenderer>();
        rope.meshFilter = meshRenderer;
        var noodles = o.AddComponent<NoodleRenderer>();
        noodles._meshRenderer = meshRenderer;
        noodles._ropeRenderer = rope;
        return noodles;
    }

    static ParticleSolver Solver(string name, Platform.Objects.Transform parent)
    {
        var solver = new SceneObject(name, parent).AddComponent<ParticleSolver>();
        solver.Enabled = false;
        return solver;
    }

    static StartMenu BuildStartMenu(Platform.Objects.Transform ui, GameScene gameScene)
    {
        var rect = UiRect.Create("StartMenu", ui).Stretch();
        var menu = rect.Object.AddComponent<StartMenu>();
        var button = UiKit.BigButton("StartButton", rect.Transform, StartMenu.StartLabel, UiKit.Orange, new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(480f, 160f), 72f);
        button.Clicked += gameScene.OnClickGameStart;
        menu._startButton = button;
        menu._label = button.Object.GetComponentInChildren<UiText>();
        return menu;
    }
}
