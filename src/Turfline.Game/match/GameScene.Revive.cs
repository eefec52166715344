using Turfline.Engine;
using Turfline.Game.Content.UI;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>
/// The one revive of a match: offered after the player's first trail death, free when the park's
/// tent is built (the button was chosen at scene start), otherwise paid by a rewarded ad.
/// </summary>
public partial class GameScene
{
    /// <summary>Real seconds between declining the revive and the result.</summary>
    public const float RejectReviveDelay = 0.2f;

    // The offer is open between ShowRevivePanel and the choice; a second click, a late ad payment
    // or a revive after the match ended would otherwise count twice or raise a dead match.
    bool isReviveOffered;
    // Which revive button the scene start chose.
    bool isReviveFreeAtStart;

    /// <summary>The revive offer is open, waiting for the player's choice.</summary>
    public bool IsReviveOfferOpen => isReviveOffered;
    /// <summary>The offer's revive is the free one (the park's tent), chosen at scene start.</summary>
    public bool IsReviveFree => isReviveFreeAtStart;

    public void ReviveBtnOnclick()
    {
        if (IsDeathPauseRunning) return;
        PlayClick();
        Revive();
    }

    public void ADReviveBtnOnclcik()
    {
        if (IsDeathPauseRunning) return;
        PlayClick();
        if (!isReviveOffered) return;
        if (AdsManager.Instance is { IsDestroyed: false } ads) ads.ShowRewardedAd(RewardADType.revive);
        else Log.Write(LogLevel.Warning, "match: no ad manager; the paid revive cannot be offered");
    }

    /// <summary>Closes the offer at once and ends the match a moment later, as a loss.</summary>
    public void RejectReviveBtnOnclick()
    {
        if (IsDeathPauseRunning) return;
        PlayClick();
        if (!isReviveOffered) return;
        isReviveOffered = false;
        PanelKit.CloseNow(revivePanel);
        Tweens.DelayedCall(RejectReviveDelay, GameEnd).SetTarget(this);
    }

    /// <summary>Brings the player back where it died, with its territory and an empty trail.</summary>
    public void Revive()
    {
        if (!isReviveOffered || isEnd)
        {
            Log.Write(LogLevel.Warning, "match: a revive came with no revive offer open; ignored");
            return;
        }
        isReviveOffered = false;
        EndDeathPause();
        AudioManager.instance?.PlayReviveAudio();
        isADRevived = true;

        if (gameAssetPanelCG is not null)
        {
            Tweens.Kill(gameAssetPanelCG);
            gameAssetPanelCG.alpha = 0f;
        }
        PanelKit.CloseNow(revivePanel);
        PanelKit.UndimNow(gamePanelBG, ref gamePanelBGTweener);

        if (PlayerManager.instance is { } player)
        {
            player.thisCauseOfDeath = Character.CauseOfDeath.Null;
            player.TrailDisable();
            player.isDie = false;
            player.isKillSelf = false;
        }
        else Log.Write(LogLevel.Warning, "match: revive with no player in the arena");
        // The death was undone: a result reached later by the clock must not name it.
        if (endCauseOfDeathText is not null) endCauseOfDeathText.text = "";

        TaskManager.instance?.ReviveEvent();
        Time.timeScale = 1f;
        Log.Write(LogLevel.Info, $"match: player revived after {gameTime:0.00} s");
    }
}
