using System.Numerics;
using Turfline.Engine;
using Turfline.Game;

namespace Turfline.Game.Tests.Arena;

/// <summary>
/// A whole arena scene built by the game's own builder in a headless host. Seams go in through
/// the constructor: the player reads them as the scene wakes, and they end with the host. The
/// game's statics are reset before and after.
/// </summary>
internal sealed class MatchArena : IDisposable
{
    public readonly HeadlessHost host;
    public readonly ArenaRefs refs;

    /// <param name="seams">points match seams elsewhere, after the engine exists and before the arena wakes</param>
    public MatchArena(int seed = 11, ArenaOptions? options = null, bool start = false, Action? seams = null)
    {
        GameStatics.Reset();
        host = new HeadlessHost(seed);
        seams?.Invoke();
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
        GameStatics.Reset();
    }
}
