using Turfline.Engine;

namespace Turfline.Game;

/// <summary>
/// The match scene's controller: the match state that the arena reads and writes, and the
/// operations the arena calls when territories change, characters are ranked and the player dies.
/// The HUD widgets these operations write are laid out with the match panels.
/// </summary>
public partial class GameScene : MonoBehaviour
{
    public static GameScene? instance;

    /// <summary>The player's territory divided by the arena's area, 0 to 1.</summary>
    public float playerAreaPercentage;
    /// <summary>The match's one revive (free or paid) has been used.</summary>
    public bool isADRevived;
    /// <summary>The countdown is over.</summary>
    public bool isStart;
    public bool isWin;
    /// <summary>Seconds of game time since the match started.</summary>
    public float gameTime;
    public float gameLimitTime = 240f;
    public bool isEnd;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the player's territory share and, for a change of at least 0.01 % of the arena, a floating tip.</summary>
    public void UpdatePlayerAreaSize() { }

    /// <summary>Refreshes the four rows of the ranking board.</summary>
    public void UpdateRanking() { }

    /// <summary>Shows the player's kill count and a floating kill tip.</summary>
    public void UpdatePlayerKillCount() { }

    /// <summary>Words the player's cause of death on the revive and result panels.</summary>
    public void ShowCauseOfDeath() { }

    /// <summary>Opens the revive offer; the match waits, frozen, for the player's choice.</summary>
    public void ShowRevivePanel()
    {
        Time.timeScale = 0f;
    }

    /// <summary>Ends the match: the game freezes and the score is computed.</summary>
    public void GameEnd()
    {
        Time.timeScale = 0f;
        isEnd = true;
        GameManager.instance?.CalculationGameScore();
    }
}
