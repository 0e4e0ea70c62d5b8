/*
 * Entry point for building the start scene; calling it changes nothing.
 */
using Rankfire.Engine;

namespace Rankfire.Game;

public static class StartScene
{
    public static void Build(Scene scene, GameOptions options) { }
}
