using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Turfline.Game.Content.Textures;
using Turfline.Game.Content.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// What makes captures and deaths land, for show only: captured land fills in from where the loop
/// closed while its outline flashes (<see cref="CaptureFill"/>), a burst of the skin's colour, a
/// preview of what the player's trail would enclose (<see cref="TrailPreview"/>); a dying character bursts into
/// pieces while a copy of its land crumbles away; a short kill feed; a red flash when the player
/// dies. It never touches the rules' state and draws no numbers from the game's random source,
/// so a seeded match plays the same with or without it.
/// </summary>
public class MatchEffects : MonoBehaviour
{
    public const float CrumbleSeconds = 0.4f, BurstSeconds = 0.7f, FeedSeconds = 3f;
    public const int FeedLines = 4;

    /// <summary>The canvas the feed and the flash go on (the match interface's root).</summary>
    public Transform? hudRoot;

    readonly List<Text> feed = new();
    CaptureFill? fill;
    Image? flash;
    uint noise = 2463534242u;

    static readonly Mesh Piece = Content.Meshes.PrimitiveMesh.Box();

    protected override void Start()
    {
        var scene = GameScene.instance;
        if (hudRoot is null && scene?.tipParent is { } tips) hudRoot = tips.parent;
        if (scene?.gamePanel is { } panel && panel.GetComponent<HudSlideIn>() is null) panel.AddComponent<HudSlideIn>();
        if (scene?.starCountdownText is { } countdown && countdown.GetComponent<CountdownPop>() is null) countdown.gameObject.AddComponent<CountdownPop>();
        if (GetComponent<TrailBreak>() is null) gameObject.AddComponent<TrailBreak>();
        // Shapes made only to be seen: a headless run skips them.
        if (Presentation.IsDrawn)
        {
            fill = gameObject.AddComponent<CaptureFill>();
            gameObject.AddComponent<TrailPreview>();
        }
    }

    protected override void OnEnable()
    {
        Character.LoopCaptured += OnCaptured;
        Character.Dying += OnDying;
    }

    protected override void OnDisable()
    {
        Character.LoopCaptured -= OnCaptured;
        Character.Dying -= OnDying;
    }

    float Next()
    {
        noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
        return (noise & 0xFFFFFF) / (float)0x1000000;
    }

    internal static (Color main, Color accent) SkinColors(Character c)
    {
        for (int i = 0; i < AreaSkins.Count; i++)
            if (ReferenceEquals(c.areaTexture, AreaSkins.Top(i))) return AreaSkins.Colors[i];
        return (Color.white, new Color(0.8f, 0.8f, 0.8f));
    }

    // ---- captures ---------------------------------------------------------------------------------

    void OnCaptured(Character c, float before, float after)
    {
        if (!c || after <= before || !Presentation.IsDrawn) return;
        fill?.Captured(c);
        var (main, accent) = SkinColors(c);
        Burst("captureBurst", c.transform.position, accent, main, c.isPlayer ? 30 : 16, 5f);
        if (c.isPlayer) RaiseCapturePitch();
    }

    /// <summary>Captures in quick succession ring higher and higher; a pause brings the pitch back.</summary>
    public const float StreakSeconds = 3f, PitchStep = 1.06f, HighestPitch = 1.5f;
    float lastCapture = float.NegativeInfinity;

    void RaiseCapturePitch()
    {
        // The capture's sound has already started; the pitch set here is for the next one.
        if (AudioManager.instance?.surroundSource is not { } sound) return;
        sound.pitch = MathF.Min(HighestPitch, sound.pitch * PitchStep);
        lastCapture = Time.time;
    }

    protected override void Update()
    {
        if (Time.time - lastCapture > StreakSeconds && AudioManager.instance?.surroundSource is { pitch: not 1f } sound) sound.pitch = 1f;
    }

    // ---- deaths -----------------------------------------------------------------------------------

    void OnDying(Character c)
    {
        if (!c) return;
        fill?.Stop(c);
        var (main, accent) = SkinColors(c);
        // The player's death plays on real time: the match may freeze for the revive offer.
        Burst("deathBurst", c.transform.position, main, accent, 36, 6f, c.isPlayer);
        Crumble(c, c.isPlayer);
        Feed(c);
        if (c.isPlayer) Flash();
    }

    /// <summary>A copy of the dead character's land sinks, shrinks toward its middle and fades.</summary>
    void Crumble(Character c, bool realTime)
    {
        if (c.area is not { } area || area.GetComponent<MeshFilter>()?.sharedMesh is not { } land) return;
        var copy = new GameObject("crumblingLand");
        copy.AddComponent<MeshFilter>().sharedMesh = land;
        var mat = new Material(new Color(1f, 1f, 1f, 1f), ShaderKind.Transparent) { name = "CrumblingLand", mainTexture = c.areaTexture };
        copy.AddComponent<MeshRenderer>().sharedMaterial = mat;
        Vector3 mid = Vector3.Zero;
        var vs = land.vertices;
        foreach (var v in vs) mid += v;
        if (vs.Length > 0) mid /= vs.Length;
        Tweens.Float(0f, 1f, CrumbleSeconds, t =>
        {
            if (!copy) return;
            float s = 1f - 0.35f * t;
            copy.transform.localScale = new Vector3(s, 1f, s);
            copy.transform.position = new Vector3(mid.X * (1f - s), 0.02f - 0.6f * t, mid.Z * (1f - s));
            mat.color = new Color(1f - 0.4f * t, 1f - 0.4f * t, 1f - 0.4f * t, 1f - t);
        }).SetEase(Ease.InQuad).SetUpdate(realTime).OnComplete(() => { if (copy) Destroy(copy); });
    }

    /// <summary>Small cubes flung up and out that fall back and shrink away.</summary>
    void Burst(string name, Vector3 at, Color main, Color accent, int count, float speed, bool realTime = false)
    {
        var root = new GameObject(name);
        root.transform.position = at;
        var mats = new[] { new Material(main, ShaderKind.Lit) { name = name + "Main" }, new Material(accent, ShaderKind.Lit) { name = name + "Accent" } };
        var parts = new (Transform t, Vector3 v, float size)[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("piece", root.transform);
            go.AddComponent<MeshFilter>().sharedMesh = Piece;
            go.AddComponent<MeshRenderer>().sharedMaterial = mats[i % 2];
            float a = 2f * MathF.PI * Next(), up = 0.6f + Next();
            float v = speed * (0.4f + 0.6f * Next());
            parts[i] = (go.transform, new Vector3(MathF.Sin(a) * v, up * speed, MathF.Cos(a) * v), 0.3f + 0.25f * Next());
            go.transform.localRotation = Quaternion.Euler(360f * Next(), 360f * Next(), 0f);
        }
        Tweens.Float(0f, BurstSeconds, BurstSeconds, t =>
        {
            if (!root) return;
            float shrink = 1f - t / BurstSeconds;
            foreach (var (pt, v, size) in parts)
            {
                var p = v * t + new Vector3(0f, -14f * t * t, 0f);
                pt.localPosition = new Vector3(p.X, MathF.Max(0.05f, 0.3f + p.Y), p.Z);
                pt.localScale = new Vector3(size, size, size) * shrink;
            }
        }).SetEase(Ease.Linear).SetUpdate(realTime).OnComplete(() => { if (root) Destroy(root); });
    }

    // ---- the kill feed and the flash --------------------------------------------------------------

    void Feed(Character dead)
    {
        if (hudRoot is null || !hudRoot) return;
        string line = KillFeedTexts.Line(MatchSeams.currentLanguageName(), dead.KillerName, dead.characterName);
        var text = PanelKitLabel(line);
        feed.Insert(0, text);
        while (feed.Count > FeedLines)
        {
            if (feed[^1]) Destroy(feed[^1].gameObject);
            feed.RemoveAt(feed.Count - 1);
        }
        for (int i = 0; i < feed.Count; i++)
            if (feed[i]) feed[i].rectTransform.DOLocalMoveY(FeedTop - i * FeedStep, 0.2f).SetUpdate(true);
        text.DOFade(0f, 0.5f).SetDelay(FeedSeconds).SetUpdate(true).OnComplete(() =>
        {
            feed.Remove(text);
            if (text) Destroy(text.gameObject);
        });
    }

    const float FeedTop = 160f, FeedStep = 52f, FeedLeft = -590f;

    Text PanelKitLabel(string line)
    {
        var t = Content.UI.PanelKit.Label("killFeedText", hudRoot!, line, 40, new Vector2(FeedLeft, FeedTop + FeedStep), new Vector2(640, 50),
            TextAnchor.MiddleLeft, Color.white);
        t.supportRichText = false;
        t.Outlined(new Color(0.12f, 0.12f, 0.2f), 3f);
        return t;
    }

    /// <summary>A red flash over the whole screen, on real time, as the player's death lands.</summary>
    void Flash()
    {
        if (hudRoot is null || !hudRoot || AccessSettings.noFlashShake) return;
        if (flash is null || !flash)
        {
            flash = Content.UI.PanelKit.Decor("deathFlash", hudRoot, Vector2.Zero, Vector2.Zero, new Color(0.95f, 0.1f, 0.1f, 0f));
            flash.rectTransform.Stretch();
        }
        flash.transform.SetAsLastSibling();
        var img = flash;
        img.color = new Color(0.95f, 0.1f, 0.1f, 0.5f);
        img.DOFade(0f, 0.6f).SetUpdate(true);
    }
}

/// <summary>The kill feed's sentence by language: "Ana cut Harry"; a fall off the edge has no killer.</summary>
public static class KillFeedTexts
{
    public static string Line(string language, string killer, string dead)
    {
        bool noKiller = string.IsNullOrEmpty(killer);
        return language switch
        {
            "Chinese" => noKiller ? $"{dead} 出局了" : $"{killer} 切断了 {dead}",
            "Arabic" => noKiller ? $"خرج {dead}" : $"{killer} قطع {dead}",
            "Portuguese" => noKiller ? $"{dead} caiu fora" : $"{killer} cortou {dead}",
            "Indonesian" => noKiller ? $"{dead} keluar" : $"{killer} memotong {dead}",
            _ => noKiller ? $"{dead} fell out" : $"{killer} cut {dead}",
        };
    }
}
