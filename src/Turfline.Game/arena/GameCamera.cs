using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;

namespace Turfline.Game;

/// <summary>
/// The match camera. Its intro, on real time while the match is frozen, starts high above the
/// player, holds, runs the start countdown, swoops down and starts the match; then it follows the
/// player from a fixed offset. Its rotation is set in the scene and never changed here.
/// </summary>
public class GameCamera : MonoBehaviour
{
    [SerializeField] private GameObject? player;

    /// <summary>Where the camera stands relative to the player while following.</summary>
    public static readonly Vector3 FollowOffset = new(0f, 15f, -5f);
    /// <summary>Where the intro starts, relative to the player.</summary>
    public static readonly Vector3 IntroOffset = new(0f, 100f, -43f);

    public GameObject? Player { get => player; internal set => player = value; }

    protected override void Start() => CameraAni();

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
        if (player && GameScene.instance is { isStart: true })
            transform.position = FlatOf(player!.transform.position) + FollowOffset;
    }

    static Vector3 FlatOf(Vector3 p) => new(p.X, 0f, p.Z);

    /// <summary>The fixed rotation that looks at the player from the follow offset (north, tilted down).</summary>
    public static Quaternion FollowRotation => Quaternion.LookRotation(-FollowOffset, Vector3.UnitY);
}
