using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Meshes;
using Turfline.Game.Content.Textures;
using static Turfline.Game.Content.Models.ModelBuilder;

namespace Turfline.Game.Content.Scenes;

/// <summary>
/// The four arenas: each its own look and its own layout. The look is the ground texture and
/// colours, rim, the hazard beyond it, sky and light, and the decorations outside the rim (a meadow
/// with trees and flowers on islands; a beach of surf rocks and a far sandy coast with bays, palms
/// and piers; a snowfield of ice floes and a jagged ice shelf with pines and snowmen; a candy land
/// of chocolate outcrops in hot syrup below a scalloped frosting shore with lollipops and gumdrops).
/// The layout is where the characters start and how many enemies there are, so a match in each
/// plays differently. Decorations stand outside the play area, so they never get in the way; they
/// are a few dozen shared-mesh primitives per level, cheap to draw. Their places come from a fixed
/// hash, not the game's random source, so they never change what a seeded match draws.
/// </summary>
public static class ArenaLooks
{
    static Color C(string hex) => Color.FromHex(hex);
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    // Decorations stand on the shore, whose top is just below the ground.
    const float ShoreTop = ArenaBuilder.GroundHeight - 0.12f;
    const float Rim = 50f;

    // The sun and the ambient light together show flat ground at about its own colour, so the
    // palette below is what the player sees rather than washed out toward white.
    const float Sun = 0.62f;

    /// <summary>The looks of levels 1 to 4, in order.</summary>
    public static readonly IReadOnlyList<ArenaLook> Looks =
    [
        new("Meadow", () => TextureFactory.Stripes(64, C("#6fbe4e"), C("#63b044"), 2), 8f,
            C("#fffdf2"), 14f, C("#7cc35d"), C("#2f86d6"), C("#9fdcff"), new Color(0.5f, 0.52f, 0.52f),
            new DecorationRing(18, 1, 53.5f, 61f, (t, i, r) => { if (i % 3 == 2) Flowers(t, r); else Tree(t, r); }))
        { barrierColor = C("#e8413a"), lightIntensity = Sun },
        // Open water between two shores: the characters start on two facing arcs near the edge.
        new("Beach", () => TextureFactory.Noise(64, C("#f4e9cc"), C("#eadcb6"), 4, seed: 7), 10f,
            C("#ffffff"), 20f, C("#f0dba8"), C("#1f8fc0"), C("#8fe0ff"), new Color(0.52f, 0.51f, 0.48f),
            new DecorationRing(16, 2, 61.5f, 68f, (t, i, r) => { if (i % 4 == 3) Rocks(t, r); else Palm(t, r); }, islands: false))
        {
            barrierColor = C("#ff7a1a"), lightIntensity = Sun, enemyCount = 6,
            startPoints = [.. Arc(37f, 40f, 140f, 5), .. Arc(37f, -40f, -140f, 5)],
            outcrops = [new DecorationRing(14, 12, 51.8f, 55f, (t, i, r) => SurfRocks(t, r), islands: false)],
            coast = new Coast(57.5f, 3.5f, 5, 21, C("#e9d29a"), C("#f4fbff")),
            piers = new Piers(4, 62f, 53.5f, C("#a87448")),
        },
        // A crowd in the middle of a wide frozen lake: fewer enemies, met early. The ring is wide
        // enough that a player who starts with four times the land is not run into at once.
        new("Snow", () => TextureFactory.Noise(64, C("#eef3fa"), C("#dde6f2"), 4, seed: 3), 9f,
            C("#6fb3e0"), 20f, C("#eef4fb"), C("#1d4f86"), C("#cfe6ff"), new Color(0.54f, 0.56f, 0.6f),
            new DecorationRing(18, 3, 62f, 68f, (t, i, r) => { if (i % 3 == 1) Snowman(t, r); else Pine(t, r); }, islands: false))
        {
            barrierColor = C("#d7263d"), lightIntensity = Sun, enemyCount = 4,
            startPoints = [Vector2.Zero, .. Arc(24f, 30f, 330f, 6)],
            outcrops = [new DecorationRing(22, 13, 51.8f, 58f, (t, i, r) => Floe(t, i, r), islands: false)],
            coast = new Coast(59.5f, 2.2f, 23, 31, C("#f6f9fd"), C("#bfe3f7")),
        },
        // Syrup all round and a crowded board: more enemies, started on a spiral.
        new("Candy", () => TextureFactory.Checks(64, C("#ffe3ec"), C("#fff3dc"), 2), 6f,
            C("#8a5236"), 20f, C("#fff3e6"), C("#d4462f"), C("#ffd6ec"), new Color(0.54f, 0.5f, 0.54f),
            new DecorationRing(18, 4, 61.5f, 67f, (t, i, r) => { if (i % 3 == 1) Gumdrops(t, r); else Lollipop(t, r, i); }, islands: false))
        {
            barrierColor = C("#5a2e1c"), lightIntensity = Sun, enemyCount = 7,
            startPoints = Spiral(40f, 12),
            outcrops = [new DecorationRing(16, 14, 51.8f, 56f, (t, i, r) => Chocolate(t, i, r), islands: false)],
            coast = new Coast(58.5f, 1.4f, 36, 41, C("#fff0f6"), C("#ff9cc4")),
        },
    ];

    /// <summary><paramref name="count"/> start points on an arc of radius <paramref name="r"/> from one
    /// bearing to another (degrees, clockwise from north), ends included.</summary>
    static Vector2[] Arc(float r, float from, float to, int count) => [.. Enumerable.Range(0, count).Select(i =>
    {
        float a = (from + (to - from) * i / Math.Max(1, count - 1)) * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
    })];

    /// <summary>Start points on a sunflower spiral out to <paramref name="r"/>: evenly spread over the
    /// disc without rings, so no two matches' openings look alike.</summary>
    static Vector2[] Spiral(float r, int count) => [.. Enumerable.Range(0, count).Select(k =>
    {
        float d = r * MathF.Sqrt((k + 0.5f) / count), a = k * 2.39996f;
        return new Vector2(MathF.Sin(a) * d, MathF.Cos(a) * d);
    })];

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
        o.lightIntensity = look.lightIntensity;
        if (look.startPoints is { } points) o.startPoints = points;
        if (look.enemyCount is int enemies) o.enemyCount = enemies;
        o.decorate = parent => Decorate(parent, look);
    }

    static void Decorate(Transform parent, ArenaLook look)
    {
        if (look.coast is { } coast) ArenaEdge.Coast(parent, Rim, coast);
        Ring(parent, look.decorations, look.shoreColor);
        foreach (var ring in look.outcrops) Ring(parent, ring, look.shoreColor);
        if (look.piers is { } piers) Piers(parent, piers);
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
        var batches = new Batches(parent, "Decorations" + seed + "_");
        for (int i = 0; i < ring.count; i++)
        {
            float jitter = Tileable.Random01(i, 0, seed) - 0.5f;
            float a = 2f * MathF.PI * (i + 0.6f * jitter) / ring.count;
            float r = ring.inner + (ring.outer - ring.inner) * Tileable.Random01(i, 1, seed);
            var spot = Group(parent, "Decoration" + i, V(MathF.Sin(a) * r, ShoreTop, MathF.Cos(a) * r),
                V(0, 360f * Tileable.Random01(i, 2, seed), 0));
            // Out in the hazard, each decoration stands on its own little island.
            if (ring.islands) Part(spot.transform, Primitive.Cylinder, V(0, -0.05f, 0), Vector3.Zero, V(4.2f, 0.3f, 4.2f), island, "Island");
            ring.make(spot.transform, i, Tileable.Random01(i, 3, seed));
            batches.Take(spot.transform);
        }
    }

    /// <summary>
    /// Parts under one parent are drawn as one mesh, so the parts of the decorations move, where they
    /// stand, from their own spots onto a few shared parents: a ring of decorations costs a draw or
    /// two rather than one each. Each parent stays under the vertex count one draw can index.
    /// </summary>
    sealed class Batches(Transform parent, string name)
    {
        const int MaxVertices = 60000;
        Transform? current;
        int vertices, count;

        public void Take(Transform spot)
        {
            var parts = spot.Children.ToList();
            int v = parts.Sum(c => c.GetComponent<MeshFilter>()?.sharedMesh?.vertexCount ?? 0);
            if (current is null || vertices + v > MaxVertices)
            {
                current = new GameObject(name + count++, parent).transform;
                vertices = 0;
            }
            vertices += v;
            foreach (var part in parts) part.SetParent(current, worldPositionStays: true);
            EngineObject.Destroy(spot.gameObject);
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

    // ---- the pieces out in the hazard, low so they never hide a character near the edge -------------

    static void SurfRocks(Transform t, float r)
    {
        Part(t, Primitive.Sphere, V(0, 0.05f, 0), V(0, 30, 8), V(1.6f + r, 0.9f, 1.2f + 0.5f * r), C("#8c96a0"), "SurfRock");
        Part(t, Primitive.Sphere, V(1f, 0f, 0.4f), V(0, 70, 0), V(0.8f, 0.5f, 0.7f), C("#a7b0b9"), "SurfStone");
        // A patch of foam where the waves break on it.
        Part(t, Primitive.Disc, V(0.3f, 0.04f, 0.1f), V(0, 25, 0), V(3f + r, 1f, 2.3f + r), C("#cdeefa"), "Foam");
    }

    static void Floe(Transform t, int i, float r)
    {
        // A flat slab of ice, not round: two overlapping discs of different sizes.
        float s = 1.4f + 2.2f * r;
        Part(t, Primitive.Cylinder, V(0, 0f, 0), Vector3.Zero, V(s, 0.22f, s * 0.7f), C("#f2f8ff"), "Floe");
        // The ice under the water line shows as a pale halo round it.
        Part(t, Primitive.Disc, V(0.2f * s, -0.08f, 0.05f * s), Vector3.Zero, V(s * 1.5f, 1f, s * 1.05f), C("#6f9fcc"), "FloeShallows");
        Part(t, Primitive.Cylinder, V(0.45f * s, 0f, 0.2f * s), V(0, 35, 0), V(s * 0.6f, 0.2f, s * 0.45f), C("#e3f0fb"), "FloeSide");
        if (i % 4 == 0) Part(t, Primitive.Cone, V(-0.2f * s, 0.35f, 0), V(0, 0, 8), V(0.5f, 0.8f, 0.5f), C("#cfe8f8"), "Shard");
    }

    static void Chocolate(Transform t, int i, float r)
    {
        float s = 1.2f + 1.2f * r;
        Part(t, Primitive.Hemisphere, V(0, -0.15f, 0), Vector3.Zero, V(2f * s, 1f * s, 1.6f * s), C("#6b3a22"), "Chocolate");
        // Icing on top, in a sweet of its own.
        Part(t, Primitive.Hemisphere, V(0, 0.22f * s, 0), Vector3.Zero, V(1.3f * s, 0.45f * s, 1.05f * s), Sweets[i % Sweets.Length].a, "Icing");
        if (i % 3 == 0) Part(t, Primitive.Cone, V(0.9f * s, 0.1f, 0.3f), V(0, 0, -12), V(0.55f, 0.9f, 0.55f), C("#ffb13b"), "CandyCorn");
    }

    /// <summary>Wooden piers reaching from the far coast toward the arena, stopping short of the rim.</summary>
    static void Piers(Transform parent, Piers p)
    {
        float length = p.from - p.to;
        var batches = new Batches(parent, "Piers");
        for (int i = 0; i < p.count; i++)
        {
            float bearing = 360f * (i + 0.5f * Tileable.Random01(i, 5, p.count)) / p.count + 20f;
            float a = bearing * MathF.PI / 180f;
            var d = V(MathF.Sin(a), 0f, MathF.Cos(a));
            var pier = Group(parent, "Pier" + i, d * ((p.from + p.to) / 2f) + V(0, ShoreTop + 0.25f, 0), V(0, bearing, 0));
            Part(pier.transform, Primitive.Box, Vector3.Zero, Vector3.Zero, V(1.6f, 0.12f, length), p.color, "Deck");
            for (int k = 0; k < 4; k++)
                foreach (float side in (ReadOnlySpan<float>)[-0.7f, 0.7f])
                    Part(pier.transform, Primitive.Cylinder, V(side, -0.2f, -length / 2f + 0.3f + k * (length - 0.6f) / 3f), Vector3.Zero,
                        V(0.22f, 0.6f, 0.22f), C("#7a5232"), "Post");
            batches.Take(pier.transform);
        }
    }
}

/// <summary>Decorations round the arena: how many, the seed of their fixed hash, the band of radii
/// they stand in, and what each one is (given its index and a number in 0..1).</summary>
public sealed record DecorationRing(int count, int seed, float inner, float outer, Action<Transform, int, float> make, bool islands = true);

/// <summary>A far shore beyond the hazard: land from about <paramref name="inner"/> outward, its edge
/// going in and out by <paramref name="amplitude"/> in <paramref name="lobes"/> bays round the circle,
/// with a line of surf in <paramref name="surfColor"/> along it.</summary>
public sealed record Coast(float inner, float amplitude, int lobes, int seed, Color color, Color surfColor);

/// <summary>Piers on the far coast: how many, and from where to where they reach toward the arena.</summary>
public sealed record Piers(int count, float from, float to, Color color);

/// <summary>One arena's look and layout: ground texture and its tile size, the rim, shore, dead zone,
/// sky and ambient colours, the decorations beyond the rim, and where its characters start.</summary>
public sealed record ArenaLook(string theme, Func<Texture2D> groundTexture, float groundTileSize,
    Color rimColor, float shoreWidth, Color shoreColor, Color deadZoneColor, Color skyColor, Color ambientColor,
    DecorationRing decorations)
{
    /// <summary>The barrier's stripe colour on the rim.</summary>
    public Color barrierColor { get; init; } = Color.FromHex("#e8413a");
    /// <summary>The sun's strength (see <see cref="TopLight"/>).</summary>
    public float lightIntensity { get; init; } = 1f;
    /// <summary>The level's own start points and number of enemies; the common ring and count without them.</summary>
    public IReadOnlyList<Vector2>? startPoints { get; init; }
    public int? enemyCount { get; init; }
    /// <summary>Low pieces out in the hazard near the rim (rocks, floes, outcrops), a far coast, piers.</summary>
    public IReadOnlyList<DecorationRing> outcrops { get; init; } = [];
    public Coast? coast { get; init; }
    public Piers? piers { get; init; }

    /// <summary>The light on flat ground: the ambient light and the sun at its height. A colour on the
    /// ground shows as itself times this, clipped at white.</summary>
    public Color TopLight
    {
        get
        {
            float sun = lightIntensity * MathF.Sin(ArenaBuilder.LightPitch * MathF.PI / 180f);
            return new Color(ambientColor.r + sun, ambientColor.g + sun, ambientColor.b + sun);
        }
    }

    /// <summary>What keeps the look from fitting an arena of <paramref name="arenaRadius"/>, or null.
    /// The decorations must stand on the shore, outside the rim, so they never get in the way.</summary>
    public const float MinOpenHazard = 3f;

    public string? Problem(float arenaRadius)
    {
        var d = decorations;
        if (!(groundTileSize > 0f)) return $"ground tile size {groundTileSize}";
        if (!(shoreWidth >= 0f)) return $"shore width {shoreWidth}";
        if (d.count < 0) return $"{d.count} decorations";
        foreach (var ring in outcrops.Prepend(d))
            if (ring.count > 0 && !(ring.inner > arenaRadius && ring.inner <= ring.outer && ring.outer <= arenaRadius + shoreWidth))
                return $"decorations at {ring.inner}..{ring.outer} are not on the shore {arenaRadius}..{arenaRadius + shoreWidth}";
        // Next to the rim there is always open hazard, so nothing beyond it looks like more ground.
        if (coast is { } c && !(c.inner - c.amplitude >= arenaRadius + MinOpenHazard))
            return $"the coast at {c.inner - c.amplitude} comes within {MinOpenHazard} of the rim {arenaRadius}";
        if (piers is { } p && !(p.to >= arenaRadius + MinOpenHazard && p.to < p.from))
            return $"piers reaching {p.to} come within {MinOpenHazard} of the rim {arenaRadius}";
        if (startPoints is { } points && enemyCount is int n && points.Count < n + 1)
            return $"{points.Count} start points for {n + 1} characters";
        return null;
    }
}
