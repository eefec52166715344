using Turfline.Engine;
using Turfline.Engine.Tweening;

namespace Turfline.Game;

// The ticket office's purse and countdown, as the park shows them.
public partial class Paradise
{
    public const float TicketingMoneyAniSeconds = 1f;

    /// <summary>Writes the seconds left in the ticket office's minute as mm:ss.</summary>
    public void UpdateTicketingCountdown()
    {
        float left = TicketingProduct.instance?.productWaitTime ?? 0f;
        SetText(ticketingCountdownText, TicketingProduct.CountdownLabel(left));
    }

    /// <summary>Counts the purse label up by one minute's income; the purse button rests meanwhile.</summary>
    public void TicketingMoneyAni()
    {
        SetInteractable(ticketingMoneyBtn, false);
        int start = DataManager.instance?.ticketingMoneyCount ?? 0;
        int income = GameSetting.instance?.ticktingValue ?? 0;
        var label = ticketingMoneyCountText;
        var button = ticketingMoneyBtn;
        Tweens.Float(start, start + income, TicketingMoneyAniSeconds, v =>
            {
                if (label) label!.text = PurseLabel(v);
            })
            .SetUpdate(true)
            .OnComplete(() => SetInteractable(button, true));
    }

    /// <summary>Moves the whole purse into the wallet.</summary>
    public void TicketingMoneyBtnOnclick()
    {
        if (DataManager.instance is not { } data || data.ticketingMoneyCount <= 0) return;
        AudioManager.instance?.PlayClickAudio();
        int purse = data.ticketingMoneyCount;
        using (Saves.Action("ticket office collection"))
        {
            if (AssetManager.instance is { IsDestroyed: false } wallet) wallet.AddMoney(purse);
            else
            {
                Log.Write(LogLevel.Warning, "[park] no wallet in the scene; the purse is saved to the money without its animation");
                data.UpdateAndSaveMoneyData(purse);
                UpdateBuild();
            }
            data.UpdateAndSaveTicketingMoneyData(-purse);
        }
        SetPurseLabel();
    }

    void SetPurseLabel() => SetText(ticketingMoneyCountText, PurseLabel(DataManager.instance?.ticketingMoneyCount ?? 0));

    static string PurseLabel(float count) =>
        "x" + (GameSetting.instance is { } s ? s.GetStringByNum(count) : count.ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
}
