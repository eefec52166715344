using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.Meshes;

namespace Turfline.Game.Content.Models;

/// <summary>
/// Builds models as trees of primitive parts. Each part is a child object with a mesh filter
/// holding the shared primitive mesh and a mesh renderer with a shared lit material of its colour
/// (one material per colour, so parts of the same colour batch together). Rotations are Euler
/// angles in degrees, as <c>Quaternion.Euler</c> takes them.
/// </summary>
public static class ModelBuilder
{
    static readonly Dictionary<Color, Material> materials = new();
    static readonly Lock gate = new();

    /// <summary>The shared material of a colour (lit; transparent when alpha is below 1). Do not edit it.</summary>
    public static Material MaterialFor(Color color)
    {
        lock (gate)
        {
            if (materials.TryGetValue(color, out var m)) return m;
            var kind = color.a < 1f ? ShaderKind.Transparent : ShaderKind.Lit;
            m = new Material(color, kind) { name = $"Art {ToHex(color)}" };
            materials[color] = m;
            return m;
        }
    }

    static string ToHex(Color c)
    {
        var b = c.ToColor32();
        return $"#{b.r:X2}{b.g:X2}{b.b:X2}{(b.a < 255 ? b.a.ToString("X2") : "")}";
    }

    /// <summary>An empty object to group parts under (a pivot or a model's root).</summary>
    public static GameObject Group(Transform? parent, string name, Vector3 position = default, Vector3 rotation = default, Vector3? scale = null)
    {
        var go = new GameObject(name, parent);
        var t = go.transform;
        t.localPosition = position;
        t.localRotation = Quaternion.Euler(rotation);
        t.localScale = scale ?? Vector3.One;
        return go;
    }

    public static GameObject Part(Transform parent, Primitive primitive, Vector3 position, Vector3 rotation, Vector3 scale, Color color, string? name = null)
        => Part(parent, PrimitiveMesh.Get(primitive), position, rotation, scale, color, name ?? primitive.ToString());

    public static GameObject Part(GameObject parent, Primitive primitive, Vector3 position, Vector3 rotation, Vector3 scale, Color color, string? name = null)
        => Part(parent.transform, primitive, position, rotation, scale, color, name);

    /// <summary>A part from any mesh; the mesh stays shared.</summary>
    public static GameObject Part(Transform parent, Mesh mesh, Vector3 position, Vector3 rotation, Vector3 scale, Color color, string name)
    {
        var go = Group(parent, name, position, rotation, scale);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = MaterialFor(color);
        return go;
    }

    /// <summary>
    /// Two parts mirrored across the model's centre plane (x and −x): legs, ears, eyes. The rotation
    /// is given for the +x part; the other one turns the opposite way about y and z.
    /// </summary>
    public static (GameObject right, GameObject left) Pair(Transform parent, Primitive primitive, Vector3 position, Vector3 rotation, Vector3 scale, Color color, string name)
    {
        var right = Part(parent, primitive, position, rotation, scale, color, name + "R");
        var left = Part(parent, primitive, new Vector3(-position.X, position.Y, position.Z),
            new Vector3(rotation.X, -rotation.Y, -rotation.Z), scale, color, name + "L");
        return (right, left);
    }

    /// <summary>Number of drawn parts under (and including) an object.</summary>
    public static int CountParts(GameObject root)
    {
        int n = root.GetComponent<MeshRenderer>() is null ? 0 : 1;
        foreach (var child in root.transform.Children) n += CountParts(child.gameObject);
        return n;
    }
}
