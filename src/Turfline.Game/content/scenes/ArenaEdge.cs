using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Textures;

namespace Turfline.Game;

/// <summary>
/// What marks the arena's deadly edge: a striped barrier on the rim, the hazard beyond it in the
/// arena's own look (water, sea, icy water, hot syrup) with its waves, and a warning glow inside
/// the rim that brightens as the player nears it. Looks only: the dead zone's collider is apart.
/// </summary>
public static class ArenaEdge
{
    /// <summary>How near the rim the warning starts, in world units.</summary>
    public const float WarningDistance = 7f;
    const int Segments = 160;

    public static void Build(ArenaOptions o, Transform parent)
    {
        float r = o.arenaRadius;
        var hazardLight = Color.Lerp(o.deadZoneColor, Color.white, 0.2f);
        var waves = TextureFactory.Waves(64, o.deadZoneColor, hazardLight, bands: 1, frequency: 1, amplitude: 0.15f);
        var hazard = new GameObject("Hazard", parent);
        hazard.AddComponent<MeshFilter>().sharedMesh = new ArenaMeshes().Ring(r, r + o.deadZoneWidth + 200f, ArenaBuilder.GroundHeight - 0.12f, 128).Build("Hazard", 1f / 6f);
        hazard.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, ShaderKind.Lit) { name = "Hazard", mainTexture = waves };

        // Stripes across the rim, in the warning colours of the look.
        var stripes = TextureFactory.Stripes(32, o.barrierColor, Color.white, 1, StripeDirection.Diagonal);
        Band("Barrier", parent, r - o.rimWidth * 1.6f, r, ArenaBuilder.GroundHeight + 0.006f, stripes, 1f / 1.6f, 1f);

        var glow = new GameObject("EdgeWarning", parent);
        var warning = glow.AddComponent<EdgeWarning>();
        warning.radius = r;
        // Three rings, more opaque toward the edge, make a soft gradient.
        for (int i = 0; i < 3; i++)
        {
            float inner = r - o.rimWidth * 1.6f - WarningDistance * (3 - i) / 6f;
            var ring = new ArenaMeshes().Ring(inner, r - o.rimWidth * 1.6f, ArenaBuilder.GroundHeight + 0.01f + i * 0.002f, Segments).Build("EdgeWarning" + i);
            var go = new GameObject("EdgeWarning" + i, glow.transform);
            go.AddComponent<MeshFilter>().sharedMesh = ring;
            var mat = new Material(new Color(1f, 0.2f, 0.15f, 0f), ShaderKind.Transparent) { name = "EdgeWarning" + i };
            go.AddComponent<MeshRenderer>().sharedMaterial = mat;
            warning.rings.Add(mat);
        }
    }

    /// <summary>
    /// A far shore out in the hazard: land from a wavy edge outward, with a line of surf along the
    /// edge. The edge is a sum of two waves with phases from the coast's seed, so each arena has bays
    /// and headlands of its own.
    /// </summary>
    public static void Coast(Transform parent, float arenaRadius, Turfline.Game.Content.Scenes.Coast c)
    {
        float p1 = 2f * MathF.PI * Tileable.Random01(c.seed, 0, 9), p2 = 2f * MathF.PI * Tileable.Random01(c.seed, 1, 9);
        float Edge(float a) => c.inner + c.amplitude * (0.7f * MathF.Sin(c.lobes * a + p1) + 0.3f * MathF.Sin((2 * c.lobes + 1) * a + p2));
        float far = arenaRadius + 250f;
        Strip("Coast", parent, a => Edge(a), _ => far, ArenaBuilder.GroundHeight - 0.06f, c.color);
        Strip("Surf", parent, a => Edge(a) - 0.9f, a => Edge(a) + 0.2f, ArenaBuilder.GroundHeight - 0.09f, c.surfColor);
    }

    /// <summary>A flat band round the circle between two radii that vary with the bearing.</summary>
    static void Strip(string name, Transform parent, Func<float, float> inner, Func<float, float> outer, float y, Color color)
    {
        const int segments = 3 * Segments;
        var verts = new Vector3[2 * (segments + 1)];
        var tris = new List<int>(6 * segments);
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            verts[2 * i] = d * inner(a) + new Vector3(0f, y, 0f);
            verts[2 * i + 1] = d * outer(a) + new Vector3(0f, y, 0f);
            if (i == segments) break;
            int k = 2 * i;
            tris.AddRange([k, k + 1, k + 3, k, k + 3, k + 2]);
        }
        var mesh = new Mesh { vertices = verts, uv = new Vector2[verts.Length], triangles = tris.ToArray(), name = name };
        mesh.RecalculateNormals();
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(color, ShaderKind.Lit) { name = name };
    }

    /// <summary>A ring whose texture runs round it (u, every <paramref name="uPerUnit"/> of length
    /// along the circle at its outer edge) and across it (v).</summary>
    static void Band(string name, Transform parent, float inner, float outer, float y, Texture2D texture, float uPerUnit, float vPerUnit)
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        // Whole repeats round the circle, so the seam does not show.
        float repeats = MathF.Max(1f, MathF.Round(2f * MathF.PI * outer * uPerUnit));
        for (int i = 0; i <= Segments; i++)
        {
            float a = 2f * MathF.PI * i / Segments;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            float u = repeats * i / Segments;
            verts.Add(d * inner + new Vector3(0f, y, 0f));
            verts.Add(d * outer + new Vector3(0f, y, 0f));
            uvs.Add(new Vector2(u, 0f));
            uvs.Add(new Vector2(u, (outer - inner) * vPerUnit));
            if (i == Segments) break;
            int k = 2 * i;
            // Clockwise seen from above, as the ground's triangles are.
            tris.AddRange([k, k + 1, k + 3, k, k + 3, k + 2]);
        }
        var mesh = new Mesh { vertices = verts.ToArray(), uv = uvs.ToArray(), triangles = tris.ToArray(), name = name };
        mesh.RecalculateNormals();
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, ShaderKind.Lit) { name = name, mainTexture = texture };
    }
}

/// <summary>The red glow inside the rim: it grows and pulses, on real time, as the player nears the edge.</summary>
public class EdgeWarning : MonoBehaviour
{
    public float radius;
    public readonly List<Material> rings = new();

    protected override void LateUpdate()
    {
        float near = 0f;
        if (PlayerManager.instance is { } p && p && !p.isDie)
        {
            float d = radius - new Vector2(p.transform.position.X, p.transform.position.Z).Length();
            near = Math.Clamp(1f - d / ArenaEdge.WarningDistance, 0f, 1f);
        }
        float pulse = 0.75f + 0.25f * MathF.Sin(Time.unscaledTime * 9f);
        for (int i = 0; i < rings.Count; i++)
        {
            var c = rings[i].color;
            c.a = near * pulse * (0.16f + 0.14f * i);
            rings[i].color = c;
        }
    }
}
