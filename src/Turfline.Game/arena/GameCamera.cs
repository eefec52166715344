using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;

namespace Turfline.Game;

/// <summary>
/// The match camera. Its intro, on real time while the match is frozen, starts high above the
/// player, holds, runs the start countdown, swoops down and starts the match; then it follows the
/// player from a fixed direction, farther back as the player's land and trail grow (see
/// <see cref="ZoomFor"/>), so the enemy that cuts a long trail is in view. Its rotation is set in
/// the scene and never changed here. Its field of view fits the screen's shape (see
/// <see cref="FieldOfViewFor"/>), and follows a resized window.
/// </summary>
public class GameCamera : MonoBehaviour
{
    [SerializeField] private GameObject? player;

    /// <summary>Where the camera stands relative to the player while following.</summary>
    public static readonly Vector3 FollowOffset = new(0f, 15f, -5f);
    /// <summary>Where the intro starts, relative to the player.</summary>
    public static readonly Vector3 IntroOffset = new(0f, 100f, -43f);

    public GameObject? Player { get => player; internal set => player = value; }

    /// <summary>How far back the camera stands, as a multiple of <see cref="FollowOffset"/>, with no land to speak of and no trail.</summary>
    public const float NearZoom = 1.4f;
    /// <summary>The farthest back it goes: characters are still some 20 pixels tall on an 800x600 window.</summary>
    public const float FarZoom = 2.2f;
    /// <summary>A territory share that gets the whole of the share's part of the zoom.</summary>
    public const float FullShare = 0.3f;
    /// <summary>A trail this short adds nothing; one of <see cref="LongTrail"/> units adds all of its part.</summary>
    public const float ShortTrail = 6f, LongTrail = 36f;
    /// <summary>How fast the zoom eases toward its aim, per second: out briskly as a trail grows, back in gently.</summary>
    public const float ZoomOutRate = 2.5f, ZoomInRate = 0.6f;

    /// <summary>
    /// How far back the camera stands for a player with this share of the arena and a trail this long:
    /// a share of land widens the view up to halfway, a trail all the way, since the danger is to the trail.
    /// </summary>
    public static float ZoomFor(float share, float trailLength)
    {
        float land = Math.Clamp(share / FullShare, 0f, 1f);
        float trail = Math.Clamp((trailLength - ShortTrail) / (LongTrail - ShortTrail), 0f, 1f);
        float half = 0.5f * land;
        return NearZoom + (FarZoom - NearZoom) * (half + trail * (1f - half));
    }

    /// <summary>The zoom now (eased toward <see cref="ZoomFor"/> of the player as it stands).</summary>
    public float Zoom => zoom;
    float zoom = NearZoom;
    Character? followed;

    /// <summary>The least vertical field of view any screen gets (an ultra-wide one).</summary>
    public const float NarrowestFieldOfView = 60f;
    /// <summary>A landscape screen shows at least this much across (degrees), as far as <see cref="WidestFieldOfView"/> allows.</summary>
    public const float LeastHorizontalFieldOfView = 100f;
    /// <summary>The most the fit gives vertically; the vision boost then widens it by half again.</summary>
    public const float WidestFieldOfView = 72f;

    /// <summary>
    /// The vertical field of view for a screen of this width over height. The player stands at the
    /// middle and may run any way, so the view keeps 100° across where a vertical view of 60° to 72°
    /// allows, and the short side of a landscape screen still shows more than 60° would: about 68°
    /// at 16:9, 72° at 4:3, 16:10 and on tall screens, 60° on ultra-wide ones.
    /// </summary>
    public static float FieldOfViewFor(float aspect)
    {
        if (!(aspect > 0f) || float.IsInfinity(aspect)) return NarrowestFieldOfView;
        float halfAcross = LeastHorizontalFieldOfView * 0.5f * MathF.PI / 180f;
        float vertical = 2f * MathF.Atan(MathF.Tan(halfAcross) / aspect) * 180f / MathF.PI;
        return Math.Clamp(vertical, NarrowestFieldOfView, WidestFieldOfView);
    }

    /// <summary>The horizontal field of view (degrees) that a vertical one gives on a screen of this shape.</summary>
    public static float HorizontalFieldOfView(float vertical, float aspect)
        => 2f * MathF.Atan(MathF.Tan(vertical * 0.5f * MathF.PI / 180f) * aspect) * 180f / MathF.PI;

    Camera? view;
    float fitted;
    int seenWidth, seenHeight;
    bool wasBoosted;

    protected override void Start()
    {
        view = GetComponent<Camera>();
        FitView();
        CameraAni();
    }

    /// <summary>Fits the view to the screen when its size changes; a running vision boost keeps its factor over the new fit.</summary>
    void FitView()
    {
        if (view is null) return;
        bool boosted = GameScene.instance is { IsVisualFieldUpRunning: true };
        // A resize during the boost's ramp is overtaken by the ramp; once the boost is over the fit holds again.
        if (wasBoosted && !boosted) view.fieldOfView = fitted;
        wasBoosted = boosted;
        int w = view.pixelWidth, h = view.pixelHeight;
        if (w == seenWidth && h == seenHeight) return;
        seenWidth = w;
        seenHeight = h;
        float fit = FieldOfViewFor(view.aspect);
        view.fieldOfView = fitted > 0f ? view.fieldOfView * fit / fitted : fit;
        fitted = fit;
    }

    private void CameraAni()
    {
        if (!player)
        {
            Log.Write(LogLevel.Error, "arena: the camera has no player to show; the match starts without an intro");
            GameScene.instance?.GameStart();
            return;
        }
        transform.position = FlatOf(player!.transform.position) + IntroOffset;
        transform.DOMove(transform.position, 1f).SetUpdate(true).OnComplete(() =>
            // Evenly: each number stays a whole second.
            Tweens.Float(3f, 0f, 3f, v => GameScene.instance?.UpdateStartCountdown(v)).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() =>
            {
                // "GO!" while the camera swoops down; the match's start puts it away.
                GameScene.instance?.ShowGo();
                zoom = AimedZoom();
                Vector3 end = player ? FlatOf(player!.transform.position) + FollowOffset * zoom : transform.position;
                transform.DOMove(end, 0.5f).SetUpdate(true).OnComplete(() => GameScene.instance?.GameStart());
            }));
    }

    protected override void LateUpdate()
    {
        FitView();
        if (player && GameScene.instance is { isStart: true })
        {
            float aim = AimedZoom();
            float rate = aim > zoom ? ZoomOutRate : ZoomInRate;
            zoom += (aim - zoom) * (1f - MathF.Exp(-rate * Time.unscaledDeltaTime));
            transform.position = FlatOf(player!.transform.position) + FollowOffset * zoom;
        }
    }

    /// <summary>The zoom the player's land and trail call for now.</summary>
    float AimedZoom()
    {
        if (followed is null || followed.gameObject != player) followed = player?.GetComponent<Character>();
        if (followed is not { } c || c.isDie) return zoom;
        float arena = GameManager.instance?.sceneAreaSize ?? 0f;
        float share = arena > 0f ? c.areaSize / arena : 0f;
        return ZoomFor(share, TrailLength(c));
    }

    /// <summary>The length of the character's open trail, up to where it stands.</summary>
    public static float TrailLength(Character c)
    {
        var trail = c.newAreaVertices;
        if (trail.Count == 0 || c.isTrailDisable) return 0f;
        float length = 0f;
        for (int i = 1; i < trail.Count; i++) length += Vector2.Distance(Flat2(trail[i - 1]), Flat2(trail[i]));
        return length + Vector2.Distance(Flat2(trail[^1]), Flat2(c.transform.position));
    }

    static Vector2 Flat2(Vector3 p) => new(p.X, p.Z);

    static Vector3 FlatOf(Vector3 p) => new(p.X, 0f, p.Z);

    /// <summary>The fixed rotation that looks at the player from the follow offset (north, tilted down).</summary>
    public static Quaternion FollowRotation => Quaternion.LookRotation(-FollowOffset, Vector3.UnitY);
}
