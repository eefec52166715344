using System.Numerics;
using Turfline.Engine;
using Turfline.Engine.Tweening;

namespace Turfline.Game;

/// <summary>
/// The player's character. It takes its name and skins from the saved data and its speed and
/// starting radius from the park, and steers by a drag on the screen: the direction from where the
/// finger went down (the anchor) to where it is now becomes the heading on the ground. Keys and a
/// game pad steer the same heading when nothing is pressed. Its territory changes and kills are
/// reported to the match HUD and the daily tasks.
/// </summary>
public partial class PlayerManager : Character
{
    public static PlayerManager? instance;
    /// <summary>Drag length, in screen pixels, beyond which the anchor follows the finger.</summary>
    public float sensitivity = 300f;
    /// <summary>Least drag length, in screen pixels, that changes the heading.</summary>
    public float turnTreshold = 15f;
    private Vector3 mouseStartPos;
    [SerializeField] private GameObject? arrow;

    /// <summary>The arrow that points home while the player is outside (set on the template).</summary>
    public GameObject? Arrow { get => arrow; internal set => arrow = value; }
    /// <summary>The heading the steering asks for this frame; zero when nothing steers.</summary>
    public Vector3 CurrentDirection => curDir;
    /// <summary>Where the current drag is measured from, in screen pixels.</summary>
    public Vector3 DragAnchor => mouseStartPos;

    // The arrow's turn home: one second, eased, from where it points when the turn starts. Every
    // step while outside starts it again toward the nearest corner; it is turned here rather than
    // by a new tween each step, which was most of the tween system's work in a match.
    Vector3 arrowTarget;
    bool arrowRestart;
    Quaternion arrowFrom, arrowGoal;
    float arrowTime = -1f;

    /// <summary>The player's name when none was saved, by language.</summary>
    public static string DefaultName(string language) => language switch
    {
        "Chinese" => "玩家",
        "Arabic" => "لاعب",
        "Portuguese" => "Jogador",
        "Indonesian" => "Pemain",
        _ => "Player",
    };

    protected override void Awake()
    {
        instance = this;
        string saved = MatchSeams.savedPlayerName() ?? "";
        characterName = saved.Length > 0 ? saved : DefaultName(MatchSeams.currentLanguageName());
        characterModelType = (GameManager.CharacterModel)SkinIndex(MatchSeams.characterSkinUsingNum(), GameManager.CharacterModelCount, "character");
        characterCrownType = (GameManager.Crown)SkinIndex(MatchSeams.crownSkinUsingNum(), GameManager.CrownCount, "crown");
        TakeAreaSkin();
        base.Awake();
    }

    /// <summary>A saved skin index outside the catalogue falls back to the first skin.</summary>
    static int SkinIndex(int saved, int count, string kind)
    {
        if (saved >= 0 && saved < count) return saved;
        Log.Write(LogLevel.Warning, $"arena: saved {kind} skin {saved} is not in the catalogue; using skin 0");
        return 0;
    }

    private void TakeAreaSkin()
    {
        var gm = GameManager.instance;
        if (gm is null)
        {
            Log.Write(LogLevel.Error, "arena: the player started without a registry; it keeps its template skin");
            return;
        }
        int count = Math.Min(gm.characterAreaTextuteList.Count, Math.Min(gm.characterTrailTextureList.Count, gm.characterRankingSpriteList.Count));
        if (count == 0)
        {
            Log.Write(LogLevel.Error, "arena: the area skin pool is empty; the player keeps its template skin");
            return;
        }
        int k = MatchSeams.areaSkinUsingNum();
        if (k < 0 || k >= count)
        {
            Log.Write(LogLevel.Warning, $"arena: saved area skin {k} is not in the pool of {count}; using skin 0");
            k = 0;
        }
        areaTexture = gm.characterAreaTextuteList[k];
        trailTexture = gm.characterTrailTextureList[k];
        rankingSprite = gm.characterRankingSpriteList[k];
        gm.characterAreaTextuteList.RemoveAt(k);
        gm.characterTrailTextureList.RemoveAt(k);
        gm.characterRankingSpriteList.RemoveAt(k);
    }

    protected override void Start()
    {
        if (MatchSeams.merryGoRoundValue?.Invoke() is float parkSpeed && parkSpeed > 0f) speed = parkSpeed;
        if (MatchSeams.pirateShipValue?.Invoke() is float parkRadius && parkRadius > 0f) startAreaRadius = parkRadius;
        if (MatchSeams.getIsQuadrupleArea())
        {
            // Four times the area, for this match only.
            MatchSeams.setIsQuadrupleArea(false);
            startAreaRadius *= 2f;
        }
        if (arrow) arrow!.SetActive(false);
        base.Start();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        Steer();
        base.Update();
        TurnArrow();
    }

    /// <summary>Moves the arrow's turn on by this frame's game time, as a tween would.</summary>
    private void TurnArrow()
    {
        float dt = Time.deltaTime;
        if (!(dt > 0f) || !arrow || (arrowTime < 0f && !arrowRestart)) return;
        var t = arrow!.transform;
        if (arrowRestart)
        {
            arrowRestart = false;
            arrowFrom = t.rotation;
            Vector3 dir = arrowTarget - t.position;
            arrowGoal = dir.LengthSquared() > 1e-12f ? Quaternion.LookRotation(dir, Vector3.UnitY) : arrowFrom;
            arrowTime = 0f;
        }
        arrowTime += dt;
        t.rotation = Quaternion.Slerp(arrowFrom, arrowGoal, Easing.Evaluate(Easing.DefaultEase, MathF.Min(arrowTime, 1f)));
        if (arrowTime >= 1f) arrowTime = -1f;
    }

    /// <summary>Turns this frame's pointer or axes into the heading <c>curDir</c>.</summary>
    private void Steer()
    {
        Vector3 m = Input.mousePosition;
        m.Z = 0f;
        if (Input.GetMouseButtonDown(0))
        {
            mouseStartPos = m;
        }
        else if (Input.GetMouseButton(0))
        {
            Vector3 d = m - mouseStartPos;
            float l = d.Length();
            if (l > turnTreshold)
            {
                if (l > sensitivity)
                {
                    // The anchor is pulled along behind the finger, so a long drag never needs to
                    // come all the way back before it can turn.
                    mouseStartPos = new Vector3(m.X - 0.5f * sensitivity * curDir.X, m.Y - 0.5f * sensitivity * curDir.Z, m.Z);
                    // With no heading yet the anchor would land on the finger; keep the drag's own direction.
                    if ((mouseStartPos - m).LengthSquared() < 1e-6f) mouseStartPos = m - d / l * (0.5f * sensitivity);
                }
                Vector3 n = Vector3.Normalize(mouseStartPos - m);
                curDir = new Vector3(-n.X, 0f, -n.Y);
            }
        }
        else
        {
            var axes = new Vector3(Input.GetAxisRaw("Horizontal"), 0f, Input.GetAxisRaw("Vertical"));
            curDir = axes.LengthSquared() > 0f ? Vector3.Normalize(axes) : Vector3.Zero;
        }
    }

    protected override void FixedUpdate()
    {
        if (rigid is not null)
        {
            rigid.AddForce(transform.forward * speed, ForceMode.VelocityChange);
            if (curDir.LengthSquared() > 1e-6f)
            {
                targetRot = Quaternion.LookRotation(curDir, Vector3.UnitY);
                if (rigid.rotation != targetRot) rigid.rotation = Quaternion.RotateTowards(rigid.rotation, targetRot, turnSpeed);
            }
        }
        base.FixedUpdate();
        PointArrowHome();
    }

    private void PointArrowHome()
    {
        if (!arrow) return;
        arrow!.SetActive(isOutOfArea);
        // Where it points is only ever seen: a run without a screen skips the search of the outline.
        if (!isOutOfArea || !Presentation.IsDrawn) return;
        int i = GetClosestAreaVertice(transform.position);
        if (i < 0) return;
        Vector3 q = areaVertices[i];
        arrowTarget = new Vector3(q.X, arrow.transform.position.Y, q.Z);
        arrowRestart = true;
    }

    public override void UpdateArea()
    {
        base.UpdateArea();
        var scene = GameScene.instance;
        var gm = GameManager.instance;
        if (scene is not null && gm is not null) scene.playerAreaPercentage = areaSize / gm.sceneAreaSize;
        TaskManager.instance?.AreaSingleEvent();
    }

    public override void KillOthers()
    {
        base.KillOthers();
        MatchSeams.playDieAudio();
        GameScene.instance?.UpdatePlayerKillCount();
        TaskManager.instance?.KillEvent();
        TaskManager.instance?.killSingleEvent();
    }
}
