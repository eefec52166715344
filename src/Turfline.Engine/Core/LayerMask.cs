/*
 * Keeps one process-wide table of 32 layer names, with access after set-up under its own lock, and
 * converts freely between int bit masks and LayerMask.
 */
namespace Turfline.Engine;

/// <summary>Named layers 0..31 and masks over them.</summary>
public struct LayerMask
{
    static readonly string?[] names = NewNames();
    public int value;

    public LayerMask(int value) { this.value = value; }
    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    static string?[] NewNames()
    {
        var n = new string?[32];
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        return n;
    }

    /// <summary>Gives a free layer a name (scene set-up).</summary>
    public static void Define(int layer, string name) { lock (names) names[layer] = name; }

    public static int NameToLayer(string name)
    {
        // The lowest matching index wins if two layers share a name.
        lock (names)
            for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) { lock (names) return layer is >= 0 and < 32 ? names[layer] ?? "" : ""; }

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            // Unknown names add no bit rather than failing: "Default" and "UI" give 1 | 32 = 33,
            // and layer 31 makes the mask negative.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
