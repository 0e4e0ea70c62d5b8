using System.Numerics;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Aim;
using Rankfire.Game.Battle;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Content;

// The cameras: the board view and the brain live for the whole run; every level brings its own follow camera.
public static partial class LevelScene
{
    /// <summary>Priority of the board view: above nothing but a level's idle follow camera.</summary>
    public const int BoardPriority = 1;
    /// <summary>Blend back to the board at a level start (behind the loading cover).</summary>
    public const float BoardBlendTime = 0.6f;
    /// <summary>The follow camera looks this far ahead of the lead, at eye height.</summary>
    public const float LookAhead = 20f;

    /// <summary>The brain on the rendering camera and the board view, in the start scene.</summary>
    public static VirtualCamera BuildBoardView(Camera camera)
    {
        var brain = camera.gameObject.AddComponent<CameraBrain>();
        brain.defaultBlendTime = BoardBlendTime;
        var go = new GameObject("Board View");
        go.transform.SetPositionAndRotation(camera.transform.position, camera.transform.rotation);
        var view = go.AddComponent<VirtualCamera>();
        view.priority = BoardPriority;
        view.fieldOfView = camera.fieldOfView;
        return view;
    }

    /// <summary>The level's first-person follow camera, idle below the board view until play starts.</summary>
    internal static void BuildCameras(Transform root, LevelController controller)
    {
        var go = new GameObject("Follow Camera", root);
        var cam = go.AddComponent<VirtualCamera>();
        cam.priority = 0;
        cam.fieldOfView = 90f;
        cam.followOffset = new Vector3(0, PlayerController.EyeHeight, 0);
        cam.aim.trackedObjectOffset = new Vector3(0, PlayerController.EyeHeight, LookAhead);
        go.AddComponent<CameraAimRotation>();
        controller._followCam = cam;

        if (controller.LookFollowTarget == null) controller.LookFollowTarget = new GameObject("Look Follow Target", root).transform;
        while (controller._crowdTargets.Count < 2)
            controller._crowdTargets.Add(new GameObject($"Crowd Target {controller._crowdTargets.Count}", root).transform);

        var main = Camera.main;
        controller.SimpleCamera = main;
        var brain = main?.GetComponent<CameraBrain>();
        if (brain != null)
        {
            // Whatever the last level did to the camera (a fall, a quick battle blend), this one starts on the board.
            brain.defaultBlendTime = BoardBlendTime;
            if (!brain.enabled) brain.Resume();
        }
    }

    /// <summary>The world-space aiming cursor: reticle, hit marker and the sniper's aim picture.</summary>
    public static GameObject BuildCursor()
    {
        var go = new GameObject("Cursor");
        var script = go.AddComponent<CursorScript>();
        var reticle = new GameObject("Reticle", go.transform);
        var white = new Color(1f, 1f, 1f, 0.95f);
        script._greenCursor = Sprite(reticle.transform, "Dot", "circle", Vector3.Zero, new Vector2(0.55f, 0.55f), new Color(0.45f, 1f, 0.45f, 1f), 3);
        // Four short bars round the dot read as a crosshair at any distance.
        Sprite(reticle.transform, "Bar L", "", new Vector3(-1.3f, 0, 0), new Vector2(1.1f, 0.18f), white, 2);
        Sprite(reticle.transform, "Bar R", "", new Vector3(1.3f, 0, 0), new Vector2(1.1f, 0.18f), white, 2);
        Sprite(reticle.transform, "Bar U", "", new Vector3(0, 1.3f, 0), new Vector2(0.18f, 1.1f), white, 2);
        Sprite(reticle.transform, "Bar D", "", new Vector3(0, -1.3f, 0), new Vector2(0.18f, 1.1f), white, 2);
        script._hitSprite = Sprite(go.transform, "Hit", "ring", Vector3.Zero, new Vector2(2.6f, 2.6f), new Color(1f, 0.25f, 0.2f, 0f), 4);

        var scope = new GameObject("Sniper Aim", go.transform);
        // The scope picture on the screen carries the cross hairs; in the world only the point the shot goes to.
        Sprite(scope.transform, "Centre", "circle", Vector3.Zero, new Vector2(0.5f, 0.5f), new Color(1f, 0.2f, 0.15f, 1f), 6);
        scope.SetActive(false);
        script._aimCursor = scope;
        script._reticle = reticle;
        return go;
    }

    private static SpriteRenderer Sprite(Transform parent, string name, string picture, Vector3 local, Vector2 size, Color color, int order)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = local;
        var s = go.AddComponent<SpriteRenderer>();
        s.sprite = picture;
        s.size = size;
        s.color = color;
        s.sortingOrder = order;
        return s;
    }
}
