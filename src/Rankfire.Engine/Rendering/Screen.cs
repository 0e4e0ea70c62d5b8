namespace Rankfire.Engine.Rendering;

/// <summary>The reference layout of the screen: 720 × 1280 pixels, origin bottom left.</summary>
public static class Screen
{
    public const int width = 720;
    public const int height = 1280;
    public const float aspect = width / (float)height;
}
