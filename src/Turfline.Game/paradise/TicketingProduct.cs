using Turfline.Engine;
using Turfline.Engine.Tweening;

namespace Turfline.Game;

/// <summary>
/// The ticket office's clock: a one-minute cycle on real time that keeps running in every scene.
/// Survives scene changes; a second copy destroys itself. The scene loader resumes
/// <see cref="countdownTweener"/> alone after pausing every tween, so income goes on during matches.
/// Time while the program is closed earns nothing; each start begins a fresh minute.
/// </summary>
public partial class TicketingProduct : MonoBehaviour
{
    public static TicketingProduct? instance;

    /// <summary>Seconds left in the current minute, from 60 down to 0.</summary>
    public float productWaitTime;
    /// <summary>Set once the cycle has been started; stays set for the rest of the run.</summary>
    public bool isCountdowning;
    /// <summary>The running one-minute animation.</summary>
    public Tween countdownTweener;

    public const float MinuteSeconds = 60f;
    public const string MainSceneName = SceneNames.Main;

    protected override void Awake() => LongLived.KeepFirst(this, ref instance);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        countdownTweener.Kill();
    }

    /// <summary>Starts the minute cycle, once per run; later calls change nothing.</summary>
    public void StarCountdown()
    {
        if (isCountdowning) return;
        isCountdowning = true;
        if (Park is { } park && park.ticketingCountdownText) park.ticketingCountdownText!.text = CountdownLabel(MinuteSeconds);
        Log.Write(LogLevel.Info, "[ticketing] the ticket office's minute starts");
        Countdown();
    }

    /// <summary>One minute; at its end the minute's income goes into the purse and the next minute starts.</summary>
    public void Countdown()
    {
        countdownTweener = Tweens.Float(MinuteSeconds, 0f, MinuteSeconds, v =>
            {
                productWaitTime = v;
                if (Park is { } park) park.UpdateTicketingCountdown();
            })
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .OnComplete(() =>
            {
                if (Park is { } park) park.TicketingMoneyAni();
                int income = GameSetting.instance?.ticktingValue ?? 0;
                if (DataManager.instance is { } data) data.UpdateAndSaveTicketingMoneyData(income);
                else Log.Write(LogLevel.Warning, $"[ticketing] no saved data: this minute's {income} is lost");
                if (this && !IsDestroyed) Countdown();
            });
    }

    // The park's labels are drawn only in the main scene; elsewhere only the purse grows.
    static Paradise? Park =>
        SceneManager.GetActiveScene().name == MainSceneName && Paradise.instance is { IsDestroyed: false } park ? park : null;

    /// <summary>Seconds as mm:ss, each part the whole number padded to two digits: 59.5 gives 00:59.</summary>
    public static string CountdownLabel(float seconds)
    {
        int whole = (int)seconds;
        return $"{whole / 60:00}:{whole % 60:00}";
    }
}
