using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Meshes;
using Turfline.Game.Content.Textures;
using static Turfline.Game.Content.Models.ModelBuilder;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// The looks of the four arenas: ground texture and colours, rim, shore, the water or land beyond,
/// sky, light, and a ring of decorations on the shore outside the rim (a meadow with trees and
/// flowers, a beach with palms and rocks, a snowy field with pines and snowmen, a candy land of mint checks with
/// lollipops and gumdrops). Decorations stand outside the play area, so they never get in the
/// way; they are a few dozen shared-mesh primitives per level, cheap to draw. Their places come
/// from a fixed hash, not the game's random source, so a seeded match plays the same in every look.
/// </summary>
public static class ArenaLooks
{
    static Color C(string hex) => Color.FromHex(hex);
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    // Decorations stand on the shore, whose top is just below the ground.
    const float ShoreTop = ArenaBuilder.GroundHeight - 0.12f;

    /// <summary>The looks of levels 1 to 4, in order.</summary>
    public static readonly IReadOnlyList<ArenaLook> Looks =
    [
        new("Meadow", () => TextureFactory.Stripes(64, C("#78bf5a"), C("#6cb250"), 2), 8f,
            C("#fffdf2"), 14f, C("#5da846"), C("#2f86d6"), C("#9fdcff"), new Color(0.58f, 0.6f, 0.6f),
            new DecorationRing(18, 1, 53.5f, 61f, (t, i, r) => { if (i % 3 == 2) Flowers(t, r); else Tree(t, r); })) { barrierColor = C("#e8413a") },
        new("Beach", () => TextureFactory.Noise(64, C("#e6c987"), C("#d6b46c"), 4, seed: 7), 10f,
            C("#ffffff"), 5f, C("#cfae68"), C("#1f8fc0"), C("#8fe0ff"), new Color(0.62f, 0.6f, 0.56f),
            new DecorationRing(16, 2, 52f, 54.5f, (t, i, r) => { if (i % 2 == 0) Palm(t, r); else Rocks(t, r); })) { barrierColor = C("#ff7a1a") },
        new("Snow", () => TextureFactory.Noise(64, C("#c9d8ea"), C("#a9bfd9"), 4, seed: 3), 9f,
            C("#6fb3e0"), 14f, C("#eef4fb"), C("#2e5f96"), C("#cfe6ff"), new Color(0.62f, 0.64f, 0.7f),
            new DecorationRing(18, 3, 53.5f, 61f, (t, i, r) => { if (i % 3 == 1) Snowman(t, r); else Pine(t, r); })) { barrierColor = C("#d7263d") },
        new("Candy", () => TextureFactory.Checks(64, C("#9ed9c0"), C("#b9e3a8"), 2), 6f,
            C("#8a5236"), 12f, C("#fff3e6"), C("#e2483a"), C("#ffd6ec"), new Color(0.62f, 0.58f, 0.62f),
            new DecorationRing(18, 4, 53.5f, 59f, (t, i, r) => { if (i % 3 == 1) Gumdrops(t, r); else Lollipop(t, r, i); })) { barrierColor = C("#5a2e1c") },
    ];

    /// <summary>Sets the look of level 1..4 on the options. A level out of range, or a look that does
    /// not fit the arena, gets level 1's look, logged.</summary>
    public static void Apply(int level, ArenaOptions o)
    {
        if (level < 1 || level > Looks.Count)
        {
            Log.Write(LogLevel.Warning, $"arena: no look for level {level}; using the meadow");
            level = 1;
        }
        Apply(Looks[level - 1], o);
    }

    /// <summary>Sets <paramref name="look"/> on the options, once it is checked against the arena's size.</summary>
    public static void Apply(ArenaLook look, ArenaOptions o)
    {
        if (look.Problem(o.arenaRadius) is { } problem)
        {
            Log.Write(LogLevel.Error, $"arena: the {look.theme} look does not fit: {problem}; using the meadow");
            look = Looks[0];
        }
        o.groundTexture = Cached(look.theme, look.groundTexture);
        o.groundTileSize = look.groundTileSize;
        o.rimColor = look.rimColor;
        o.shoreWidth = look.shoreWidth;
        o.shoreColor = look.shoreColor;
        o.deadZoneColor = look.deadZoneColor;
        o.barrierColor = look.barrierColor;
        o.skyColor = look.skyColor;
        o.ambientColor = look.ambientColor;
        var ring = look.decorations;
        var island = look.shoreColor;
        o.decorate = parent => Ring(parent, ring, island);
    }

    static readonly Dictionary<string, Texture2D> textures = new();
    static readonly Lock gate = new();

    /// <summary>Ground textures are made once per process; every load of a level shares them.</summary>
    static Texture2D Cached(string key, Func<Texture2D> make)
    {
        lock (gate)
        {
            if (!textures.TryGetValue(key, out var t)) textures[key] = t = make();
            return t;
        }
    }

    /// <summary>
    /// Places the ring's decorations round the arena between its two radii, evenly spread with a
    /// little jitter, each turned at random about its own vertical axis.
    /// </summary>
    static void Ring(Transform parent, DecorationRing ring, Color island)
    {
        int seed = ring.seed;
        for (int i = 0; i < ring.count; i++)
        {
            float jitter = Tileable.Random01(i, 0, seed) - 0.5f;
            float a = 2f * MathF.PI * (i + 0.6f * jitter) / ring.count;
            float r = ring.inner + (ring.outer - ring.inner) * Tileable.Random01(i, 1, seed);
            var spot = Group(parent, "Decoration" + i, V(MathF.Sin(a) * r, ShoreTop, MathF.Cos(a) * r),
                V(0, 360f * Tileable.Random01(i, 2, seed), 0));
            // Each decoration stands on its own little island in the hazard.
            Part(spot.transform, Primitive.Cylinder, V(0, -0.05f, 0), Vector3.Zero, V(4.2f, 0.3f, 4.2f), island, "Island");
            ring.make(spot.transform, i, Tileable.Random01(i, 3, seed));
        }
    }

    // ---- the pieces -------------------------------------------------------------------------------

    static void Tree(Transform t, float r)
    {
        float s = 1.6f + r * 0.9f;
        var leaf = r > 0.5f ? C("#4fae4a") : C("#63c04f");
        Part(t, Primitive.Cylinder, V(0, 0.9f * s, 0), Vector3.Zero, V(0.35f * s, 1.8f * s, 0.35f * s), C("#9a6a43"), "Trunk");
        Part(t, Primitive.Sphere, V(0, 2.3f * s, 0), Vector3.Zero, V(2f * s, 1.8f * s, 2f * s), leaf, "Crown");
        Part(t, Primitive.Sphere, V(0.5f * s, 2.9f * s, 0.2f * s), Vector3.Zero, V(1.3f * s, 1.2f * s, 1.3f * s), C("#76cc5c"), "CrownTop");
    }

    static readonly Color[] Petals = [C("#ff6fa8"), C("#ffd23f"), C("#ffffff"), C("#b68cff")];

    static void Flowers(Transform t, float r)
    {
        for (int k = 0; k < 3; k++)
        {
            float a = k * 2.1f + r * 6f;
            var at = V(MathF.Sin(a) * 0.9f, 0f, MathF.Cos(a) * 0.9f);
            Part(t, Primitive.Cylinder, at + V(0, 0.35f, 0), Vector3.Zero, V(0.08f, 0.7f, 0.08f), C("#3f9a3b"), "Stem");
            Part(t, Primitive.Sphere, at + V(0, 0.8f, 0), Vector3.Zero, V(0.5f, 0.3f, 0.5f), Petals[(k + (int)(r * 4)) % Petals.Length], "Bloom");
        }
    }

    static void Palm(Transform t, float r)
    {
        float s = 1.3f + r * 0.6f;
        var bark = C("#b3814e");
        // A trunk that leans outward in three pieces, then a crown of leaves.
        Part(t, Primitive.Cylinder, V(0, 0.9f * s, 0.1f * s), V(6, 0, 0), V(0.42f * s, 1.8f * s, 0.42f * s), bark, "Trunk1");
        Part(t, Primitive.Cylinder, V(0, 2.6f * s, 0.45f * s), V(14, 0, 0), V(0.36f * s, 1.8f * s, 0.36f * s), C("#a5723f"), "Trunk2");
        var top = V(0, 3.5f * s, 0.75f * s);
        Part(t, Primitive.Sphere, top, Vector3.Zero, V(0.55f * s, 0.45f * s, 0.55f * s), C("#7a4f2a"), "Coconuts");
        for (int k = 0; k < 5; k++)
        {
            float yaw = k * 72f + r * 40f;
            float a = yaw * MathF.PI / 180f;
            Part(t, Primitive.Sphere, top + V(MathF.Sin(a), -0.25f, MathF.Cos(a)) * (1.1f * s), V(20, yaw, 0), V(0.8f * s, 0.12f * s, 2.4f * s),
                k % 2 == 0 ? C("#3fae55") : C("#52c263"), "Leaf");
        }
    }

    static void Rocks(Transform t, float r)
    {
        Part(t, Primitive.Sphere, V(0, 0.35f, 0), V(0, 20, 10), V(2.2f, 1.3f, 1.6f), C("#9aa3ad"), "Rock");
        Part(t, Primitive.Sphere, V(1.2f, 0.2f, 0.6f), V(0, 50, 0), V(1.1f, 0.8f, 0.9f), C("#b7bec6"), "Pebble");
        if (r > 0.4f) Part(t, Primitive.Hemisphere, V(-1.1f, 0f, 0.9f), Vector3.Zero, V(0.9f, 0.9f, 0.9f), C("#ffc9a8"), "Shell");
    }

    static void Pine(Transform t, float r)
    {
        float s = 1.5f + r * 1f;
        Part(t, Primitive.Cylinder, V(0, 0.5f * s, 0), Vector3.Zero, V(0.4f * s, 1f * s, 0.4f * s), C("#7b5338"), "Trunk");
        Part(t, Primitive.Cone, V(0, 1.6f * s, 0), Vector3.Zero, V(2.4f * s, 1.8f * s, 2.4f * s), C("#2f8f5e"), "Lower");
        Part(t, Primitive.Cone, V(0, 2.6f * s, 0), Vector3.Zero, V(1.8f * s, 1.6f * s, 1.8f * s), C("#3aa46b"), "Middle");
        Part(t, Primitive.Cone, V(0, 3.4f * s, 0), Vector3.Zero, V(1.1f * s, 1.2f * s, 1.1f * s), C("#f4f9ff"), "SnowCap");
    }

    static void Snowman(Transform t, float r)
    {
        var snow = C("#fbfdff");
        Part(t, Primitive.Sphere, V(0, 0.75f, 0), Vector3.Zero, V(1.5f, 1.5f, 1.5f), snow, "Base");
        Part(t, Primitive.Sphere, V(0, 1.85f, 0), Vector3.Zero, V(1.05f, 1.05f, 1.05f), snow, "Middle");
        Part(t, Primitive.Sphere, V(0, 2.65f, 0), Vector3.Zero, V(0.75f, 0.75f, 0.75f), snow, "Head");
        Part(t, Primitive.Cone, V(0, 2.65f, 0.5f), V(90, 0, 0), V(0.16f, 0.45f, 0.16f), C("#ff8a2a"), "Nose");
        Part(t, Primitive.Cylinder, V(0, 3.05f, 0), Vector3.Zero, V(0.6f, 0.45f, 0.6f), r > 0.5f ? C("#e04b5a") : C("#2e3552"), "Hat");
    }

    static readonly (Color a, Color b)[] Sweets =
    [
        (C("#ff5a8a"), C("#ffffff")), (C("#4aa3ff"), C("#fff2a8")), (C("#ffb13b"), C("#ff5a5a")), (C("#9b6bff"), C("#ffd6f0")),
    ];

    static void Lollipop(Transform t, float r, int i)
    {
        float s = 1.4f + r * 0.8f;
        var (a, b) = Sweets[i % Sweets.Length];
        Part(t, Primitive.Cylinder, V(0, 1.4f * s, 0), Vector3.Zero, V(0.16f * s, 2.8f * s, 0.16f * s), C("#fffaf0"), "Stick");
        // The candy faces the arena: a thick disc standing on its edge with a ring of the other colour.
        var head = V(0, 3.2f * s, 0);
        Part(t, Primitive.Cylinder, head, V(90, 0, 0), V(1.7f * s, 0.3f * s, 1.7f * s), a, "Candy");
        Part(t, Primitive.Torus, head, V(90, 0, 0), V(1.15f * s, 0.5f * s, 1.15f * s), b, "Swirl");
    }

    static void Gumdrops(Transform t, float r)
    {
        Part(t, Primitive.Hemisphere, V(0, 0, 0), Vector3.Zero, V(1.6f, 1.8f, 1.6f), C("#6fdc8c"), "GumdropGreen");
        Part(t, Primitive.Hemisphere, V(1.4f, 0, 0.8f), Vector3.Zero, V(1.2f, 1.4f, 1.2f), C("#ff6f6f"), "GumdropRed");
        Part(t, Primitive.Hemisphere, V(-1.2f, 0, 1f), Vector3.Zero, V(1.1f, 1.3f, 1.1f), r > 0.5f ? C("#ffd23f") : C("#b68cff"), "GumdropYellow");
    }
}

/// <summary>Decorations round the arena: how many, the seed of their fixed hash, the band of radii
/// they stand in, and what each one is (given its index and a number in 0..1).</summary>
public sealed record DecorationRing(int count, int seed, float inner, float outer, Action<Transform, int, float> make);

/// <summary>One arena's look: ground texture and its tile size, the rim, shore, dead zone, sky and
/// ambient colours, and the decorations on the shore.</summary>
public sealed record ArenaLook(string theme, Func<Texture2D> groundTexture, float groundTileSize,
    Color rimColor, float shoreWidth, Color shoreColor, Color deadZoneColor, Color skyColor, Color ambientColor,
    DecorationRing decorations)
{
    /// <summary>The barrier's stripe colour on the rim.</summary>
    public Color barrierColor { get; init; } = Color.FromHex("#e8413a");

    /// <summary>What keeps the look from fitting an arena of <paramref name="arenaRadius"/>, or null.
    /// The decorations must stand on the shore, outside the rim, so they never get in the way.</summary>
    public string? Problem(float arenaRadius)
    {
        var d = decorations;
        if (!(groundTileSize > 0f)) return $"ground tile size {groundTileSize}";
        if (!(shoreWidth >= 0f)) return $"shore width {shoreWidth}";
        if (d.count < 0) return $"{d.count} decorations";
        if (d.count > 0 && !(d.inner > arenaRadius && d.inner <= d.outer && d.outer <= arenaRadius + shoreWidth))
            return $"decorations at {d.inner}..{d.outer} are not on the shore {arenaRadius}..{arenaRadius + shoreWidth}";
        return null;
    }
}
