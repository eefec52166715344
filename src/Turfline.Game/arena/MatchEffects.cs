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
    readonly ShowNoise noise = new(2463534242u);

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
            gameObject.AddComponent<DeathShow>();
            gameObject.AddComponent<MatchCues>();
            gameObject.AddComponent<ContactShadows>();
            if (hudRoot is not null) gameObject.AddComponent<ThreatMarkers>().hudRoot = UnderPanels("threatMarkers");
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
        // White and gold stand out on every land; a bigger capture throws more, farther.
        var (count, speed) = CaptureBurstSize(after - before, c.isPlayer);
        Burst("captureBurst", c.transform.position, Color.white, CaptureGold, count, speed, size: 1.6f);
        if (c.isPlayer) RaiseCapturePitch();
    }

    static readonly Color CaptureGold = new(1f, 0.78f, 0.15f);

    /// <summary>How many pieces a capture of this much land throws, and how fast: the player's from
    /// 18 for a sliver to 90 for a great sweep, an enemy's fewer.</summary>
    public static (int count, float speed) CaptureBurstSize(float gained, bool isPlayer)
    {
        float r = MathF.Sqrt(MathF.Max(0f, gained));
        int count = (int)Math.Clamp(14f + 5f * r, 18f, 90f);
        float speed = 4f + MathF.Min(5f, 0.35f * r);
        return isPlayer ? (count, speed) : (Math.Max(10, count / 3), speed * 0.8f);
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
        // The player's death plays on real time: the match may freeze for the revive offer. White
        // and a dark ink stand out on every land, the skin's own colour would not on its own ground.
        Burst("deathBurst", c.transform.position, Color.white, DeathInk, 36, 6f, c.isPlayer);
        // A player waiting for the revive offer keeps its land, so nothing of it crumbles yet.
        if (!WaitsForRevive(c)) Crumble(c, c.isPlayer);
        Feed(c);
        if (c.isPlayer) Flash();
    }

    static readonly Color DeathInk = new(0.16f, 0.17f, 0.25f);

    /// <summary>Whether the rules hold this death open for the revive offer (the same test as theirs).</summary>
    static bool WaitsForRevive(Character c)
        => c.isPlayer && GameScene.instance is { isADRevived: false } && c.thisCauseOfDeath == Character.CauseOfDeath.Trail;

    /// <summary>A copy of the dead character's land sinks, shrinks toward its middle and fades; the
    /// real land goes at once, so the copy is all there is to see.</summary>
    void Crumble(Character c, bool realTime)
    {
        if (c.area is not { } area || area.GetComponent<MeshFilter>()?.sharedMesh is not { } land) return;
        var copy = new GameObject("crumblingLand");
        // Its own copy: the character rewrites its land meshes in place when it comes back.
        land = land.Clone("crumblingLandMesh");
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

    void Burst(string name, Vector3 at, Color main, Color accent, int count, float speed, bool realTime = false, float size = 1f)
        => ShowPieces.Burst(noise, name, at, main, accent, count, speed, realTime, size, BurstSeconds);

    // ---- the kill feed and the flash --------------------------------------------------------------

    void Feed(Character dead)
    {
        if (hudRoot is null || !hudRoot) return;
        string line = KillFeedTexts.Line(MatchSeams.currentLanguageName(), dead.thisCauseOfDeath, dead.KillerName, dead.characterName);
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

    const float FeedTop = 160f, FeedStep = 52f, FeedLeft = -560f, FeedWidth = 700f;
    RectTransform? feedLayer;

    /// <summary>A layer of the match canvas drawn above the in-match display and below the dim and
    /// every panel, so what goes on it never covers a panel.</summary>
    RectTransform UnderPanels(string name)
    {
        var layer = UIFactory.CreateRect(name, hudRoot!, Vector2.Zero, Vector2.Zero);
        layer.Stretch();
        if (GameScene.instance?.gamePanelBG is { } dim && dim && dim.transform.parent == hudRoot)
            layer.SetSiblingIndex(dim.transform.GetSiblingIndex());
        return layer;
    }

    Text PanelKitLabel(string line)
    {
        feedLayer ??= UnderPanels("killFeed");
        var t = Content.UI.PanelKit.Label("killFeedText", feedLayer, line, 38, new Vector2(FeedLeft, FeedTop + FeedStep), new Vector2(FeedWidth, 50),
            TextAnchor.MiddleLeft, Color.white);
        t.supportRichText = false;
        // Flush with the screen's left edge in every language: the words of an Arabic line still run right to left.
        t.alignByDirection = false;
        // A long pair of names in a long language shrinks rather than running toward the middle.
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 24;
        t.resizeTextMaxSize = 38;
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

/// <summary>
/// The kill feed's sentence by language and cause: into one's own trail, cut, rammed, surrounded,
/// fallen off the edge. In Arabic each name is held between right-to-left marks, so that two Latin
/// names side by side keep the sentence's order instead of running together left to right.
/// </summary>
public static class KillFeedTexts
{
    public static string Line(string language, Character.CauseOfDeath cause, string killer, string dead)
    {
        bool arabic = language == "Arabic";
        string k = arabic ? Isolated(killer) : killer, d = arabic ? Isolated(dead) : dead;
        // A trail death with no other to blame is into one's own trail.
        bool own = cause == Character.CauseOfDeath.Trail && (string.IsNullOrEmpty(killer) || killer == dead);
        if (!own && string.IsNullOrEmpty(killer) && cause is Character.CauseOfDeath.Hit or Character.CauseOfDeath.Surround)
            cause = Character.CauseOfDeath.Null;
        return language switch
        {
            "Chinese" => own ? $"{d} 撞上了自己的尾迹" : cause switch
            {
                Character.CauseOfDeath.Trail => $"{k} 切断了 {d} 的尾迹",
                Character.CauseOfDeath.Hit => $"{k} 撞倒了 {d}",
                Character.CauseOfDeath.Surround => $"{k} 包围了 {d}",
                Character.CauseOfDeath.Out => $"{d} 掉出了场地",
                _ => $"{d} 出局了",
            },
            "Arabic" => "\u200F" + (own ? $"اصطدم {d} بأثره" : cause switch
            {
                Character.CauseOfDeath.Trail => $"قطع {k} أثر {d}",
                Character.CauseOfDeath.Hit => $"صدم {k} {d}",
                Character.CauseOfDeath.Surround => $"حاصر {k} {d}",
                Character.CauseOfDeath.Out => $"سقط {d} من الحافة",
                _ => $"خرج {d}",
            }),
            "Portuguese" => own ? $"{d} bateu no próprio rastro" : cause switch
            {
                Character.CauseOfDeath.Trail => $"{k} cortou o rastro de {d}",
                Character.CauseOfDeath.Hit => $"{k} derrubou {d}",
                Character.CauseOfDeath.Surround => $"{k} cercou {d}",
                Character.CauseOfDeath.Out => $"{d} caiu da arena",
                _ => $"{d} saiu",
            },
            "Indonesian" => own ? $"{d} menabrak jejaknya sendiri" : cause switch
            {
                Character.CauseOfDeath.Trail => $"{k} memotong jejak {d}",
                Character.CauseOfDeath.Hit => $"{k} menabrak {d}",
                Character.CauseOfDeath.Surround => $"{k} mengepung {d}",
                Character.CauseOfDeath.Out => $"{d} jatuh dari arena",
                _ => $"{d} keluar",
            },
            _ => own ? $"{d} ran into their own trail" : cause switch
            {
                Character.CauseOfDeath.Trail => $"{k} cut {d}'s trail",
                Character.CauseOfDeath.Hit => $"{k} rammed {d}",
                Character.CauseOfDeath.Surround => $"{k} surrounded {d}",
                Character.CauseOfDeath.Out => $"{d} fell off the edge",
                _ => $"{d} is out",
            },
        };
    }

    static string Isolated(string name) => "\u200F" + name + "\u200F";
}
