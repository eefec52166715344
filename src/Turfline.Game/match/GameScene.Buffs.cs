using System.Globalization;
using Turfline.Engine;
using Turfline.Game.Content.UI;
using Turfline.Engine.Tweening;
using Turfline.Engine.UI;
using Text = Turfline.Engine.UI.Text;

namespace Turfline.Game;

/// <summary>
/// The two paid boosts of a match: faster movement and a wider camera view. Each ramps up over a
/// quarter second, lasts 15 seconds of play (game time, so pauses, overlays and ads do not count)
/// and ramps back down; its button stays disabled meanwhile, so a boost never stacks with itself.
/// </summary>
public partial class GameScene
{
    public const float BuffFactor = 1.5f;
    public const float BuffRampSeconds = 0.25f;
    public const float BuffSeconds = 15f;

    bool isSpeedUpRunning;
    bool isVisualFieldUpRunning;

    /// <summary>The speed boost is running (its ramps included).</summary>
    public bool IsSpeedUpRunning => isSpeedUpRunning;
    /// <summary>The vision boost is running (its ramps included).</summary>
    public bool IsVisualFieldUpRunning => isVisualFieldUpRunning;

    public void SpeedUpBtnOnclick()
    {
        PlayClick();
        if (!CanOfferBuff(isSpeedUpRunning)) return;
        curBuffType = buffType.speedUp;
        ShowBuffPanel();
    }

    public void VisualFieldUpBtnOnclick()
    {
        PlayClick();
        if (!CanOfferBuff(isVisualFieldUpRunning)) return;
        curBuffType = buffType.visualFieldUp;
        ShowBuffPanel();
    }

    // The boost offer is open from ShowBuffPanel until it closes or its boost is paid.
    bool isBuffOfferOpen;

    // Only a running match offers a boost, and never one that is already running.
    bool CanOfferBuff(bool running) => isStart && !isEnd && !running && Time.timeScale > 0f;

    /// <summary>Freezes the match and offers the boost of <see cref="curBuffType"/>.</summary>
    public void ShowBuffPanel()
    {
        Time.timeScale = 0f;
        isBuffOfferOpen = true;
        OpenPanel(buffPanel);
        ShowGamePanelBG(OverlayAlpha);
        bool speed = curBuffType == buffType.speedUp;
        if (buffText is not null) buffText.text = speed ? Dic.speedUpTip : Dic.visualFieldUpTip;
        if (buffPanel is null) return;
        // The panel's title and icon follow the boost on offer.
        buffPanel.transform.Find("banner/title")?.gameObject.GetComponent<MatchLabel>()?.Refresh();
        if (buffPanel.transform.Find("buffIcon")?.gameObject.GetComponent<Image>() is { } icon)
            MatchUI.BuffIcon(icon, curBuffType);
    }

    public void BuffWatchBtnOnclick()
    {
        PlayClick();
        var type = curBuffType == buffType.speedUp ? RewardADType.speedUp : RewardADType.visualFieldUp;
        if (AdsManager.Instance is { IsDestroyed: false } ads) ads.ShowRewardedAd(type);
        else Log.Write(LogLevel.Warning, $"match: no ad manager; the {type} boost cannot be offered");
    }

    /// <summary>Closes the offer; the world resumes once the panel has shrunk away.</summary>
    public void BuffCloseBtnOnclick()
    {
        PlayClick();
        PanelKit.Close(buffPanel, ResumeAfterBuffOffer, realTime: true);
        HideGamePanelBG();
    }

    void ResumeAfterBuffOffer()
    {
        isBuffOfferOpen = false;
        Time.timeScale = 1f;
    }

    /// <summary>The paid speed boost: the player's speed × 1.5 for 15 seconds of play.</summary>
    public void SpeedUp()
    {
        if (isSpeedUpRunning)
        {
            Log.Write(LogLevel.Warning, "match: a speed boost was paid while one runs; it does not stack");
            CloseBuffOffer();
            return;
        }
        CloseBuffOffer();
        AudioManager.instance?.PlaySpeedUpAudio();
        if (PlayerManager.instance is not { } player)
        {
            Log.Write(LogLevel.Warning, "match: a speed boost with no player in the arena");
            return;
        }
        isSpeedUpRunning = true;
        RunBuff(speedUpBtn, speedUpSlider, speedUpText, () => Dic.speedUp,
            () => player.speed, v => player.speed = v, player, () => isSpeedUpRunning = false);
    }

    /// <summary>The paid vision boost: the match camera's vertical field of view × 1.5 for 15 seconds of play.</summary>
    public void visualFieldUp()
    {
        if (isVisualFieldUpRunning)
        {
            Log.Write(LogLevel.Warning, "match: a vision boost was paid while one runs; it does not stack");
            CloseBuffOffer();
            return;
        }
        CloseBuffOffer();
        AudioManager.instance?.PlayVisualFieldUpAudio();
        var camera = gameCamera ?? Camera.main;
        if (camera is null)
        {
            Log.Write(LogLevel.Warning, "match: a vision boost with no match camera");
            return;
        }
        isVisualFieldUpRunning = true;
        RunBuff(visualFieldUpBtn, visualFieldUpSlider, visualFieldUpText, () => Dic.visualFieldUp,
            () => camera.fieldOfView, v => camera.fieldOfView = v, camera, () => isVisualFieldUpRunning = false);
    }

    // The world runs again and the offer (if it was open) is gone at once.
    void CloseBuffOffer()
    {
        isBuffOfferOpen = false;
        Time.timeScale = 1f;
        PanelKit.CloseNow(buffPanel);
        PanelKit.UndimNow(gamePanelBG, ref gamePanelBGTweener);
    }

    /// <summary>Ramp up, 15 s of countdown on the button, ramp down of the value it then has; all on game time.</summary>
    void RunBuff(Button? button, Slider? slider, Text? counter, Func<string> idleLabel,
        Func<float> get, Action<float> set, object target, Action onIdle)
    {
        if (button is not null) button.interactable = false;
        if (slider is not null) slider.value = 1f;
        if (counter is not null) counter.text = BuffCount(1f);

        float start = get();
        Tweens.To(get, set, start * BuffFactor, BuffRampSeconds).SetTarget(target);
        Tweens.Float(1f, 0f, BuffSeconds, t =>
        {
            if (slider is not null) slider.value = t;
            if (counter is not null) counter.text = BuffCount(t);
        }).SetEase(Ease.Linear).SetTarget(this).OnComplete(() =>
        {
            if (slider is not null) slider.value = 1f;
            if (counter is not null) counter.text = idleLabel();
            float now = get();
            Tweens.To(get, set, now / BuffFactor, BuffRampSeconds).SetTarget(target).OnComplete(() =>
            {
                if (button is not null) button.interactable = true;
                onIdle();
            });
        });
    }

    /// <summary>The seconds left on a boost button for the remaining share t: 15 at the start, 1 in the last second.</summary>
    public static string BuffCount(float t) => ((int)(t * BuffSeconds + 0.99f)).ToString(CultureInfo.InvariantCulture);
}
