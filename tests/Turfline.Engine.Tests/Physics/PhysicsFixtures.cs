/*
 * Builds the scene objects that the physics tests share: flat polygon territories, bodies with a
 * trigger sphere, and lone spheres, each sphere with a ContactLog beside it. The tests create a
 * HeadlessHost first, call these builders, move things about, then run Step and read the names the
 * logs gathered.
 */
using System.Numerics;

namespace Turfline.Engine.Tests.Physics;

/// <summary>Records, by name, the colliders whose contact with its object began.</summary>
sealed class ContactLog : MonoBehaviour
{
    public readonly List<string> entered = new();
    public Action<Collider>? onEnter;

    public override void OnTriggerEnter(Collider other)
    {
        entered.Add(other.name);
        // The name is logged before the callback runs, so a contact counts even when the callback
        // destroys or deactivates something.
        onEnter?.Invoke(other);
    }
}

static class Fixtures
{
    /// <summary>A flat polygon of the ground plane around a centre, fanned into triangles.</summary>
    public static Mesh Disc(Vector3 centre, float radius, int points = 60)
    {
        var v = new Vector3[points];
        for (int i = 0; i < points; i++)
        {
            float a = 2f * MathF.PI * i / points;
            // Vertex 0 lies at +Z and the angle turns towards +X. With 60 points, vertex 45 is at
            // 270°, which puts a rim point exactly one radius due west.
            v[i] = centre + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
        }
        var t = new int[(points - 2) * 3];
        // Every triangle starts at vertex 0, so n points give n − 2 triangles: 60 points make 58.
        for (int i = 0; i < points - 2; i++) { t[i * 3] = 0; t[i * 3 + 1] = i + 1; t[i * 3 + 2] = i + 2; }
        return new Mesh { vertices = v, triangles = t, name = "disc" };
    }

    public static MeshCollider Territory(string name, Vector3 centre, float radius, int layer = 9)
    {
        var go = new GameObject(name) { tag = "Area", layer = layer };
        var mc = go.AddComponent<MeshCollider>();
        mc.sharedMesh = Disc(centre, radius);
        return mc;
    }

    /// <summary>A character-like body: a rigid body and a trigger sphere on the same object.</summary>
    public static (GameObject go, Rigidbody body, SphereCollider col, ContactLog log) Character(string name, Vector3 at, bool kinematic = true)
    {
        var go = new GameObject(name) { tag = "Character" };
        go.transform.position = at;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        var col = go.AddComponent<SphereCollider>();
        col.isTrigger = true;
        col.radius = 0.5f;
        var log = go.AddComponent<ContactLog>();
        return (go, body, col, log);
    }

    public static (GameObject go, SphereCollider col, ContactLog log) Ball(string name, Vector3 at, float radius = 0.5f, bool trigger = true)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var col = go.AddComponent<SphereCollider>();
        col.isTrigger = trigger;
        col.radius = radius;
        var log = go.AddComponent<ContactLog>();
        return (go, col, log);
    }

    /// <summary>One frame holding exactly one physics step.</summary>
    public static void Step(this HeadlessHost host, int steps = 1)
    {
        for (int i = 0; i < steps; i++) host.Frame(0.02f);
    }
}
