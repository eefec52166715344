using System.Numerics;
using Turfline.Engine;
using Turfline.Game.Content.UI;
using Turfline.Engine.Tweening;

namespace Turfline.Game;

/// <summary>
/// Paying the match's earnings on the result panel: the money is saved first, then coins fly
/// into the wallet and its counter counts up, all on real time (the result panel holds the world
/// frozen).
/// </summary>
public partial class GameScene
{
    const int PayoutCoins = 5;
    bool isPaid;

    /// <summary>The match's earnings have been paid (once or tripled).</summary>
    public bool IsPaid => isPaid;

    /// <summary>Takes the earnings once, without the bonus.</summary>
    public void SingleBtnOnclick()
    {
        if (IsDeathPauseRunning) return;
        PlayClick();
        Payout();
    }

    void Payout()
    {
        if (isPaid) return;
        isPaid = true;
        var data = DataManager.instance;
        int start = data?.moneyCount ?? 0;

        bonusBtn?.gameObject.SetActive(false);
        singleBtn?.gameObject.SetActive(false);
        if (endBackBtn is not null) PanelKit.Open(endBackBtn.gameObject, realTime: true);
        if (endReplayBtn is not null) PanelKit.Open(endReplayBtn.gameObject, realTime: true);
        if (endWatchBtn is not null) PanelKit.Open(endWatchBtn.gameObject, realTime: true);

        // Saved before any animation: leaving the scene while the coins fly loses nothing.
        if (data is not null) data.UpdateAndSaveMoneyData(resultMoneyCount);
        else Log.Write(LogLevel.Warning, $"match: no saved data; the {resultMoneyCount} money earned is not kept");

        var template = GameSetting.instance?.moneyImgPrefab ?? MatchUI.CoinTemplate();
        int earned = resultMoneyCount;
        for (int index = 0; index < PayoutCoins; index++)
        {
            int i = index;
            var coin = Instantiate(template, transform);
            coin.SetActive(true);
            coin.transform.localPosition = new Vector3(Rng.Range(-80f, 80f), Rng.Range(-80f, 80f) + 100f, 0f);
            coin.transform.localScale = Vector3.Zero;
            coin.transform.DOScale(1f, 0.5f).SetUpdate(true).OnComplete(() =>
            {
                Vector3 target = moneyTarTrans is not null ? moneyTarTrans.position : coin.transform.position;
                coin.transform.DOMove(target, 0.8f + 0.2f * i).SetUpdate(true).OnComplete(() =>
                {
                    if (i == 0) MoneyAni(start, earned);
                    AudioManager.instance?.PlayGetMoneyAudio();
                    Destroy(coin);
                });
            });
        }
    }

    /// <summary>Counts the wallet's money display up from the old balance over 2 s of real time.</summary>
    public void MoneyAni(int startCount, int changeCount)
    {
        var settings = GameSetting.instance;
        // Counts to what was saved: a full wallet stops at the counter's limit.
        float end = Math.Clamp((long)startCount + changeCount, int.MinValue, int.MaxValue);
        Tweens.Float(startCount, end, 2f, v =>
        {
            if (gameMoneyText is not null) gameMoneyText.text = NumberLabel(settings, v);
        }).SetUpdate(true);
    }
}
