using System.Numerics;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// Plays the player's character through the same input a person gives: the steering axes of a game
/// pad. It draws rectangular loops out of its territory (out, sideways, back to where it left, so
/// the way home never crosses its own trail), keeps away from the rim, and cuts a loop short to run
/// home when an enemy comes near the character or its trail. Waits for the countdown; once the
/// player is down or the match is over it answers the panels (see <see cref="PressTheWayOn"/>).
/// </summary>
public class Autoplay : MonoBehaviour
{
    /// <summary>Set by the command line (--autoplay): every arena built from then on plays itself.</summary>
    public static bool isEnabled;

    /// <summary>Where every bot's hands act in a host whose input is not injected (the desktop
    /// sets it and reads it through its input override).</summary>
    public static InjectedInput? hostInput;

    /// <summary>Where this bot's hands act: <see cref="hostInput"/>, else the engine's injected input.</summary>
    public InjectedInput? input;

    enum Phase { Home, Out, Side, Back }

    Phase phase = Phase.Home;
    float homeTimer;
    Vector3 launch, exitPoint, sideStart, dirOut, dirSide;
    bool exited;
    Vector3? backTarget;
    Vector3 backStart, backHeading, wanderTarget;
    float backStraight;
    float legOut, legSide;
    bool warnedNoInput;

    /// <summary>Beyond this distance from the centre the bot heads home.</summary>
    const float SafeRadius = 41f;
    /// <summary>How close an enemy may come to the character or its trail before the bot runs home.</summary>
    const float EnemyNearBody = 10f;
    const float EnemyNearTrail = 10f;
    /// <summary>The bot leaves home only while no enemy is this near.</summary>
    const float LaunchClearance = 14f;
    const int MaxTrailPoints = 70;
    /// <summary>Body and trail collider radii plus a wide margin (the body drifts in turns): a way
    /// home this far from the trail is safe.</summary>
    const float SafeClearance = 1.2f;

    float nextPress;

    /// <summary>
    /// Once the character is down or the match is over, answers as a player would, the same with a
    /// window or without: a free revive, else "no thanks"; then the plain payout, then replay. One
    /// press every 1.5 s of real time, through the pointer, so the panels have time to open; a bare
    /// match controller without widgets gets the button's handler called instead.
    /// </summary>
    void PressTheWayOn(GameScene scene)
    {
        if (Time.realtimeSinceStartup < nextPress) return;
        (GameObject? widget, Action press)? next = null;
        if (scene.IsReviveOfferOpen)
            next = scene.IsReviveFree ? (scene.reviveBtn?.gameObject, scene.ReviveBtnOnclick)
                                      : (GameObject.Find("rejectReviveBtn"), scene.RejectReviveBtnOnclick);
        else if (scene.isEnd && !scene.IsPaid) next = (scene.singleBtn?.gameObject, scene.SingleBtnOnclick);
        else if (scene.isEnd) next = (scene.endReplayBtn?.gameObject, scene.ReplayBtnOnclick);
        if (next is not { } step) return;

        if (step.widget is null)
        {
            step.press();
            nextPress = Time.realtimeSinceStartup + 1.5f;
            return;
        }
        var go = step.widget;
        // Still opening or animating in: try again next frame.
        if (!go || !Turfline.Engine.UI.RectTransformUtility.IsShown(go)) return;
        if (go.GetComponent<Turfline.Engine.UI.Button>() is not { } button || !button.IsInteractable()) return;
        if (go.transform is not Turfline.Engine.UI.RectTransform rt) return;
        var es = EngineContext.Current.GetSystem<Turfline.Engine.UI.EventSystem>();
        es.UpdateLayout();
        var at = Turfline.Engine.UI.RectTransformUtility.ScreenCenter(rt);
        input!.SetPointer(at.X, at.Y);
        input.PressPrimary();
        input.ReleasePrimary();
        nextPress = Time.realtimeSinceStartup + 1.5f;
    }

    public string PhaseName => phase.ToString();

    protected override void Update()
    {
        input ??= hostInput ?? EngineContext.Current.GetSystem<InputSystem>().Source as InjectedInput;
        if (input is null)
        {
            if (!warnedNoInput) Log.Write(LogLevel.Warning, "autoplay: the input is not injectable here; the bot stays idle");
            warnedNoInput = true;
            return;
        }
        var p = PlayerManager.instance;
        var scene = GameScene.instance;
        if (p is null || !p || scene is null || !scene.isStart || scene.isEnd || p.isDie)
        {
            input.SetAxes(0f, 0f);
            if (scene is not null) PressTheWayOn(scene);
            return;
        }
        Vector3 want = Decide(p);
        if (want.LengthSquared() < 1e-8f) want = p.transform.forward;
        want = Vector3.Normalize(new Vector3(want.X, 0f, want.Z));
        input.SetAxes(want.X, want.Z);
    }

    Vector3 Decide(PlayerManager p)
    {
        Vector3 pos = Flat(p.transform.position);
        bool inside = OutlineOps.IsInside(pos, p.areaVertices);
        if (inside) return AtHome(p, pos);

        if (phase == Phase.Home) phase = Phase.Back;
        if (phase != Phase.Back) backTarget = null;
        if (phase == Phase.Out && !exited)
        {
            exited = true;
            exitPoint = pos;
        }
        if (phase != Phase.Back && (InDanger(p, pos) || p.newAreaVertices.Count > MaxTrailPoints)) phase = Phase.Back;

        switch (phase)
        {
            case Phase.Out:
                if (Vector3.Distance(pos, exitPoint) >= legOut || Flat(pos + dirOut * 3f).Length() > SafeRadius + 3f)
                {
                    phase = Phase.Side;
                    sideStart = pos;
                    return dirSide;
                }
                return dirOut;
            case Phase.Side:
                if (Vector3.Distance(pos, sideStart) >= legSide || Flat(pos + dirSide * 3f).Length() > SafeRadius + 3f)
                {
                    phase = Phase.Back;
                    break;
                }
                return dirSide;
        }
        return HomeDirection(p, pos);
    }

    Vector3 AtHome(PlayerManager p, Vector3 pos)
    {
        backTarget = null;
        if (phase == Phase.Side || phase == Phase.Back || (phase == Phase.Out && exited))
        {
            phase = Phase.Home;
            homeTimer = Rng.Range(0.2f, 1f);
            wanderTarget = InsideTarget(p, pos);
        }
        if (phase == Phase.Out) return dirOut;

        Vector3 centre = Centroid(p.areaVertices);
        if (FleeFrom(p, pos) is { } away) return away;
        homeTimer -= Time.deltaTime;
        if (homeTimer > 0f || EnemyWithin(p, pos, LaunchClearance))
        {
            if (Vector3.Distance(pos, wanderTarget) < 1f) wanderTarget = InsideTarget(p, pos);
            return wanderTarget - pos;
        }

        // Plan the next loop from here.
        dirOut = ChooseDirection(p, pos, centre);
        var right = new Vector3(dirOut.Z, 0f, -dirOut.X);
        // Turn the side leg toward the centre of the arena, away from the rim.
        dirSide = Vector3.Dot(right, -pos) >= 0f ? right : -right;
        if (Rng.value < 0.25f && pos.Length() < 20f) dirSide = -dirSide;
        float share = GameManager.instance is { } gm ? p.areaSize / gm.sceneAreaSize : 0f;
        float scale = 1f + MathF.Min(share * 6f, 1.5f);
        legOut = Rng.Range(2.5f, 5.5f) * scale;
        legSide = Rng.Range(3f, 6.5f) * scale;
        launch = pos;
        exited = false;
        phase = Phase.Out;
        return dirOut;
    }

    /// <summary>A point of the territory that the character can run to in a straight line without
    /// leaving it (territories are seldom convex); the outline's centroid when none is found.</summary>
    static Vector3 InsideTarget(PlayerManager p, Vector3 pos)
    {
        var outline = p.areaVertices;
        Vector3 centre = Centroid(outline);
        for (int attempt = 0; attempt < 12 && outline.Count > 0; attempt++)
        {
            Vector3 q = Flat(outline[Rng.Range(0, outline.Count)]);
            q += (centre - q) * Rng.Range(0.25f, 0.6f);
            if (Vector3.Distance(q, pos) < 2f) continue;
            bool inside = true;
            int n = (int)MathF.Ceiling(Vector3.Distance(q, pos) / 0.5f) + 2;
            for (int k = 1; k <= n && inside; k++)
            {
                Vector3 s = Vector3.Lerp(pos, q, k / (float)n);
                // Keep a margin from the edge: the character swings wide when it turns.
                inside = OutlineOps.IsInside(s, outline) && OutlineOps.GetClosestDistance(s, outline) > 0.9f;
            }
            if (inside) return q;
        }
        return centre;
    }

    /// <summary>A heading away from a larger character that comes close while the bot is home.</summary>
    Vector3? FleeFrom(PlayerManager p, Vector3 pos)
    {
        var gm = GameManager.instance;
        if (gm is null) return null;
        foreach (var c in gm.characterList)
        {
            if (c == p || !c || c.isDie || c.areaSize <= p.areaSize) continue;
            Vector3 d = pos - Flat(c.transform.position);
            if (d.Length() < 4f) return d;
        }
        return null;
    }

    Vector3 ChooseDirection(PlayerManager p, Vector3 pos, Vector3 centre)
    {
        var gm = GameManager.instance;
        Vector3 best = Vector3.UnitZ;
        float bestScore = float.NegativeInfinity;
        for (int i = 0; i < 16; i++)
        {
            float a = 2f * MathF.PI * i / 16f;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            Vector3 ahead = pos + d * 10f;
            float score = Rng.Range(0f, 2f);
            // Out of the territory rather than across it, and away from the rim.
            Vector3 fromCentre = pos - centre;
            if (fromCentre.LengthSquared() > 1e-4f) score += 2f * Vector3.Dot(d, Vector3.Normalize(fromCentre));
            score -= MathF.Max(0f, ahead.Length() - (SafeRadius - 8f)) * 0.8f;
            if (gm is not null)
                foreach (var c in gm.characterList)
                {
                    if (c == p || !c || c.isDie) continue;
                    float e = Vector3.Distance(Flat(c.transform.position), pos + d * 6f);
                    if (e < 12f) score -= (12f - e) * 0.6f;
                }
            if (score > bestScore)
            {
                bestScore = score;
                best = d;
            }
        }
        return best;
    }

    static bool EnemyWithin(PlayerManager p, Vector3 pos, float distance)
    {
        var gm = GameManager.instance;
        if (gm is null) return false;
        foreach (var c in gm.characterList)
            if (c != p && c && !c.isDie && Vector3.Distance(Flat(c.transform.position), pos) < distance) return true;
        return false;
    }

    bool InDanger(PlayerManager p, Vector3 pos)
    {
        if (pos.Length() > SafeRadius) return true;
        var gm = GameManager.instance;
        if (gm is null) return false;
        var trail = p.newAreaVertices;
        foreach (var c in gm.characterList)
        {
            if (c == p || !c || c.isDie) continue;
            Vector3 e = Flat(c.transform.position);
            if (Vector3.Distance(e, pos) < EnemyNearBody) return true;
            for (int i = 0; i < trail.Count; i += 2)
                if (Vector3.Distance(e, Flat(trail[i])) < EnemyNearTrail) return true;
        }
        return false;
    }

    /// <summary>Toward the home point chosen when the bot turned back; the choice is kept, so the
    /// bot does not dither between ways home.</summary>
    Vector3 HomeDirection(PlayerManager p, Vector3 pos)
    {
        if (backTarget is null)
        {
            backStart = pos;
            backHeading = Flat(p.transform.forward);
            backTarget = ChooseHomeTarget(p, pos, out backStraight);
        }
        // A way home that starts with a short straight run, for a wider turn away from the trail.
        if (Vector3.Distance(pos, backStart) < backStraight) return backHeading;
        return backTarget.Value - pos;
    }

    /// <summary>
    /// The nearest point just inside the territory that the character can reach, turning as it
    /// really turns, without coming near its own trail; the safest one tried when none is clear.
    /// </summary>
    Vector3 ChooseHomeTarget(PlayerManager p, Vector3 pos, out float straight)
    {
        straight = 0f;
        var outline = p.areaVertices;
        if (outline.Count == 0) return launch;
        Vector3 centre = Centroid(outline);
        var candidates = homeCandidates;
        candidates.Clear();
        foreach (var v in outline)
        {
            Vector3 q = Flat(v);
            Vector3 inward = centre - q;
            // Aim past the outline, into the territory.
            if (inward.LengthSquared() > 1e-4f) q += Vector3.Normalize(inward) * MathF.Min(1.5f, inward.Length() * 0.5f);
            candidates.Add((Vector3.DistanceSquared(q, pos), q));
        }
        candidates.Sort(static (a, b) => a.d.CompareTo(b.d));
        var body = p.GetComponent<Rigidbody>();
        float v0 = MathF.Max(3f, body?.velocity.Length() ?? 5f);
        Vector3 best = candidates[0].q;
        float bestClearance = -1f, bestStraight = 0f;
        int step = Math.Max(1, candidates.Count / 24);
        armed.Fill(p.newAreaVertices, Math.Max(0, p.newAreaVertices.Count - 2));
        home = OutlineBox.Of(outline);
        foreach (float run in StraightRuns)
        {
            for (int i = 0; i < candidates.Count; i += i < 12 ? 1 : step)
            {
                Vector3 q = candidates[i].q;
                float clearance = PathClearance(p, pos, Flat(p.transform.forward), v0, q, run, bestClearance);
                if (clearance >= SafeClearance)
                {
                    straight = run;
                    return q;
                }
                if (clearance > bestClearance)
                {
                    bestClearance = clearance;
                    best = q;
                    bestStraight = run;
                }
            }
        }
        straight = bestStraight;
        return best;
    }

    static readonly float[] StraightRuns = { 0f, 0.7f, 1.4f, 2.5f };

    // Kept from one way home to the next, so that planning one makes no garbage.
    readonly List<(float d, Vector3 q)> homeCandidates = new();
    readonly PointBoxes armed = new(), laid = new();
    OutlineBox home;

    /// <summary>Least distance from the trail's armed points, and from the trail the way itself
    /// would lay, along the way the character would take to a point, turning at its turn rate every
    /// physics step, until it is home; 0 for a way that never gets home. A way that comes nearer
    /// than <paramref name="toBeat"/> (and than the safe clearance) can no longer be chosen, so it
    /// is given up there with what it had come to.</summary>
    float PathClearance(PlayerManager p, Vector3 pos, Vector3 heading, float speed, Vector3 target, float straight, float toBeat)
    {
        Vector3 start = pos;
        var trail = p.newAreaVertices;
        laid.Clear();
        Vector3 lastLaid = trail.Count > 0 ? Flat(trail[^1]) : pos;
        float dt = Time.fixedDeltaTime;
        // Squared, and rooted once: the root of the least square is the least root.
        float least2 = float.PositiveInfinity;
        if (heading.LengthSquared() < 1e-6f) heading = Vector3.UnitZ;
        heading = Vector3.Normalize(heading);
        for (int s = 0; s < 600; s++)
        {
            Vector3 want = target - pos;
            if (Vector3.Distance(pos, start) >= straight && want.LengthSquared() > 1e-6f) heading = TurnToward(heading, Vector3.Normalize(want), p.turnSpeed);
            pos += heading * speed * dt;
            least2 = armed.Least2(pos, armed.Count, least2);
            least2 = laid.Least2(pos, laid.Count - 2, least2);
            if (Vector3.Distance(pos, lastLaid) >= 0.5f)
            {
                laid.Add(pos);
                lastLaid = pos;
            }
            if (s % 3 == 0 && !home.Outside(pos) && OutlineOps.IsInside(pos, p.areaVertices)) return MathF.Sqrt(least2);
            float least = MathF.Sqrt(least2);
            if (least < SafeClearance && least <= toBeat) return least;
        }
        return 0f;
    }

    /// <summary>Points on the ground in runs of eight, each run with the box around it, so that the
    /// nearest point to somewhere skips the runs that lie farther than the nearest found so far.</summary>
    sealed class PointBoxes
    {
        const int Run = 8;
        Vector3[] points = new Vector3[128];
        Vector4[] boxes = new Vector4[16]; // min x, max x, min z, max z
        public int Count { get; private set; }

        public void Clear() => Count = 0;

        public void Fill(List<Vector3> from, int count)
        {
            Clear();
            for (int i = 0; i < count; i++) Add(Flat(from[i]));
        }

        public void Add(Vector3 q)
        {
            if (Count == points.Length)
            {
                Array.Resize(ref points, Count * 2);
                Array.Resize(ref boxes, Count * 2 / Run + 1);
            }
            int b = Count / Run;
            boxes[b] = Count % Run == 0 ? new Vector4(q.X, q.X, q.Z, q.Z)
                : new Vector4(MathF.Min(boxes[b].X, q.X), MathF.Max(boxes[b].Y, q.X), MathF.Min(boxes[b].Z, q.Z), MathF.Max(boxes[b].W, q.Z));
            points[Count++] = q;
        }

        /// <summary>The least of <paramref name="least2"/> and the squared distances from the first
        /// <paramref name="count"/> points to <paramref name="pos"/>.</summary>
        public float Least2(Vector3 pos, int count, float least2)
        {
            for (int start = 0; start < count; start += Run)
            {
                var box = boxes[start / Run];
                float dx = MathF.Max(0f, MathF.Max(box.X - pos.X, pos.X - box.Y));
                float dz = MathF.Max(0f, MathF.Max(box.Z - pos.Z, pos.Z - box.W));
                // With room for rounding: a run is skipped only when plainly farther.
                if (dx * dx + dz * dz > least2 * 1.0001f) continue;
                for (int i = start, end = Math.Min(count, start + Run); i < end; i++)
                {
                    float d2 = Vector3.DistanceSquared(pos, points[i]);
                    if (d2 < least2) least2 = d2;
                }
            }
            return least2;
        }
    }

    /// <summary>The box around an outline on the ground: a point outside it is outside the outline.</summary>
    readonly struct OutlineBox(float minX, float maxX, float minZ, float maxZ)
    {
        // Room for the crossing test's rounding, which grows with the coordinates.
        readonly float margin = 0.01f + (MathF.Abs(minX) + MathF.Abs(maxX)) * 1e-5f;

        public static OutlineBox Of(List<Vector3> outline)
        {
            float x0 = float.PositiveInfinity, x1 = float.NegativeInfinity, z0 = float.PositiveInfinity, z1 = float.NegativeInfinity;
            foreach (var v in outline)
            {
                x0 = MathF.Min(x0, v.X); x1 = MathF.Max(x1, v.X);
                z0 = MathF.Min(z0, v.Z); z1 = MathF.Max(z1, v.Z);
            }
            return new OutlineBox(x0, x1, z0, z1);
        }

        // The crossing test counts no edge for a point above or below every corner, and an even
        // number (all that straddle its row) for one well left of them, none for one well right.
        public bool Outside(Vector3 p) => p.Z < minZ || p.Z >= maxZ || p.X < minX - margin || p.X > maxX + margin;
    }

    static Vector3 TurnToward(Vector3 from, Vector3 to, float maxDegrees)
    {
        float a = MathF.Atan2(from.X, from.Z), b = MathF.Atan2(to.X, to.Z);
        float d = b - a;
        while (d > MathF.PI) d -= 2f * MathF.PI;
        while (d < -MathF.PI) d += 2f * MathF.PI;
        float max = maxDegrees * MathF.PI / 180f;
        a += Math.Clamp(d, -max, max);
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    static Vector3 Centroid(List<Vector3> outline)
    {
        if (outline.Count == 0) return Vector3.Zero;
        Vector3 s = Vector3.Zero;
        foreach (var v in outline) s += v;
        return Flat(s / outline.Count);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
