/*
 * Fills a build list with scene definitions whose lambdas hold the code that builds each scene.
 * The start scene gets a camera and a light; a level gets a floor and a sign showing its
 * zero-based index. GameBoot fills the list before it loads the start scene.
 */
using Rankfire.Engine;

namespace Rankfire.Game;

/// <summary>The build list: the start scene, then one scene per level.</summary>
public static class GameContent
{
    public const int LevelCount = 20;

    public static void FillBuildList(IList<SceneDefinition> list, GameOptions options)
    {
        list.Clear();
        list.Add(new SceneDefinition("Start", scene => StartScene.Build(scene, options)));
        for (int i = 0; i < LevelCount; i++)
        {
            // The lambdas would share the loop variable, so without this copy a later build would
            // see 20 for every level.
            int index = i;
            list.Add(new SceneDefinition($"Level{index + 1:00}", scene => LevelScene.Build(scene, index)));
        }
    }
}

public static class StartScene
{
    public static void Build(Scene scene, GameOptions options)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new System.Numerics.Vector3(0, 9, -9);
        cam.transform.eulerAngles = new System.Numerics.Vector3(45, 0, 0);
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.eulerAngles = new System.Numerics.Vector3(50, -30, 0);
    }
}

public static class LevelScene
{
    public static void Build(Scene scene, int contentIndex)
    {
        var floor = new GameObject("Floor");
        var mr = floor.AddComponent<MeshRenderer>();
        mr.shape = PrimitiveShape.Cube;
        mr.color = Color.Hex(0x8AA36B);
        floor.transform.localScale = new System.Numerics.Vector3(20, 0.2f, 40);
        // For a unit cube, half the 0.2 thickness below zero puts the top at y = 0.
        floor.transform.position = new System.Numerics.Vector3(0, -0.1f, 10);
        var sign = new GameObject("Sign");
        var t = sign.AddComponent<TextMesh>();
        t.text = contentIndex.ToString();
        t.size = 3f;
        sign.transform.position = new System.Numerics.Vector3(0, 3, 8);
    }
}
