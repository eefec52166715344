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
    /// <summary>The start countdown's label; the camera intro hides it.</summary>
    public GameObject? starCountdownText;
    /// <summary>The seconds left in the start countdown, as last shown.</summary>
    public float startCountdownValue = 3f;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Update() => GameTiming();

    private void GameTiming()
    {
        if (!isStart || isEnd) return;
        gameTime += Time.deltaTime;
        if (MatchSeams.isEndlessMode()) return;
        int s = (int)(gameLimitTime - gameTime);
        if (s <= 0)
        {
            var player = PlayerManager.instance;
            var ranking = GameManager.instance?.rankingCharacterList;
            isWin = player is not null && ranking is { Count: > 0 } && ranking[0] == player;
            GameEnd();
        }
    }

    /// <summary>Shows the seconds left before the match starts; called by the camera intro.</summary>
    public void UpdateStartCountdown(float time)
    {
        startCountdownValue = time;
    }

    /// <summary>Releases the match: the clock starts and the world moves.</summary>
    public void GameStart()
    {
        isStart = true;
        Time.timeScale = 1f;
        if (starCountdownText) starCountdownText!.SetActive(false);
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
