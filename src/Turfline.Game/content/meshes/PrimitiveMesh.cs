using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game.Content.Meshes;

/// <summary>The shapes the art kit builds models from.</summary>
public enum Primitive
{
    /// <summary>Unit cube centred on the origin.</summary>
    Box,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere,
    /// <summary>Upper half of the unit sphere, flat side at y = 0, top at y = 0.5.</summary>
    Hemisphere,
    /// <summary>Diameter 1, height 1, centred.</summary>
    Cylinder,
    /// <summary>Base of diameter 1 at y = −0.5, tip at y = 0.5.</summary>
    Cone,
    /// <summary>Radius 0.25, height 1 end to end, along y.</summary>
    Capsule,
    /// <summary>Lying flat: ring radius 0.375, tube radius 0.125 (outer diameter 1).</summary>
    Torus,
    /// <summary>Flat disc of diameter 1 at y = 0, facing up.</summary>
    Disc,
    /// <summary>Flat ring at y = 0 facing up, inner radius 0.4, outer 0.5.</summary>
    Ring,
    /// <summary>Thick-walled pipe: inner radius 0.4, outer 0.5, height 1, centred.</summary>
    Tube,
    /// <summary>Ramp in the unit cube: full height at the south face, falling to nothing at the north.</summary>
    Wedge,
    /// <summary>Flat unit square at y = 0, facing up.</summary>
    Quad,
}

/// <summary>
/// Primitive meshes with normals and texture coordinates, wound front-clockwise so they face
/// outward in the game's left-handed world. <see cref="Get"/> hands out one shared mesh per shape;
/// the builder methods make new meshes with other proportions or detail.
/// </summary>
public static class PrimitiveMesh
{
    public const int DefaultSegments = 16;
    public const int DefaultSphereRings = 10;
    public const int DefaultFlatSegments = 48;

    static readonly Dictionary<Primitive, Mesh> cache = new();
    static readonly Lock gate = new();

    /// <summary>The shared mesh of a shape. Do not edit it: a MeshFilter's <c>mesh</c> gives an own copy.</summary>
    public static Mesh Get(Primitive primitive)
    {
        lock (gate)
        {
            if (cache.TryGetValue(primitive, out var mesh)) return mesh;
            mesh = primitive switch
            {
                Primitive.Box => Box(),
                Primitive.Sphere => Sphere(),
                Primitive.Hemisphere => Hemisphere(),
                Primitive.Cylinder => Cylinder(),
                Primitive.Cone => Cone(),
                Primitive.Capsule => Capsule(),
                Primitive.Torus => Torus(),
                Primitive.Disc => Disc(),
                Primitive.Ring => Ring(),
                Primitive.Tube => Tube(),
                Primitive.Wedge => Wedge(),
                Primitive.Quad => Quad(),
                _ => Unknown(primitive),
            };
            cache[primitive] = mesh;
            return mesh;
        }
    }

    static Mesh Unknown(Primitive primitive)
    {
        Log.Write(LogLevel.Warning, $"unknown primitive {(int)primitive}; using a box");
        return Box();
    }

    static int AtLeast(int value, int min, string what)
    {
        if (value >= min) return value;
        Log.Write(LogLevel.Warning, $"{what} {value} is too few; using {min}");
        return min;
    }

    static float Positive(float value, float fallback, string what)
    {
        if (value > 0 && float.IsFinite(value)) return value;
        Log.Write(LogLevel.Warning, $"{what} {value} is not a positive size; using {fallback}");
        return fallback;
    }

    /// <summary>24 vertices (four per face, so edges stay sharp), 12 triangles.</summary>
    public static Mesh Box()
    {
        var b = new MeshBuilder();
        var x = Vector3.UnitX * 0.5f; var y = Vector3.UnitY * 0.5f; var z = Vector3.UnitZ * 0.5f;
        // Each face seen from outside: right and up half extents; sides keep v pointing up.
        b.FlatQuad(y, x, z, Vector3.UnitY);      // top, north at the top of the picture
        b.FlatQuad(-y, x, -z, -Vector3.UnitY);   // bottom
        b.FlatQuad(z, -x, y, Vector3.UnitZ);     // north face, seen from the north
        b.FlatQuad(-z, x, y, -Vector3.UnitZ);    // south face
        b.FlatQuad(x, z, y, Vector3.UnitX);      // east face
        b.FlatQuad(-x, -z, y, -Vector3.UnitX);   // west face
        return b.ToMesh("Box");
    }

    /// <summary>UV sphere: (segments + 1) × (rings + 1) vertices, 2 × segments × (rings − 1) triangles.</summary>
    public static Mesh Sphere(int segments = DefaultSegments, int rings = DefaultSphereRings, float radius = 0.5f)
    {
        segments = AtLeast(segments, 3, "sphere segments");
        rings = AtLeast(rings, 2, "sphere rings");
        radius = Positive(radius, 0.5f, "sphere radius");
        var profile = new List<ProfilePoint>();
        for (int k = 0; k <= rings; k++)
        {
            float phi = -MathF.PI / 2 + MathF.PI * k / rings;
            float c = k == 0 || k == rings ? 0f : MathF.Cos(phi), s = MathF.Sin(phi);
            profile.Add(new ProfilePoint(radius * c, radius * s, c, s, (float)k / rings));
        }
        var b = new MeshBuilder();
        b.Revolve(profile, segments);
        return b.ToMesh("Sphere");
    }

    public static Mesh Hemisphere(int segments = DefaultSegments, int rings = DefaultSphereRings / 2, float radius = 0.5f)
    {
        segments = AtLeast(segments, 3, "hemisphere segments");
        rings = AtLeast(rings, 1, "hemisphere rings");
        radius = Positive(radius, 0.5f, "hemisphere radius");
        var b = new MeshBuilder();
        b.Revolve([new(0, 0, 0, -1, 0), new(radius, 0, 0, -1, 0)], segments, planarUv: true);
        var dome = new List<ProfilePoint>();
        for (int k = 0; k <= rings; k++)
        {
            float phi = MathF.PI / 2 * k / rings;
            float c = k == rings ? 0f : MathF.Cos(phi), s = MathF.Sin(phi);
            dome.Add(new ProfilePoint(radius * c, radius * s, c, s, (float)k / rings));
        }
        b.Revolve(dome, segments);
        return b.ToMesh("Hemisphere");
    }

    /// <summary>Capped cylinder: side and both caps keep their own vertices, so the rims stay sharp.</summary>
    public static Mesh Cylinder(int segments = DefaultSegments, float radius = 0.5f, float height = 1f)
    {
        segments = AtLeast(segments, 3, "cylinder segments");
        radius = Positive(radius, 0.5f, "cylinder radius");
        float h = Positive(height, 1f, "cylinder height") / 2;
        var b = new MeshBuilder();
        b.Revolve([new(0, -h, 0, -1, 0), new(radius, -h, 0, -1, 0)], segments, planarUv: true);
        b.Revolve([new(radius, -h, 1, 0, 0), new(radius, h, 1, 0, 1)], segments);
        b.Revolve([new(radius, h, 0, 1, 0), new(0, h, 0, 1, 0)], segments, planarUv: true);
        return b.ToMesh("Cylinder");
    }

    public static Mesh Cone(int segments = DefaultSegments, float radius = 0.5f, float height = 1f)
    {
        segments = AtLeast(segments, 3, "cone segments");
        radius = Positive(radius, 0.5f, "cone radius");
        height = Positive(height, 1f, "cone height");
        float h = height / 2;
        // The slanted side's normal: perpendicular to the slope (−radius, height).
        var n = Vector2.Normalize(new Vector2(height, radius));
        var b = new MeshBuilder();
        b.Revolve([new(0, -h, 0, -1, 0), new(radius, -h, 0, -1, 0)], segments, planarUv: true);
        b.Revolve([new(radius, -h, n.X, n.Y, 0), new(0, h, n.X, n.Y, 1)], segments);
        return b.ToMesh("Cone");
    }

    /// <summary>A cylinder with round ends; <paramref name="height"/> is end to end (at least 2 × radius).</summary>
    public static Mesh Capsule(int segments = DefaultSegments, int capRings = 4, float radius = 0.25f, float height = 1f)
    {
        segments = AtLeast(segments, 3, "capsule segments");
        capRings = AtLeast(capRings, 1, "capsule cap rings");
        radius = Positive(radius, 0.25f, "capsule radius");
        height = MathF.Max(Positive(height, 1f, "capsule height"), 2 * radius);
        float half = height / 2 - radius;
        var profile = new List<ProfilePoint>();
        void Cap(float centre, float from, float to)
        {
            for (int k = 0; k <= capRings; k++)
            {
                float phi = from + (to - from) * k / capRings;
                float c = MathF.Abs(MathF.Cos(phi)) < 1e-6f ? 0f : MathF.Cos(phi), s = MathF.Sin(phi);
                float y = centre + radius * s;
                profile.Add(new ProfilePoint(radius * c, y, c, s, (y + height / 2) / height));
            }
        }
        Cap(-half, -MathF.PI / 2, 0);
        Cap(half, 0, MathF.PI / 2);
        var b = new MeshBuilder();
        b.Revolve(profile, segments);
        return b.ToMesh("Capsule");
    }

    /// <summary>Lying in the ground plane; (segments + 1) × (tubeSegments + 1) vertices.</summary>
    public static Mesh Torus(int segments = 20, int tubeSegments = 10, float ringRadius = 0.375f, float tubeRadius = 0.125f)
    {
        segments = AtLeast(segments, 3, "torus segments");
        tubeSegments = AtLeast(tubeSegments, 3, "torus tube segments");
        ringRadius = Positive(ringRadius, 0.375f, "torus ring radius");
        tubeRadius = Positive(tubeRadius, 0.125f, "torus tube radius");
        if (tubeRadius >= ringRadius)
        {
            Log.Write(LogLevel.Warning, $"torus tube radius {tubeRadius} reaches the axis; using {ringRadius / 2}");
            tubeRadius = ringRadius / 2;
        }
        var profile = new List<ProfilePoint>();
        for (int k = 0; k <= tubeSegments; k++)
        {
            // From the inner side, under the tube and round: counter-clockwise in (radius, height).
            float phi = -MathF.PI + 2 * MathF.PI * (k % tubeSegments) / tubeSegments;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            profile.Add(new ProfilePoint(ringRadius + tubeRadius * c, tubeRadius * s, c, s, (float)k / tubeSegments));
        }
        var b = new MeshBuilder();
        b.Revolve(profile, segments);
        return b.ToMesh("Torus");
    }

    /// <summary>Flat disc facing up, texture laid out in plan view (x east, z north).</summary>
    public static Mesh Disc(int segments = DefaultFlatSegments, float radius = 0.5f)
    {
        segments = AtLeast(segments, 3, "disc segments");
        radius = Positive(radius, 0.5f, "disc radius");
        var b = new MeshBuilder();
        b.Revolve([new(radius, 0, 0, 1, 1), new(0, 0, 0, 1, 0)], segments, planarUv: true);
        return b.ToMesh("Disc");
    }

    /// <summary>
    /// A flat star facing up, made like a territory: a fan from the centre over an outline that runs
    /// clockwise in map view, points alternating between the outer and inner radius; texture in
    /// plan view, <paramref name="uvPerUnit"/> repeats per world unit.
    /// </summary>
    public static Mesh Star(int points, float outerRadius, float innerRadius, float uvPerUnit)
    {
        int n = AtLeast(points, 3, "star points") * 2;
        var verts = new Vector3[n + 1];
        for (int i = 0; i < n; i++)
        {
            float a = -i / (float)n * MathF.PI * 2f;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            verts[i + 1] = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        }
        var tris = new int[n * 3];
        for (int i = 0; i < n; i++) { tris[i * 3] = 0; tris[i * 3 + 1] = 1 + i; tris[i * 3 + 2] = 1 + (i + 1) % n; }
        var mesh = new Mesh { name = "Star", vertices = verts, triangles = tris };
        mesh.uv = verts.Select(v => new Vector2(v.X, v.Z) * uvPerUnit).ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>Flat ring facing up: texture u runs once round, v from the outer edge (0) to the inner (1).</summary>
    public static Mesh Ring(int segments = 64, float innerRadius = 0.4f, float outerRadius = 0.5f)
    {
        segments = AtLeast(segments, 3, "ring segments");
        outerRadius = Positive(outerRadius, 0.5f, "ring outer radius");
        if (!(innerRadius >= 0 && innerRadius < outerRadius))
        {
            Log.Write(LogLevel.Warning, $"ring inner radius {innerRadius} is outside 0..{outerRadius}; using {outerRadius * 0.8f}");
            innerRadius = outerRadius * 0.8f;
        }
        var b = new MeshBuilder();
        b.Revolve([new(outerRadius, 0, 0, 1, 0), new(innerRadius, 0, 0, 1, 1)], segments);
        return b.ToMesh("Ring");
    }

    /// <summary>A pipe with thick walls, closed at both rims (a crown band, an arena wall).</summary>
    public static Mesh Tube(int segments = 24, float innerRadius = 0.4f, float outerRadius = 0.5f, float height = 1f)
    {
        segments = AtLeast(segments, 3, "tube segments");
        outerRadius = Positive(outerRadius, 0.5f, "tube outer radius");
        if (!(innerRadius > 0 && innerRadius < outerRadius))
        {
            Log.Write(LogLevel.Warning, $"tube inner radius {innerRadius} is outside 0..{outerRadius}; using {outerRadius * 0.8f}");
            innerRadius = outerRadius * 0.8f;
        }
        float h = Positive(height, 1f, "tube height") / 2;
        var b = new MeshBuilder();
        b.Revolve([new(innerRadius, -h, 0, -1, 0), new(outerRadius, -h, 0, -1, 1)], segments);
        b.Revolve([new(outerRadius, -h, 1, 0, 0), new(outerRadius, h, 1, 0, 1)], segments);
        b.Revolve([new(outerRadius, h, 0, 1, 0), new(innerRadius, h, 0, 1, 1)], segments);
        b.Revolve([new(innerRadius, h, -1, 0, 1), new(innerRadius, -h, -1, 0, 0)], segments);
        return b.ToMesh("Tube");
    }

    /// <summary>18 vertices, 8 triangles: bottom, south wall, slope, two side triangles.</summary>
    public static Mesh Wedge()
    {
        var b = new MeshBuilder();
        var x = Vector3.UnitX * 0.5f; var y = Vector3.UnitY * 0.5f; var z = Vector3.UnitZ * 0.5f;
        b.FlatQuad(-y, x, -z, -Vector3.UnitY);
        b.FlatQuad(-z, x, y, -Vector3.UnitZ);
        // Slope from the top of the south wall down to the north bottom edge.
        var slopeUp = new Vector3(0, 0.5f, -0.5f);
        var slopeNormal = Vector3.Normalize(new Vector3(0, 1, 1));
        b.FlatQuad(Vector3.Zero, -x, slopeUp, slopeNormal);
        // Sides: corners south-bottom, south-top, north-bottom, front-clockwise from outside.
        Vector3 sb = -y - z, st = y - z, nb = -y + z;
        Side(b, x, sb, st, nb, Vector3.UnitX);
        Side(b, -x, sb, nb, st, -Vector3.UnitX);
        return b.ToMesh("Wedge");

        static void Side(MeshBuilder b, Vector3 at, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal)
        {
            int i0 = b.Vertex(at + p0, normal, new Vector2(p0.Z + 0.5f, p0.Y + 0.5f));
            int i1 = b.Vertex(at + p1, normal, new Vector2(p1.Z + 0.5f, p1.Y + 0.5f));
            int i2 = b.Vertex(at + p2, normal, new Vector2(p2.Z + 0.5f, p2.Y + 0.5f));
            b.Triangle(i0, i1, i2);
        }
    }

    /// <summary>Flat unit square facing up: 4 vertices, 2 triangles.</summary>
    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        b.FlatQuad(Vector3.Zero, Vector3.UnitX * 0.5f, Vector3.UnitZ * 0.5f, Vector3.UnitY);
        return b.ToMesh("Quad");
    }
}
