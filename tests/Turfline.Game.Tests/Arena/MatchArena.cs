using System.Numerics;
using Turfline.Engine;
using Turfline.Game;

namespace Turfline.Game.Tests.Arena;

/// <summary>
/// A whole arena scene built by the game's own builder in a headless host. Set the seams before
/// making one: the player reads them as the scene wakes. Disposing puts the seams and the
/// managers' static instances back.
/// </summary>
internal sealed class MatchArena : IDisposable
{
    public readonly HeadlessHost host;
    public readonly ArenaRefs refs;

    public MatchArena(int seed = 11, ArenaOptions? options = null, bool start = false)
    {
        host = new HeadlessHost(seed);
        refs = ArenaBuilder.Build(host.Context, options ?? new ArenaOptions());
        if (start) Start();
    }

    public GameManager gm => refs.gameManager;
    public GameScene scene => refs.gameScene;
    public PlayerManager player => refs.player;
    public InjectedInput input => host.Input;

    /// <summary>Runs the camera intro until the match is released.</summary>
    public void Start()
    {
        if (!host.RunUntil(() => scene.isStart, 10f)) throw new InvalidOperationException("the intro never ended");
    }

    public IEnumerable<EnemyManager> LivingEnemies => gm.characterList.OfType<EnemyManager>().Where(e => e && !e.isDie);

    /// <summary>Runs physics steps only as far as the caller needs: one frame.</summary>
    public void Frame() => host.Frame();

    public static Vector3 G(float x, float z) => new(x, 0f, z);

    public void Dispose()
    {
        host.Dispose();
        MatchSeams.Reset();
        GameManager.instance = null;
        PoolManager.instance = null;
        GameScene.instance = null;
        PlayerManager.instance = null;
        Autoplay.isEnabled = false;
    }
}
