using Rankfire.Engine;

namespace Rankfire.Game;

/// <summary>Every model side by side, for looking at them.</summary>
public static class ModelGallery
{
    public static void Build(Scene scene) { }
}
