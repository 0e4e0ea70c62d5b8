/*
 * Translates between layer numbers 0 to 31 and names, and combines names into bit masks. The name
 * table is built once when Layers is first used; LayerMask wraps an int, converts implicitly both
 * ways and forwards its lookups to that table.
 */
namespace Rankfire.Engine.Core;

/// <summary>32 named layers; the names are the game's content vocabulary.</summary>
public static class Layers
{
    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        n[8] = "Player"; n[9] = "Enemy"; n[10] = "Granate"; n[11] = "AimTarget"; n[12] = "Cell"; n[13] = "Ground";
        n[14] = "Hands"; n[15] = "Preview"; n[16] = "Soldier";
        // Unnamed slots such as 3 get an empty string, so LayerToName gives no null.
        for (int i = 0; i < 32; i++) n[i] ??= "";
        return n;
    }

    public static int NameToLayer(string name)
    {
        // Exact, case-sensitive match. Without the length test an empty name would match slot 3,
        // the first unnamed one.
        for (int i = 0; i < 32; i++)
            if (Names[i] == name && name.Length > 0) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";
}

public struct LayerMask
{
    public int value;
    public LayerMask(int value) { this.value = value; }
    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);
    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    // A span, not an array: masks are looked up on hot paths (a tracer takes one at every throw).
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = Layers.NameToLayer(n);
            // Unknown names add no bit. "Player" and "Enemy" give 1 << 8 | 1 << 9 = 768; no names
            // give 0.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int Everything = -1;
}
