using Turfline.Engine;
using Turfline.Engine.Tweening;

namespace Turfline.Game;

/// <summary>
/// The player's death gets a moment of its own: the world freezes at once and the revive offer or
/// the result is decided at once, but its panel shows only after a short pause on real time, so
/// the red flash and the breaking trail are seen first. Only the showing waits: a headless match
/// ends exactly as before.
/// </summary>
public partial class GameScene
{
    /// <summary>Real seconds from the player's death to the revive offer or the result appearing.</summary>
    public const float DeathPauseSeconds = 0.7f;

    float playerDiedAt = float.NegativeInfinity;
    Tween deathPause;

    /// <summary>The death is on show: its offer or result is decided but not yet on the screen, and
    /// none of its buttons does anything.</summary>
    public bool IsDeathPauseRunning => deathPause.IsActive();

    protected override void OnEnable() => Character.Dying += NoteDeath;

    protected override void OnDisable()
    {
        Character.Dying -= NoteDeath;
        deathPause.Kill();
    }

    void NoteDeath(Character c)
    {
        if (c && c.isPlayer) playerDiedAt = Time.realtimeSinceStartup;
    }

    /// <summary>
    /// Shows a panel now, or when the pause after the player's death is over. Meanwhile the dimming
    /// background is up but still clear, so nothing behind it (the pause button, the boosts) can be
    /// pressed either.
    /// </summary>
    void ShowAfterDeathPause(Action show)
    {
        deathPause.Kill();
        float wait = playerDiedAt + DeathPauseSeconds - Time.realtimeSinceStartup;
        if (wait <= 0f)
        {
            show();
            return;
        }
        if (gamePanelBG is not null && gamePanelBG) gamePanelBG.SetActive(true);
        deathPause = Tweens.DelayedCall(wait, () =>
        {
            if (!IsDestroyed) show();
        }).SetTarget(this);
    }

    void EndDeathPause() => deathPause.Kill();
}
