using System.Numerics;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Aim;
using Rankfire.Game.Battle;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Content.Scenes;

// The cameras: the board view and the brain live for the whole run; every level brings its own follow camera.
public static partial class LevelScene
{
    /// <summary>Priority of the board view: above nothing but a level's idle follow camera.</summary>
    public const int BoardPriority = 1;
    /// <summary>Blend back to the board at a level start (behind the loading cover).</summary>
    public const float BoardBlendTime = 0.6f;
    /// <summary>The follow camera looks this far ahead of the lead, at eye height.</summary>
    public const float LookAhead = 20f;
    /// <summary>How far below eye height the resting look point lies: a few degrees down, so the road and the next
    /// fight fill the view instead of the sky.</summary>
    public const float LookDrop = 2.1f;

    // The board view: steep enough that each soldier stands within his own row on the screen, so a full board
    // reads cell by cell, yet low enough to show the faces; narrow, so the back row is hardly smaller than the front.
    public static readonly Vector3 BoardCameraPosition = new(0, 15f, -12.5f);
    public const float BoardCameraPitch = 49f;
    public const float BoardFieldOfView = 41f;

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
        // Until the lead's aim takes the camera over (CameraAimRotation), it looks ahead and a little down from the eyes.
        cam.followOffset = new Vector3(0, PlayerController.EyeHeight, 0);
        cam.aim.trackedObjectOffset = new Vector3(0, PlayerController.EyeHeight - LookDrop, LookAhead);
        go.AddComponent<CameraAimRotation>();
        controller._followCam = cam;

        if (controller.LookFollowTarget == null) controller.LookFollowTarget = new GameObject("Look Follow Target", root).transform;
        while (controller._crowdTargets.Count < 2)
            controller._crowdTargets.Add(new GameObject($"Crowd Target {controller._crowdTargets.Count}", root).transform);

        var main = Camera.MainOf(root.gameObject.world);
        controller.SimpleCamera = main;
        var brain = main?.GetComponent<CameraBrain>();
        if (brain != null)
        {
            // Whatever the last level did to the camera (a fall, a quick battle blend), this one starts on the board.
            brain.defaultBlendTime = BoardBlendTime;
            if (!brain.enabled) brain.Resume();
        }
    }

    /// <summary>The aim point in the world. It draws nothing: the HUD's ring is the one reticle and carries the hit marker.</summary>
    public static GameObject BuildCursor()
    {
        var go = new GameObject("Cursor");
        go.AddComponent<CursorScript>();
        return go;
    }
}
