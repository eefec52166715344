using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.UI;
using Turfline.Game.Content.Sprites;

namespace Turfline.Game;

/// <summary>
/// Arrows at the edge of the screen that point at enemies out of view that are heading for the
/// player's open trail (or charging anywhere near it), so a cut never comes from nowhere. For show
/// only: it reads the rules' state and changes nothing.
/// </summary>
public class ThreatMarkers : MonoBehaviour
{
    /// <summary>An enemy this near the trail (or the player on it) and facing it is a threat.</summary>
    public const float Reach = 24f;
    /// <summary>The cosine of the widest angle between an enemy's heading and the way to the trail that still counts.</summary>
    public const float Facing = 0.7f;
    public const int MaxMarkers = 6, Directions = 32;
    /// <summary>Size of an arrow and its distance from the screen's edge, in pixels of the reference canvas.</summary>
    public const float Size = 84f, Inset = 64f;

    /// <summary>The canvas the arrows go on.</summary>
    public Transform? hudRoot;

    readonly List<Image> marks = new();
    // Made once, as the sprite factory's pictures are.
    static readonly Sprite?[] arrows = new Sprite?[Directions];

    /// <summary>How many arrows show now (tests).</summary>
    public int Shown { get; private set; }

    protected override void LateUpdate()
    {
        int used = 0;
        var cam = Camera.main;
        if (cam is not null && hudRoot && PlayerManager.instance is { isDie: false } player && player
            && GameManager.instance is { } gm && GameScene.instance is { isStart: true, isEnd: false } && Time.timeScale > 0f
            && player.newAreaVertices.Count > 0 && !player.isTrailDisable)
        {
            foreach (var c in gm.characterList)
            {
                if (used == MaxMarkers) break;
                if (c.isPlayer || c.isDie || !c || !Threatens(c, player)) continue;
                var v = cam.WorldToViewportPoint(c.transform.position);
                if (v.Z > 0f && v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f) continue;
                Place(Mark(used++), cam, v, c);
            }
        }
        Shown = used;
        for (int i = used; i < marks.Count; i++)
            if (marks[i].enabled) marks[i].enabled = false;
    }

    /// <summary>Whether this enemy is heading for the player's trail: near it and facing it, or charging near it.</summary>
    public static bool Threatens(Character enemy, Character player) => Threatens(enemy, player, Reach);

    /// <summary>As <see cref="Threatens(Character, Character)"/>, for enemies within <paramref name="reach"/> of the trail.</summary>
    public static bool Threatens(Character enemy, Character player, float reach)
    {
        Vector2 at = Flat(enemy.transform.position);
        var trail = player.newAreaVertices;
        Vector2 nearest = Flat(player.transform.position);
        float best = Vector2.DistanceSquared(at, nearest);
        Vector2 prev = Flat(trail[0]);
        for (int i = 1; i <= trail.Count; i++)
        {
            Vector2 next = i < trail.Count ? Flat(trail[i]) : Flat(player.transform.position);
            Vector2 q = Closest(prev, next, at);
            float d = Vector2.DistanceSquared(at, q);
            if (d < best) { best = d; nearest = q; }
            prev = next;
        }
        if (best > reach * reach) return false;
        if (enemy is EnemyManager { isAttacking: true }) return true;
        Vector2 way = nearest - at, heading = Flat(enemy.transform.forward);
        if (way.LengthSquared() < 1e-6f) return true;
        return heading.LengthSquared() > 1e-6f && Vector2.Dot(Vector2.Normalize(way), Vector2.Normalize(heading)) >= Facing;
    }

    static Vector2 Closest(Vector2 a, Vector2 b, Vector2 p)
    {
        Vector2 ab = b - a;
        float len = ab.LengthSquared();
        if (len < 1e-8f) return a;
        return a + ab * Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
    }

    Image Mark(int i)
    {
        while (marks.Count <= i)
        {
            var img = Content.UI.PanelKit.Decor("threatMarker", hudRoot!, Vector2.Zero, new Vector2(Size, Size), Color.white, Arrow(0));
            img.enabled = false;
            marks.Add(img);
        }
        return marks[i];
    }

    /// <summary>Puts the arrow on the screen's edge, on the line from the middle toward the enemy, pointing at it.</summary>
    void Place(Image img, Camera cam, Vector3 viewport, Character c)
    {
        float w = cam.pixelWidth, h = cam.pixelHeight;
        var d = new Vector2(viewport.X - 0.5f, viewport.Y - 0.5f);
        // A point behind the camera projects mirrored through the middle.
        if (viewport.Z <= 0f) d = -d;
        d = new Vector2(d.X * w, d.Y * h);
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, -1f);
        float scale = hudRoot!.lossyScale.X > 0f ? hudRoot.lossyScale.X : 1f;
        float inset = Inset * scale;
        float hx = MathF.Max(1f, w * 0.5f - inset), hy = MathF.Max(1f, h * 0.5f - inset);
        float k = MathF.Min(hx / MathF.Max(MathF.Abs(d.X), 1e-6f), hy / MathF.Max(MathF.Abs(d.Y), 1e-6f));
        var p = d * k;
        img.rectTransform.position = new Vector3(w * 0.5f + p.X, h * 0.5f + p.Y, 0f);
        float angle = MathF.Atan2(d.Y, d.X);
        img.sprite = Arrow(angle);
        var (main, _) = MatchEffects.SkinColors(c);
        // Pulses, to catch the eye at the edge of sight.
        float pulse = 0.75f + 0.25f * MathF.Sin(Time.unscaledTime * 12f);
        img.color = new Color(Mix(main.r), Mix(main.g), Mix(main.b), pulse);
        if (!img.enabled) img.enabled = true;
    }

    // Lightened toward white: the arrow's dark rim carries the contrast, its body names the enemy.
    static float Mix(float v) => 0.35f + 0.65f * v;

    /// <summary>The arrow that points at this angle (radians, counter-clockwise from the screen's right).</summary>
    static Sprite Arrow(float angle)
    {
        float turn = angle / (2f * MathF.PI);
        int i = ((int)MathF.Round(turn * Directions) % Directions + Directions) % Directions;
        return arrows[i] ??= MakeArrow(i);
    }

    static Sprite MakeArrow(int index)
    {
        const int s = 96;
        float a = index * 2f * MathF.PI / Directions;
        // Texture rows run down the screen: a turn counter-clockwise on the screen is clockwise here.
        var dir = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        var side = new Vector2(-dir.Y, dir.X);
        var mid = new Vector2(s * 0.5f, s * 0.5f);
        Vector2[] head = [mid + dir * s * 0.42f, mid - dir * s * 0.2f + side * s * 0.34f, mid - dir * s * 0.05f, mid - dir * s * 0.2f - side * s * 0.34f];
        var canvas = new SpriteCanvas(s, s);
        canvas.FillOutlined(SpriteCanvas.Polygon(head, s * 0.04f), Color.white, new Color(0.55f, 0.05f, 0.05f), s * 0.07f);
        canvas.Fill(SpriteCanvas.Circle(mid - dir * s * 0.3f, s * 0.1f), new Color(0.9f, 0.15f, 0.1f));
        return new Sprite(canvas.ToTexture($"threatArrow{index}"), "threatArrow");
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
