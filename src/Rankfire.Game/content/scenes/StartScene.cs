using Rankfire.Game.Content.Layouts;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Scenes;
using Rankfire.Engine.UI;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;
using Rankfire.Game.UI;

namespace Rankfire.Game.Content.Scenes;

/// <summary>Everything that lives for the whole run. Creation order matters: the save component and
/// the game flow controller come before anything that reads them while it is created.</summary>
public static class StartScene
{
    public static void Build(Scene scene, GameOptions options)
    {
        new GameObject("SaveLoadSystem").AddComponent<SaveLoadSystem>().MakeNotice = SaveNotice.Build;

        var game = new GameObject("GameC").AddComponent<GameC>();
        game.moneyKeyEnabled = options.DeveloperBuild;
        game.Payout.Track = WeaponTrack.Levels;

        var levels = new GameObject("LevelsController");
        levels.AddComponent<SceneLevelsProvider>().activateNewScene = true;
        var sequencer = levels.AddComponent<LevelsController>();
        sequencer.AimMapIndex = GameContent.AimMapIndex;
        sequencer.BulletTemplate = EffectTemplates.Tracer;
        sequencer.BulletImpact = EffectTemplates.Impact;
        sequencer.BulletHole = EffectTemplates.BulletHole;
        sequencer.Grenade = LevelScene.GrenadeTemplate;
        sequencer.Explosion = EffectTemplates.Explosion;
        // The screen pulses of hits and headshots: a post-processing volume that lives for the whole run.
        var postEffects = new GameObject("DamageEffects");
        postEffects.AddComponent<PostProcessVolume>();
        postEffects.AddComponent<DamageEffects>();

        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = LevelScene.BoardFieldOfView;
        // Preview models (new-unit panel, shop) stand far away on their own layer with their own cameras.
        camera.cullingMask = ~(1 << Layers.NameToLayer(LayerNames.Preview));
        cam.transform.position = LevelScene.BoardCameraPosition;
        cam.transform.eulerAngles = new Vector3(LevelScene.BoardCameraPitch, 0, 0);
        // Close enough for the first-person hands in front of the eyes.
        camera.nearClipPlane = HandsModels.NearPlane;
        LevelScene.BuildBoardView(camera);
        sequencer.Cursor = LevelScene.BuildCursor();

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.color = Color.Hex(0xFFF1DC);
        light.intensity = 1.05f;
        sun.transform.eulerAngles = new Vector3(52, -35, 0);

        Environments.Build();
        StartSceneUi.Build(sequencer);
        new GameObject("GameSounds").AddComponent<GameSounds>();

        // ---- Merge board: touch input surface (under every HUD canvas), unit templates, soldier dragging ----
        var inputCanvas = UiBuild.Canvas("Input Canvas", sortingOrder: -100);
        var surface = UiBuild.FillImage(inputCanvas, "Input Surface", new Color(0, 0, 0, 0));
        var input = surface.gameObject.AddComponent<InputSystem>();
        // The frame counter keeps the frame rate up in every game; its displays, the cheat menu and the QA
        // console exist only in developer mode, so no tap or touch of a player's opens anything.
        var counter = new GameObject("FPSCounter").AddComponent<FPSCounter>();
        if (options.DeveloperBuild) input._cheatMenu = DevToolsUi.Build(counter);
        var holder = new GameObject("SoldiersHolder").AddComponent<SoldiersHolder>();
        holder._soldiers = UnitTemplates.Squad();
        holder._hands = HandsModels.Templates();
        var mover = new GameObject("SoldierMover").AddComponent<SoldierMover>();
        mover._soldierLayer = LayerMask.GetMask(UnitTemplates.SquadLayer);
        mover._floorLayer = LayerMask.GetMask(LayerNames.Ground);
        // ---- end of merge board ----
    }
}
