using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;

namespace Turfline.Game;

/// <summary>
/// Makes a death unmistakable, for show only: the body, greyed, topples over (or, off the edge,
/// drops and tumbles away with a splash at the rim); a bright spark where a trail was cut or two
/// bodies met; a pulsing ring under the killer for a moment. The dead player lies on the ground
/// while the revive offer waits, and stands again, in colour, if revived. Everything runs on real
/// time (the world freezes behind the player's death) and draws nothing from the game's random source.
/// </summary>
public class DeathShow : MonoBehaviour
{
    public const float ToppleSeconds = 0.45f, LieSeconds = 1.1f, SinkSeconds = 0.5f, FallSeconds = 1.1f;
    public const float SparkSeconds = 0.5f, KillerSeconds = 1.6f;

    static readonly Mesh RingMesh = Content.Meshes.PrimitiveMesh.Ring(48, 0.36f, 0.5f);
    static readonly Color Spark = new(1f, 0.93f, 0.35f), SparkHot = new(1f, 1f, 0.95f);
    static readonly Color KillerRing = new(1f, 0.25f, 0.15f);
    static readonly Color Splash = new(0.85f, 0.95f, 1f), SplashDeep = new(0.35f, 0.6f, 0.95f);

    readonly ShowNoise noise = new(0x2545F491u);
    // The dead player's own renderers, hidden while its fallen copy lies there.
    readonly List<MeshRenderer> hidden = new();
    Character? hiddenOwner;
    GameObject? playerBody;

    /// <summary>The fallen copy of the dead player's body, while it lies there (tests).</summary>
    public GameObject? PlayerBody => playerBody;

    protected override void OnEnable() => Character.Dying += OnDying;
    protected override void OnDisable() => Character.Dying -= OnDying;

    protected override void LateUpdate()
    {
        // A revived player stands again: its own body comes back, the fallen copy goes.
        if (hiddenOwner is null) return;
        if (!hiddenOwner || !hiddenOwner.isDie)
        {
            foreach (var r in hidden) if (r) r.enabled = true;
            hidden.Clear();
            hiddenOwner = null;
            if (playerBody) Destroy(playerBody);
            playerBody = null;
        }
    }

    void OnDying(Character c)
    {
        if (!c || !Presentation.IsDrawn) return;
        var gm = GameManager.instance;
        Character? killer = null;
        if (gm is not null && !string.IsNullOrEmpty(c.KillerName) && c.KillerName != c.characterName)
            foreach (var k in gm.characterList)
                if (k && k != c && k.characterName == c.KillerName) { killer = k; break; }

        Vector3 at = c.transform.position;
        switch (c.thisCauseOfDeath)
        {
            case Character.CauseOfDeath.Out:
                Body(c, falls: true, away: Flat(at));
                SplashAt(at);
                break;
            case Character.CauseOfDeath.Trail:
                // The cutter stands where it touched the trail; into one's own trail, the body does.
                SparkAt(killer ? killer!.transform.position : at);
                Body(c, falls: false, away: killer ? Flat(at - killer!.transform.position) : Flat(c.transform.forward));
                break;
            case Character.CauseOfDeath.Hit:
                SparkAt(killer ? (at + killer!.transform.position) * 0.5f : at);
                Body(c, falls: false, away: killer ? Flat(at - killer!.transform.position) : Flat(c.transform.forward));
                break;
            default:
                Body(c, falls: false, away: Flat(c.transform.forward));
                break;
        }
        if (killer is not null) MarkKiller(killer);
    }

    // ---- the body ---------------------------------------------------------------------------------

    /// <summary>A greyed copy of the body's meshes that topples away from the killer, or falls off the edge.</summary>
    void Body(Character c, bool falls, Vector2 away)
    {
        var model = c.characterModel ? c.characterModel! : c.gameObject;
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        if (renderers.Length == 0) return;
        var root = new GameObject(c.isPlayer ? "deadPlayerBody" : "deadBody");
        Vector3 pivot = c.transform.position;
        root.transform.position = pivot;
        var parts = new List<(Transform t, Vector3 offset, Quaternion rot, Material mat, Color from)>();
        foreach (var r in renderers)
        {
            if (!r.enabled || !r.gameObject.activeInHierarchy || r.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh) continue;
            var go = new GameObject("part", root.transform);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            var look = r.sharedMaterial is { } m ? new Material(m) { name = "DeadBody" } : new Material(Color.white);
            go.AddComponent<MeshRenderer>().sharedMaterial = look;
            var t = r.transform;
            go.transform.localScale = t.lossyScale;
            parts.Add((go.transform, t.position - pivot, t.rotation, look, look.color));
            r.enabled = false;
            if (c.isPlayer) hidden.Add(r);
        }
        if (c.isPlayer)
        {
            // Its marker ring and the arrow home go too while it lies there.
            foreach (var r in c.GetComponentsInChildren<MeshRenderer>())
                if (r.enabled) { r.enabled = false; hidden.Add(r); }
            hiddenOwner = c;
            if (playerBody) Destroy(playerBody);
            playerBody = root;
        }
        // The crown goes with the life; the ranking decides again for whoever is left.
        if (c.followCrown) c.followCrown!.SetActive(false);

        if (away.LengthSquared() < 1e-6f) away = Vector2.UnitY;
        away = Vector2.Normalize(away);
        // Tip over about the ground line across the way it falls.
        var axis = new Vector3(away.Y, 0f, -away.X);
        var grey = new Color(0.62f, 0.62f, 0.66f);
        bool lies = c.isPlayer;
        float total = falls ? FallSeconds : ToppleSeconds + (lies ? 0f : LieSeconds + SinkSeconds);
        Tweens.Float(0f, total, total, time =>
        {
            if (!root) return;
            float g = Math.Clamp(time / 0.25f, 0f, 1f);
            Quaternion turn;
            Vector3 shift;
            if (falls)
            {
                // Out past the rim, down and tumbling.
                float u = time / FallSeconds;
                turn = Quaternion.CreateFromAxisAngle(axis, -MathF.PI * 1.5f * u);
                shift = new Vector3(away.X, 0f, away.Y) * (3f * u) + new Vector3(0f, 1.2f * u - 9f * u * u, 0f);
            }
            else
            {
                float u = Math.Clamp(time / ToppleSeconds, 0f, 1f);
                // Over and a small bounce as it lands.
                float angle = MathF.PI * 0.5f * EaseOutBack(u);
                turn = Quaternion.CreateFromAxisAngle(axis, -angle);
                float sink = Math.Clamp((time - ToppleSeconds - LieSeconds) / SinkSeconds, 0f, 1f);
                shift = new Vector3(0f, -1.2f * sink, 0f);
            }
            foreach (var (pt, offset, rot, mat, from) in parts)
            {
                pt.position = root.transform.position + shift + Vector3.Transform(offset, turn);
                pt.rotation = turn * rot;
                mat.color = new Color(Lerp(from.r, grey.r * 0.9f + from.r * 0.1f, g), Lerp(from.g, grey.g * 0.9f + from.g * 0.1f, g),
                    Lerp(from.b, grey.b * 0.9f + from.b * 0.1f, g), from.a);
            }
        }).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() =>
        {
            // The player lies there until the offer is answered; anyone else is gone.
            if (!lies && root) Destroy(root);
        });
    }

    static float EaseOutBack(float u)
    {
        const float c1 = 1.2f, c3 = c1 + 1f;
        float v = u - 1f;
        return 1f + c3 * v * v * v + c1 * v * v;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // ---- sparks, splashes and the killer ----------------------------------------------------------

    /// <summary>A white-hot star of sparks and a yellow ring that flares out flat on the ground.</summary>
    void SparkAt(Vector3 at)
    {
        ShowPieces.Burst(noise, "cutSpark", at, Spark, SparkHot, 18, 7f, realTime: true, size: 0.5f, seconds: 0.6f, gravity: 16f, shader: ShaderKind.Unlit);
        Flare("cutFlare", at, Spark, 0.4f, 3.2f, SparkSeconds);
    }

    /// <summary>Water thrown up at the rim as a body goes over it.</summary>
    void SplashAt(Vector3 at)
    {
        ShowPieces.Burst(noise, "edgeSplash", at, Splash, SplashDeep, 26, 6f, realTime: true, size: 0.7f, seconds: 0.6f, gravity: 16f, shader: ShaderKind.Unlit);
        Flare("edgeRipple", at, Splash, 0.6f, 4f, 0.8f);
    }

    /// <summary>A pulsing ring under the killer, following it for a moment.</summary>
    void MarkKiller(Character killer)
    {
        var ring = new GameObject("killerRing");
        ring.AddComponent<MeshFilter>().sharedMesh = RingMesh;
        var mat = new Material(KillerRing, ShaderKind.Transparent) { name = "KillerRing" };
        ring.AddComponent<MeshRenderer>().sharedMaterial = mat;
        var target = killer.transform;
        Tweens.Float(0f, KillerSeconds, KillerSeconds, t =>
        {
            if (!ring) return;
            if (target) ring.transform.position = target.position + new Vector3(0f, 0.08f, 0f);
            float pulse = 0.5f + 0.5f * MathF.Cos(t * 2f * MathF.PI * 2.5f);
            float s = 2.4f + 0.5f * pulse;
            ring.transform.localScale = new Vector3(s, 1f, s);
            float fade = 1f - Math.Clamp((t - (KillerSeconds - 0.4f)) / 0.4f, 0f, 1f);
            mat.color = new Color(KillerRing.r, KillerRing.g, KillerRing.b, (0.55f + 0.4f * pulse) * fade);
        }).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => { if (ring) Destroy(ring); });
    }

    void Flare(string name, Vector3 at, Color color, float from, float to, float seconds)
    {
        var ring = new GameObject(name);
        ring.AddComponent<MeshFilter>().sharedMesh = RingMesh;
        var mat = new Material(color, ShaderKind.Transparent) { name = name };
        ring.AddComponent<MeshRenderer>().sharedMaterial = mat;
        ring.transform.position = new Vector3(at.X, 0.1f, at.Z);
        Tweens.Float(0f, 1f, seconds, u =>
        {
            if (!ring) return;
            float s = Lerp(from, to, 1f - (1f - u) * (1f - u));
            ring.transform.localScale = new Vector3(s, 1f, s);
            mat.color = new Color(color.r, color.g, color.b, 0.9f * (1f - u));
        }).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => { if (ring) Destroy(ring); });
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
