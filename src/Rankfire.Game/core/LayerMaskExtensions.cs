using Rankfire.Engine.Core;

namespace Rankfire.Game.Core;

public static class LayerMaskExtensions
{
    /// <summary>Signed test: bit 31 makes the mask negative, so layer 31 is never included.</summary>
    public static bool Includes(this LayerMask mask, int layer) => (mask.value & (1 << (layer % 32))) > 0;
    public static bool Excludes(this LayerMask mask, int layer) => !Includes(mask, layer);
}
