using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;

namespace Turfline.Game;

/// <summary>
/// Numbers for the show's scatter (which piece flies where): a small generator of its own, so that
/// the show never draws from the game's random source and a seeded match plays the same with it.
/// </summary>
public sealed class ShowNoise(uint seed)
{
    uint state = seed;

    /// <summary>A number in [0, 1).</summary>
    public float Next()
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x1000000;
    }
}

/// <summary>Small cubes flung up and out that fall back and shrink away: the bursts of captures and deaths, the sparks of a cut.</summary>
public static class ShowPieces
{
    static readonly Mesh Piece = Content.Meshes.PrimitiveMesh.Box();

    public static void Burst(ShowNoise noise, string name, Vector3 at, Color main, Color accent, int count, float speed,
        bool realTime = false, float size = 1f, float seconds = 0.7f, float gravity = 14f, ShaderKind shader = ShaderKind.Lit)
    {
        var root = new GameObject(name);
        root.transform.position = at;
        var mats = new[] { new Material(main, shader) { name = name + "Main" }, new Material(accent, shader) { name = name + "Accent" } };
        var parts = new (Transform t, Vector3 v, float size)[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("piece", root.transform);
            go.AddComponent<MeshFilter>().sharedMesh = Piece;
            go.AddComponent<MeshRenderer>().sharedMaterial = mats[i % 2];
            float a = 2f * MathF.PI * noise.Next(), up = 0.6f + noise.Next();
            float v = speed * (0.4f + 0.6f * noise.Next());
            parts[i] = (go.transform, new Vector3(MathF.Sin(a) * v, up * speed, MathF.Cos(a) * v), (0.3f + 0.25f * noise.Next()) * size);
            go.transform.localRotation = Quaternion.Euler(360f * noise.Next(), 360f * noise.Next(), 0f);
        }
        Tweens.Float(0f, seconds, seconds, t =>
        {
            if (!root) return;
            float shrink = 1f - t / seconds;
            foreach (var (pt, v, s) in parts)
            {
                var p = v * t + new Vector3(0f, -gravity * t * t, 0f);
                pt.localPosition = new Vector3(p.X, MathF.Max(0.05f, 0.3f + p.Y), p.Z);
                pt.localScale = new Vector3(s, s, s) * shrink;
            }
        }).SetEase(Ease.Linear).SetUpdate(realTime).OnComplete(() => { if (root) EngineObject.Destroy(root); });
    }
}
