/*
 * Builds one of six crowns as a small tree of coloured primitives. Build checks the index, makes
 * an empty root through ModelBuilder.Group and hands its transform to one private method per
 * crown, which hangs its parts there. Around places parts on a ring, and where a part has a front
 * the same angle is passed as its yaw, so that it faces outward. No state is kept here; the only
 * thing shared between calls is ModelBuilder's cache of materials by colour.
 */
using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Meshes;
using static Turfline.Game.Content.Models.ModelBuilder;

namespace Turfline.Game.Content.Models;

/// <summary>
/// The six crowns, by index in the order of the crown enumeration (crown1 … crown6): 0 classic
/// gold, 1 royal with velvet cap and cross, 2 silver tiara, 3 battlement crown, 4 flower wreath,
/// 5 ice crystal crown. Each sits on its root's origin (bottom of the band), about 0.5 across,
/// front toward +z; the parts hang directly under the root.
/// </summary>
public static class CrownModels
{
    /// <summary>
    /// Count, Names and the switch in Build have to grow together: an index below Count passes the
    /// check, but Names[index] throws without a matching name, and an index without its own case
    /// falls through to Crystal.
    /// </summary>
    public const int Count = GameManager.CrownCount;

    public static IReadOnlyList<string> Names { get; } = ["Crown1", "Crown2", "Crown3", "Crown4", "Crown5", "Crown6"];

    static readonly Color Gold = Color.FromHex("#FFC928");
    static readonly Color GoldLight = Color.FromHex("#FFE27A");
    static readonly Color Silver = Color.FromHex("#DDE3EA");
    static readonly Color Ruby = Color.FromHex("#FF4F6D");
    static readonly Color Sapphire = Color.FromHex("#3FA9F5");
    static readonly Color Emerald = Color.FromHex("#4CD07D");

    public static GameObject Build(int index, Transform? parent = null)
    {
        // The cast turns a negative index into a huge number (-1 becomes 4294967295), so one
        // comparison catches both ends of the range.
        if ((uint)index >= Count)
        {
            Log.Write(LogLevel.Warning, $"crown {index} does not exist; building crown 0");
            index = 0;
        }
        var root = Group(parent, Names[index]);
        var t = root.transform;
        switch (index)
        {
            case 0: Classic(t); break;
            case 1: Royal(t); break;
            case 2: Tiara(t); break;
            case 3: Battlements(t); break;
            case 4: Wreath(t); break;
            default: Crystal(t); break;
        }
        return root;
    }

    static Vector3 V(float x, float y, float z) => new(x, y, z);
    static Vector3 S(float s) => new(s, s, s);

    /// <summary>A point on a circle of the given radius, <paramref name="degrees"/> from the front toward the east.</summary>
    static Vector3 Around(float radius, float degrees, float y)
    {
        // Sine goes to x and cosine to z, so 0 degrees gives (0, y, radius) at the front and 90
        // gives (radius, y, 0).
        float a = degrees * Mathf.Deg2Rad;
        return new Vector3(radius * MathF.Sin(a), y, radius * MathF.Cos(a));
    }

    /// <summary>
    /// Centred at half its height, so the lower edge rests on the root's origin: a 0.16 band sits
    /// at y 0.08.
    /// </summary>
    static void Band(Transform t, float height, Color color, float width = 0.5f)
        => Part(t, Primitive.Tube, V(0, height / 2, 0), Vector3.Zero, V(width, height, width), color, "Band");

    static void Classic(Transform t)
    {
        Band(t, 0.16f, Gold);
        // Five points, 72 degrees apart. A cone spans y 0.15 to 0.33, so its foot sinks 0.01 into
        // the band, and the ball at 0.34 hides the tip.
        for (int i = 0; i < 5; i++)
        {
            float a = i * 72;
            Part(t, Primitive.Cone, Around(0.22f, a, 0.24f), V(0, a, 0), V(0.12f, 0.18f, 0.12f), Gold, $"Point{i + 1}");
            Part(t, Primitive.Sphere, Around(0.22f, a, 0.34f), Vector3.Zero, S(0.06f), GoldLight, $"Ball{i + 1}");
        }
        Part(t, Primitive.Sphere, V(0, 0.08f, 0.25f), Vector3.Zero, V(0.08f, 0.08f, 0.04f), Ruby, "Gem");
    }

    static void Royal(Transform t)
    {
        Band(t, 0.14f, Gold);
        Part(t, Primitive.Hemisphere, V(0, 0.1f, 0), Vector3.Zero, V(0.42f, 0.4f, 0.42f), Color.FromHex("#D93A48"), "Cap");
        // A quarter turn about x stands the flat ring upright; the second ring has a further 90 of
        // yaw, so the two cross at the top, y 0.4, under the orb.
        Part(t, Primitive.Torus, V(0, 0.2f, 0), V(90, 0, 0), V(0.4f, 0.2f, 0.4f), Gold, "ArchFront");
        Part(t, Primitive.Torus, V(0, 0.2f, 0), V(90, 90, 0), V(0.4f, 0.2f, 0.4f), Gold, "ArchSide");
        Part(t, Primitive.Sphere, V(0, 0.42f, 0), Vector3.Zero, S(0.08f), Gold, "Orb");
        Part(t, Primitive.Box, V(0, 0.5f, 0), Vector3.Zero, V(0.03f, 0.11f, 0.03f), GoldLight, "CrossUpright");
        Part(t, Primitive.Box, V(0, 0.51f, 0), Vector3.Zero, V(0.08f, 0.03f, 0.03f), GoldLight, "CrossBar");
        for (int i = 0; i < 4; i++)
            Part(t, Primitive.Sphere, Around(0.25f, i * 90, 0.07f), V(0, i * 90, 0), V(0.06f, 0.06f, 0.03f), i % 2 == 0 ? Ruby : Sapphire, $"Gem{i + 1}");
    }

    static void Tiara(Transform t)
    {
        var pink = Color.FromHex("#FF7AC8");
        Band(t, 0.08f, Silver, 0.48f);
        // The two arrays are read by the same index and need equal lengths. The tallest point is
        // at the front, the others pair off to either side, and the back stays bare.
        float[] angles = [0, 30, -30, 60, -60];
        float[] heights = [0.3f, 0.2f, 0.2f, 0.13f, 0.13f];
        for (int i = 0; i < angles.Length; i++)
        {
            float h = heights[i];
            Part(t, Primitive.Cone, Around(0.22f, angles[i], 0.06f + h / 2), V(0, angles[i], 0), V(0.09f, h, 0.05f), Silver, $"Point{i + 1}");
            Part(t, Primitive.Sphere, Around(0.225f, angles[i], 0.07f + h), Vector3.Zero, S(0.05f), pink, $"Pearl{i + 1}");
        }
        Part(t, Primitive.Sphere, Around(0.245f, 0, 0.12f), Vector3.Zero, V(0.1f, 0.12f, 0.05f), pink, "Gem");
    }

    static void Battlements(Transform t)
    {
        var stone = Color.FromHex("#B98BFF");
        Band(t, 0.2f, stone);
        for (int i = 0; i < 8; i++)
        {
            // At radius 0.22, 45 degrees is about 0.17 of arc, so blocks 0.1 wide leave the gaps
            // that make the battlement.
            float a = i * 45;
            Part(t, Primitive.Box, Around(0.22f, a, 0.24f), V(0, a, 0), V(0.1f, 0.1f, 0.06f), stone, $"Merlon{i + 1}");
        }
        for (int i = 0; i < 4; i++)
            Part(t, Primitive.Sphere, Around(0.25f, 45 + i * 90, 0.1f), V(0, 45 + i * 90, 0), V(0.07f, 0.07f, 0.03f), i % 2 == 0 ? Emerald : Gold, $"Gem{i + 1}");
    }

    static void Wreath(Transform t)
    {
        var leaf = Color.FromHex("#7CCF45");
        // One colour per flower: the loop below reads petals[i] for i from 0 to 5.
        Color[] petals = [Color.FromHex("#FF9CD6"), Color.FromHex("#FFE27A"), Color.white, Color.FromHex("#B89CFF"), Color.FromHex("#FF9CD6"), Color.FromHex("#FFE27A")];
        Part(t, Primitive.Torus, V(0, 0.08f, 0), Vector3.Zero, V(0.52f, 0.6f, 0.52f), Color.FromHex("#4FA83A"), "Vine");
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60;
            // Adding 30 puts the leaf midway between two flowers; the further 60 of yaw turns its
            // long z side from pointing outward to lying mostly along the vine.
            Part(t, Primitive.Sphere, Around(0.2f, a + 30, 0.12f), V(0, a + 30 + 60, 0), V(0.08f, 0.04f, 0.16f), leaf, $"Leaf{i + 1}");
            Part(t, Primitive.Sphere, Around(0.2f, a, 0.13f), Vector3.Zero, S(0.11f), petals[i], $"Flower{i + 1}");
        }
    }

    static void Crystal(Transform t)
    {
        var ice = Color.FromHex("#7FE3FF"); var frost = Color.FromHex("#C9F3FF");
        Band(t, 0.12f, Color.FromHex("#A9C8E8"));
        for (int i = 0; i < 6; i++)
        {
            // Tall and short spikes alternate. Half the height is added to 0.1, so both kinds
            // start inside the band: the tall one is centred at 0.27 and ends at 0.44.
            float a = i * 60, h = i % 2 == 0 ? 0.34f : 0.22f;
            Part(t, Primitive.Cone, Around(0.2f, a, 0.1f + h / 2), V(0, a, 0), V(0.1f, h, 0.1f), i % 2 == 0 ? ice : frost, $"Spike{i + 1}");
        }
        Part(t, Primitive.Sphere, V(0, 0.07f, 0.25f), Vector3.Zero, V(0.09f, 0.09f, 0.04f), Sapphire, "Gem");
    }
}
