using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Game.Content.Textures;

namespace Turfline.Game;

/// <summary>
/// The player's cut trail breaks apart as it dies: the ribbon is hidden and short pieces of it, in
/// its own texture, jump up and outward, tumble and fall away, on real time (the world is frozen
/// behind the death). For show only: the rules keep the trail as they have it, the pieces draw no
/// numbers from the game's random source, and the ribbon is drawn again once the player lives.
/// </summary>
public class TrailBreak : MonoBehaviour
{
    public const float Seconds = 0.85f;
    /// <summary>Pieces are about this long; a long trail gets no more than <see cref="MaxPieces"/>.</summary>
    public const float PieceLength = 0.8f;
    public const int MaxPieces = 60;

    static readonly Mesh Piece = Content.Meshes.PrimitiveMesh.Box();

    TrailRenderer? hidden;
    Character? hiddenOwner;
    readonly ShowNoise noise = new(0x9E3779B9u);

    protected override void OnEnable() => Character.Dying += OnDying;
    protected override void OnDisable() => Character.Dying -= OnDying;

    float Next() => noise.Next();

    protected override void LateUpdate()
    {
        // A revived player leaves a fresh trail; it must be seen again.
        if (hidden is null) return;
        if (!hidden || !hiddenOwner || !hiddenOwner!.isDie)
        {
            if (hidden) hidden.enabled = true;
            hidden = null;
            hiddenOwner = null;
        }
    }

    void OnDying(Character c)
    {
        if (!c || !c.isPlayer || c.trail is not { } trail || !trail.enabled) return;
        var points = trail.Points;
        if (points.Count == 0) return;
        // The ribbon runs from its oldest point to the body.
        int n = points.Count + 1;
        var line = new Vector3[n];
        for (int i = 0; i < points.Count; i++) line[i] = points[i].position;
        line[^1] = c.transform.position;
        float length = 0f;
        for (int i = 1; i < n; i++) length += Vector3.Distance(line[i - 1], line[i]);
        if (length < 0.05f) return;

        trail.enabled = false;
        hidden = trail;
        hiddenOwner = c;
        Break(line, length, trail.startWidth * trail.widthMultiplier, PieceMaterial(c));
    }

    static Material PieceMaterial(Character c)
    {
        var m = new Material(new Color(0.78f, 0.78f, 0.78f, 1f), ShaderKind.Lit) { name = "TrailPiece" };
        if (c.trailTexture is { } tex) m.mainTexture = tex;
        else m.color = SkinMain(c);
        return m;
    }

    static Color SkinMain(Character c)
    {
        for (int i = 0; i < AreaSkins.Count; i++)
            if (ReferenceEquals(c.areaTexture, AreaSkins.Top(i))) return AreaSkins.Colors[i].main;
        return new Color(0.8f, 0.8f, 0.8f);
    }

    void Break(Vector3[] line, float length, float width, Material material)
    {
        int count = Math.Clamp((int)MathF.Round(length / PieceLength), 1, MaxPieces);
        float step = length / count;
        var root = new GameObject("trailBreak");
        var parts = new (Transform t, Vector3 from, Vector3 v, Vector3 spin, Quaternion turn, float delay, Vector3 size)[count];
        int seg = 1;
        float segStart = 0f;
        for (int k = 0; k < count; k++)
        {
            // Walk the line to the piece's middle.
            float at = (k + 0.5f) * step;
            while (seg < line.Length - 1 && segStart + Vector3.Distance(line[seg - 1], line[seg]) < at)
            {
                segStart += Vector3.Distance(line[seg - 1], line[seg]);
                seg++;
            }
            Vector3 a = line[seg - 1], b = line[seg];
            float segLength = Vector3.Distance(a, b);
            Vector3 dir = segLength > 1e-4f ? (b - a) / segLength : Vector3.UnitZ;
            Vector3 mid = segLength > 1e-4f ? a + dir * Math.Clamp(at - segStart, 0f, segLength) : a;
            Vector3 side = new(dir.Z, 0f, -dir.X);
            float sign = Next() < 0.5f ? -1f : 1f;
            // The break runs out from the body along the trail, like a crack travelling back.
            float delay = 0.25f * (1f - (k + 0.5f) / count);
            var v = side * sign * (1.2f + 2f * Next()) + dir * (Next() - 0.5f) + new Vector3(0f, 2.5f + 2.5f * Next(), 0f);
            var spin = new Vector3(360f * (Next() - 0.5f), 540f * (Next() - 0.5f), 720f * (Next() - 0.5f));
            var go = new GameObject("trailPiece", root.transform);
            go.AddComponent<MeshFilter>().sharedMesh = Piece;
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
            var turn = Quaternion.LookRotation(new Vector3(dir.X, 0f, dir.Z), Vector3.UnitY);
            var size = new Vector3(width, 0.12f, step * 0.85f);
            go.transform.localPosition = new Vector3(mid.X, 0.06f, mid.Z);
            go.transform.localRotation = turn;
            go.transform.localScale = size;
            parts[k] = (go.transform, new Vector3(mid.X, 0.06f, mid.Z), v, spin, turn, delay, size);
        }
        Tweens.Float(0f, Seconds, Seconds, t =>
        {
            if (!root) return;
            foreach (var (pt, from, v, spin, turn, delay, size) in parts)
            {
                float u = MathF.Max(0f, t - delay);
                var p = from + v * u + new Vector3(0f, -16f * u * u, 0f);
                pt.localPosition = new Vector3(p.X, MathF.Max(0.06f, p.Y), p.Z);
                pt.localRotation = turn * Quaternion.Euler(spin.X * u, spin.Y * u, spin.Z * u);
                float left = (Seconds - delay - u) / (Seconds - delay);
                pt.localScale = size * MathF.Min(1f, 2.5f * left);
            }
        }).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() =>
        {
            if (root) Destroy(root);
        });
    }
}
