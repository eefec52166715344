using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;

namespace Turfline.Game;

/// <summary>
/// The match camera. Its intro, on real time while the match is frozen, starts high above the
/// player, holds, runs the start countdown, swoops down and starts the match; then it follows the
/// player from a fixed offset. Its rotation is set in the scene and never changed here. Its field
/// of view fits the screen's shape (see <see cref="FieldOfViewFor"/>), and follows a resized window.
/// </summary>
public class GameCamera : MonoBehaviour
{
    [SerializeField] private GameObject? player;

    /// <summary>Where the camera stands relative to the player while following.</summary>
    public static readonly Vector3 FollowOffset = new(0f, 15f, -5f);
    /// <summary>Where the intro starts, relative to the player.</summary>
    public static readonly Vector3 IntroOffset = new(0f, 100f, -43f);

    public GameObject? Player { get => player; internal set => player = value; }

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
            Tweens.Float(3f, 0f, 3f, v => GameScene.instance?.UpdateStartCountdown(v)).SetUpdate(true).OnComplete(() =>
            {
                if (GameScene.instance?.starCountdownText is { } countdown) countdown.gameObject.SetActive(false);
                Vector3 end = player ? FlatOf(player!.transform.position) + FollowOffset : transform.position;
                transform.DOMove(end, 0.5f).SetUpdate(true).OnComplete(() => GameScene.instance?.GameStart());
            }));
    }

    protected override void LateUpdate()
    {
        FitView();
        if (player && GameScene.instance is { isStart: true })
            transform.position = FlatOf(player!.transform.position) + FollowOffset;
    }

    static Vector3 FlatOf(Vector3 p) => new(p.X, 0f, p.Z);

    /// <summary>The fixed rotation that looks at the player from the follow offset (north, tilted down).</summary>
    public static Quaternion FollowRotation => Quaternion.LookRotation(-FollowOffset, Vector3.UnitY);
}
