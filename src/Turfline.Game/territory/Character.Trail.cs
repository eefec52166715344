using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>Trail tracking and territory capture, run once per frame by every living character.</summary>
public partial class Character
{
    /// <summary>Pool key and object name of the trail colliders.</summary>
    public const string TrailColliderKey = "TrailCollider";

    private void TrailCheck()
    {
        Vector3 position = transform.position;
        bool inside = OutlineOps.IsInside(position, areaVertices);
        isOutOfArea = !inside;
        int k = newAreaVertices.Count;

        if (inside && k == 0)
        {
            isTrailDisable = false;
            return;
        }

        if (!inside)
        {
            // A cut trail records nothing until the character is home again.
            if (isTrailDisable) return;
            if (OutlineOps.ShouldRecordTrailPoint(newAreaVertices, position, minPointDistance))
            {
                newAreaVertices.Add(position);
                trailStartPoint = newAreaVertices[0];
                DropTrailCollider(position);
            }
            if (trail is not null && !trail.emitting)
            {
                trail.Clear();
                trail.emitting = true;
            }
            return;
        }

        // Home with a trail. A refused capture changes nothing: nobody dies and no territory is cut.
        bool refused = !isTrailDisable && !CaptureLoop();
        isTrailDisable = false;
        if (!refused) CarveAttackedTerritories();
        CleanUpTrail();
    }

    private void DropTrailCollider(Vector3 position)
    {
        int c = trailColls.Count;
        float w = trail?.startWidth ?? 0f;
        bool drop = c == 0;
        if (!drop)
        {
            // Measured from the newest collider's centre offset as set on its template, not from
            // where it stands: with the usual zero offset a collider is dropped at nearly every point.
            var sphere = trailColls[c - 1].GetComponent<SphereCollider>();
            drop = sphere is null || OutlineOps.Distance(position, sphere.center) > w;
        }
        if (!drop) return;

        var gm = GameManager.instance!;
        var coll = PoolManager.instance!.GetObj(gm.trailColliderPrefab!, TrailColliderKey);
        coll.transform.SetParent(trailCollidersHolder?.transform, true);
        SetTrailColliderDeadly(coll, false);
        SetTrailColliderObstacle(coll, false);
        coll.transform.position = position;
        trailColls.Add(coll);
        // The newest colliders stay harmless so the character does not run into the trail it is
        // laying; only every other one ever becomes deadly, and an enemy's every fourth an obstacle.
        if (c >= 2 && c % 2 == 0) SetTrailColliderDeadly(trailColls[c - 2], true);
        if (c >= 3 && c % 4 == 0 && !isPlayer) SetTrailColliderObstacle(trailColls[c - 3], true);
    }

    static void SetTrailColliderDeadly(GameObject coll, bool on)
    {
        var sphere = coll.GetComponent<SphereCollider>();
        if (sphere is not null) sphere.enabled = on;
    }

    static void SetTrailColliderObstacle(GameObject coll, bool on)
    {
        var obstacle = coll.GetComponent<NavMeshObstacle>();
        if (obstacle is not null) obstacle.enabled = on;
    }

    /// <summary>Raised after each capture with the capturer and its territory's area before and after.</summary>
    public static event Action<Character, float, float>? LoopCaptured;

    /// <summary>Drops every listener of <see cref="LoopCaptured"/> (a fresh start, for tests).</summary>
    internal static void ForgetCaptureListeners()
    {
        LoopCaptured = null;
        CaptureRefused = null;
        Dying = null;
    }

    /// <summary>
    /// Raised when a capture is refused because either way of closing the trail would shrink the
    /// territory: the capturer, its outline (unchanged) and the trail it came home with.
    /// </summary>
    public static event Action<Character, IReadOnlyList<Vector3>, IReadOnlyList<Vector3>>? CaptureRefused;

    /// <summary>Raised as a death begins, while the character still has its territory and model (for the show).</summary>
    public static event Action<Character>? Dying;

    /// <summary>Takes the loop and applies it to the others; false when the capture was refused.</summary>
    private bool CaptureLoop()
    {
        if (isPlayer) MatchSeams.playSurroundAudio();
        var old = areaVertices;
        float before = areaSize;
        var gm = GameManager.instance!;
        if (!gm.DeformCharacterArea(this, newAreaVertices, isCapture: true))
        {
            redundantVertices.Clear();
            CaptureRefused?.Invoke(this, areaVertices, newAreaVertices);
            return false;
        }
        LoopCaptured?.Invoke(this, before, areaSize);
        ApplyCaptureToOthers(old);
        redundantVertices.Clear();
        return true;
    }

    // The (x, z) of the trail, the cut-off part and the old outline, kept from capture to capture.
    private Vector2[] trail2D = [], redundant2D = [], old2D = [];

    /// <summary>Kills the characters caught by the loop and cuts the trails that began inside it.</summary>
    private void ApplyCaptureToOthers(List<Vector3> old)
    {
        var gm = GameManager.instance!;
        var trailPolygon = OutlineOps.Vertices2D(newAreaVertices, ref trail2D);
        var redundantPolygon = OutlineOps.Vertices2D(redundantVertices, ref redundant2D);
        var oldPolygon = OutlineOps.Vertices2D(old, ref old2D);
        // A death removes an enemy from the registry and re-sorts it; the walk goes on by position.
        for (int i = 0; i < gm.characterList.Count; i++)
        {
            var c = gm.characterList[i];
            // The dead player waiting at its revive offer is still listed; it is not killed twice.
            if (c == this || !c || c.isDie) continue;
            Vector3? first = c.areaVertices.Count > 0 ? c.areaVertices[0] : null;
            var effect = OutlineOps.SurroundRule(c.transform.position, first, c.trailStartPoint, attackedCharacters.Contains(c),
                                                 trailPolygon, redundantPolygon, oldPolygon);
            if (effect == OutlineOps.SurroundEffect.Kill)
            {
                c.thisCauseOfDeath = CauseOfDeath.Surround;
                c.KillerName = characterName;
                c.Die();
                KillOthers();
            }
            else if (effect == OutlineOps.SurroundEffect.TrailDisable)
            {
                c.TrailDisable();
            }
        }
    }

    /// <summary>The territories entered during the excursion lose what lies beyond the trail.</summary>
    private void CarveAttackedTerritories()
    {
        var gm = GameManager.instance!;
        // A copy: a carving may kill and so change the list.
        var victims = victimScratch;
        victims.Clear();
        victims.AddRange(attackedCharacters);
        foreach (var v in victims)
        {
            if (!v) continue;
            var reference = OutlineOps.CarveReference(v.newAreaVertices, v.trailStartPoint, v.transform.position);
            var pieces = OutlineOps.CarveEnteredTerritory(newAreaVertices, v.areaVertices, reference,
                                                          newCharacterAreaVertices, newAreaVerticesPartList, ref partIndex);
            foreach (var piece in pieces) gm.DeformCharacterArea(v, piece);
        }
        victims.Clear();
    }

    private readonly List<Character> victimScratch = new();

    /// <summary>Splits the trail points inside a territory into runs of neighbouring trail points.</summary>
    private void RecordNewAreaVerticesPart()
        => partIndex = OutlineOps.RecordNewAreaVerticesPart(newCharacterAreaVertices, newAreaVertices, newAreaVerticesPartList, partIndex);

    private void CleanUpTrail()
    {
        attackedCharacters.Clear();
        newAreaVertices.Clear();
        newAreaVerticesPartList.Clear();
        newCharacterAreaVertices.Clear();
        partIndex = 0;
        if (trail is not null && trail.emitting)
        {
            trail.Clear();
            trail.emitting = false;
        }
        ReturnTrailColliders();
    }

    private void ReturnTrailColliders()
    {
        var pool = PoolManager.instance;
        foreach (var coll in trailColls)
        {
            if (!coll) continue;
            if (pool is not null) pool.PushObj(coll.name, coll);
            else Destroy(coll);
        }
        trailColls.Clear();
    }
}
