using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The player's character. Its territory changes and kills are reported to the match HUD and the
/// daily tasks.
/// </summary>
public partial class PlayerManager : Character
{
    public static PlayerManager? instance;

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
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
