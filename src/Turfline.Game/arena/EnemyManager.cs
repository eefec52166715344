using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// A computer-controlled character. It draws its name and area skin from the registry's pools, so
/// no two living characters share them (its death gives them back), then roams the arena on its
/// navigation agent: a few random targets, then a point of its own outline (which closes its
/// trail), and a charge at any other character's trail that comes within its attack range. A stuck
/// check switches the agent off for a moment when it finds no path.
/// </summary>
public partial class EnemyManager : Character
{
    private NavMeshAgent? enemyAgent;
    private Vector3 targetPos;
    private int timesTillReturn = 3;
    private int curTimes;
    public bool isAttacking;
    private bool isStartPath;
    private int stuckTimes;
    private bool isCheckingStuck;

    /// <summary>Random targets lie within this distance of the arena's centre.</summary>
    const float TargetRadius = 49.5f;
    /// <summary>The agent walks this much faster than the body's own push.</summary>
    const float AgentSpeedFactor = 1.75f;

    public NavMeshAgent? Agent => enemyAgent;
    public Vector3 TargetPos => targetPos;
    public int TimesTillReturn => timesTillReturn;
    public int CurTimes => curTimes;

    protected override void Start()
    {
        InitializeEnemy();
        base.Start();
        enemyAgent = GetComponent<NavMeshAgent>();
        if (enemyAgent is null) Log.Write(LogLevel.Error, $"arena: enemy {characterName} has no navigation agent; it only runs straight ahead");
        else
        {
            enemyAgent.enabled = true;
            enemyAgent.speed = speed * AgentSpeedFactor;
        }
        hard = MatchSeams.enemyDifficulty() == EnemyDifficulty.hard;
        RandomTarget();
        isStartPath = true;
    }

    private void InitializeEnemy()
    {
        var gm = GameManager.instance!;
        if (gm.characterNameList.Count > 0)
        {
            int i = Rng.Range(0, gm.characterNameList.Count);
            characterName = gm.characterNameList[i];
            gameObject.name = "Enemy" + characterName;
            gm.characterNameList.RemoveAt(i);
        }
        else Log.Write(LogLevel.Warning, $"arena: the enemy name pool is empty; {name} keeps the name \"{characterName}\"");

        int skins = Math.Min(gm.characterAreaTextuteList.Count, Math.Min(gm.characterTrailTextureList.Count, gm.characterRankingSpriteList.Count));
        if (skins > 0)
        {
            int b = Rng.Range(0, gm.characterAreaTextuteList.Count);
            if (b >= skins) b = skins - 1;
            areaTexture = gm.characterAreaTextuteList[b];
            trailTexture = gm.characterTrailTextureList[b];
            rankingSprite = gm.characterRankingSpriteList[b];
            gm.characterAreaTextuteList.RemoveAt(b);
            gm.characterTrailTextureList.RemoveAt(b);
            gm.characterRankingSpriteList.RemoveAt(b);
        }
        else Log.Write(LogLevel.Warning, $"arena: the area skin pool is empty; {characterName} keeps its template skin");

        characterCrownType = (GameManager.Crown)Rng.Range(0, GameManager.CrownCount);
        characterModelType = (GameManager.CharacterModel)Rng.Range(0, GameManager.CharacterModelCount);
        startAreaRadius = Rng.Range(3f, 7f);
        speed = Rng.Range(3f, 3.5f);
    }

    bool AgentOn => enemyAgent is not null && enemyAgent.enabled;

    protected override void Update()
    {
        if (Vector3.Distance(targetPos, transform.position) < 0.1f) RandomTarget();
        base.Update();
        if (!isCheckingStuck && isStartPath && AgentOn && !enemyAgent!.hasPath)
        {
            isCheckingStuck = true;
            Invoke(nameof(StuckCheck), 0.5f);
        }
        if (hard) Think();
    }

    private void StuckCheck()
    {
        if (AgentOn && !enemyAgent!.hasPath)
        {
            stuckTimes += 1;
            if (stuckTimes < 2)
            {
                Invoke(nameof(StuckCheck), 0.5f);
                return;
            }
            enemyAgent.enabled = false;
            Invoke(nameof(EnemyAgentEnable), 2f);
        }
        stuckTimes = 0;
        isCheckingStuck = false;
    }

    protected override void FixedUpdate()
    {
        // While the agent is on it owns the movement and this push is dropped; off, it carries the
        // enemy straight ahead.
        rigid?.AddForce(transform.forward * speed * 0.5f, ForceMode.VelocityChange);
    }

    public void RandomTarget()
    {
        CancelInvoke(nameof(RandomTarget));
        if (hard)
        {
            HardTarget();
            return;
        }
        if (curTimes >= timesTillReturn)
        {
            curTimes = 0;
            timesTillReturn = Rng.Range(2, 7);
            ReturnArea();
            return;
        }
        curTimes += 1;
        Invoke(nameof(RandomTarget), Rng.Range(0.5f, 1f));
        if (AgentOn)
        {
            Vector2 u = InsideUnitCircle();
            targetPos = new Vector3(u.X * TargetRadius, 0f, u.Y * TargetRadius);
            enemyAgent!.SetDestination(targetPos);
        }
    }

    /// <summary>A uniform point of the unit disc.</summary>
    static Vector2 InsideUnitCircle()
    {
        float r = MathF.Sqrt(Rng.value);
        float a = Rng.Range(0f, 2f * MathF.PI);
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }

    private void ReturnArea()
    {
        if (areaVertices.Count == 0) return;
        targetPos = areaVertices[Rng.Range(0, areaVertices.Count)];
        if (AgentOn) enemyAgent!.SetDestination(targetPos);
    }

    /// <summary>Charges at a point of another character's trail: steered for 1 second, then straight on until 3 seconds are up.</summary>
    public void Attack(Vector3 attackPoint)
    {
        CancelInvoke(nameof(RandomTarget));
        CancelInvoke(nameof(ReturnArea));
        Invoke(nameof(EnemyAgentDisable), 1f);
        Invoke(nameof(StopAttack), 3f);
        isAttacking = true;
        targetPos = attackPoint;
        if (AgentOn) enemyAgent!.SetDestination(targetPos);
    }

    private void StopAttack()
    {
        isAttacking = false;
        huntRest = Time.time + HuntRest;
        EnemyAgentEnable();
        RandomTarget();
    }

    private void EnemyAgentEnable()
    {
        if (enemyAgent is not null) enemyAgent.enabled = true;
    }

    private void EnemyAgentDisable()
    {
        if (enemyAgent is not null) enemyAgent.enabled = false;
    }
}
